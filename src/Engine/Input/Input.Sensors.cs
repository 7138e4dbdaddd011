namespace Brivora.Engine;

public static partial class Input
{
    /// <summary>The device's gyroscope; it reads nothing where <see cref="SystemInfo.supportsGyroscope"/> is false.</summary>
    public static Gyroscope gyro { get; } = new();

    internal static bool GyroscopePresent { get; private set; }

    private static void ApplySensors(InputState state)
    {
        GyroscopePresent = state.GyroscopePresent;
        gyro.Read(state);
    }

    private static void ResetSensors()
    {
        GyroscopePresent = false;
        gyro.Clear();
    }
}

/// <summary>Orientation and rotation speed of the device, while <see cref="enabled"/> and present.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }
    public Quaternion attitude { get; private set; } = Quaternion.Identity;
    /// <summary>Radians per second around the device's axes.</summary>
    public Vector3 rotationRate { get; private set; }

    internal void Read(InputState state)
    {
        if (!enabled || !state.GyroscopePresent)
        {
            attitude = Quaternion.Identity;
            rotationRate = Vector3.Zero;
            return;
        }
        attitude = state.GyroAttitude;
        rotationRate = state.GyroRotationRate;
    }

    internal void Clear()
    {
        enabled = false;
        attitude = Quaternion.Identity;
        rotationRate = Vector3.Zero;
    }
}

/// <summary>What the machine can do.</summary>
public static class SystemInfo
{
    public static bool supportsGyroscope => Input.GyroscopePresent;
}
