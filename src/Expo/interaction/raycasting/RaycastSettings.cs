namespace Stagecraft.Raycasting;

/// <summary>The generic view ray's modes; initialising it hands them to the ray service.</summary>
public sealed class RaycastSettings : SystemSettings
{
    public RaycastMode DefaultMode = new();
    /// <summary>A second mode callers may switch to through <see cref="RaycastSystem.CurrentMode"/>.</summary>
    public RaycastMode MaterialMode = new();

    public override void Init() => RaycastSystem.Instance.Initialize(this);
}
