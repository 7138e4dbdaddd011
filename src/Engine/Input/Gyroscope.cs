namespace Brivora.Engine;

/// <summary>Orientation of the device, while <see cref="enabled"/> and present.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }
    public Quaternion attitude { get; private set; } = Quaternion.Identity;
    /// <summary>Rotation rate in radians per second, drift removed; zero while disabled or absent.</summary>
    public Vector3 rotationRateUnbiased { get; private set; }

    internal void Read(InputState state)
    {
        bool reading = enabled && state.GyroscopePresent;
        attitude = reading ? state.GyroAttitude : Quaternion.Identity;
        rotationRateUnbiased = reading ? state.GyroRotationRateUnbiased : Vector3.Zero;
    }

    internal void Clear()
    {
        enabled = false;
        attitude = Quaternion.Identity;
        rotationRateUnbiased = Vector3.Zero;
    }
}
