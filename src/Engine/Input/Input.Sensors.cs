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
