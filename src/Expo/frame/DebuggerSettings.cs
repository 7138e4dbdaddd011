/// <summary>Debugging overrides: which platform the app should behave as.</summary>
public sealed class DebuggerSettings : ScriptableObject
{
    public enum PlatformForceMode
    {
        UseBuildSettings = 0,
        ForcePC = 1,
        ForceMobile = 2,
    }

    public PlatformForceMode platformForceMode = PlatformForceMode.UseBuildSettings;
}
