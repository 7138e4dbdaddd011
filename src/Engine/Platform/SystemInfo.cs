namespace Brivora.Engine;

/// <summary>What the machine can do.</summary>
public static class SystemInfo
{
    public static bool supportsGyroscope => Input.GyroscopePresent;
}
