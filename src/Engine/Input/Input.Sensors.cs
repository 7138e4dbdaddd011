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

/// <summary>Orientation of the device, while <see cref="enabled"/> and present.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }
    public Quaternion attitude { get; private set; } = Quaternion.Identity;

    internal void Read(InputState state)
    {
        attitude = enabled && state.GyroscopePresent ? state.GyroAttitude : Quaternion.Identity;
    }

    internal void Clear()
    {
        enabled = false;
        attitude = Quaternion.Identity;
    }
}

/// <summary>What the machine can do.</summary>
public static class SystemInfo
{
    public static bool supportsGyroscope => Input.GyroscopePresent;
}
