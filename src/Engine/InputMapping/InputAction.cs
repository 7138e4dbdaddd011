namespace Brivora.Engine.InputMapping;

/// <summary>
/// A numbered thing the user can do. Its smoothed axis moves towards the pressed keys' target at
/// <see cref="sensitivity"/> units per second and back to 0 at <see cref="gravity"/>; with
/// <see cref="snap"/> it jumps to 0 first when the opposite direction is pressed. Analogue sources
/// (sticks, mouse movement) are not smoothed. A rate of 0 or less means instant.
/// </summary>
public sealed record InputAction(int id, string name, InputActionType type)
{
    public const float DefaultSensitivity = 3f;
    public const float DefaultGravity = 3f;

    public float sensitivity { get; init; } = DefaultSensitivity;
    public float gravity { get; init; } = DefaultGravity;
    public bool snap { get; init; } = true;
}
