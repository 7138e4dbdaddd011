/// <summary>The phone-or-desktop decision, with the debugger's override.</summary>
public static class GUtils
{
    private static stagecraftDebugger? _debugger;

    public static void RegisterDebugger(stagecraftDebugger debugger) => _debugger = debugger;

    /// <summary>
    /// A registered debugger decides first, but only ForceMobile and ForcePC override; any other
    /// mode falls back to Application.isMobilePlatform. With ForcePC on a phone this returns false,
    /// while code reading Application.isMobilePlatform directly still sees true.
    /// </summary>
    public static bool IsMobilePlatform() => _debugger != null ? GetPlatformFromDebugger() : GetPlatformFromBuildSettings();

    private static bool GetPlatformFromDebugger() => _debugger!.ForceMode switch
    {
        DebuggerSettings.PlatformForceMode.ForceMobile => true,
        DebuggerSettings.PlatformForceMode.ForcePC => false,
        _ => GetPlatformFromBuildSettings(),
    };

    private static bool GetPlatformFromBuildSettings() => Application.isMobilePlatform;
}
