namespace Brivora.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

/// <summary>Process-wide facts and requests: platform, frame rate cap, quitting, low memory.</summary>
public static class Application
{
    public static RuntimePlatform platform { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>True on phone and tablet builds; this build is a desktop one.</summary>
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Frames per second the loop aims at; 0 or less means as fast as it can.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static string productName => "Brivora Expo";
    public static string version => "1.0.0";

    public static SystemLanguage systemLanguage => SystemLanguageInfo.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>The user's data folder for this app (logs, stores, caches).</summary>
    public static string persistentDataPath => AppPaths.DataDir;

    public static bool isPlaying { get; internal set; }
    public static bool isQuitting { get; internal set; }

    /// <summary>Raised when the machine runs short of memory.</summary>
    public static event Action? lowMemory;

    public static event Action? quitting;

    /// <summary>Asks the frame loop to stop after the current frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }

    internal static bool QuitRequested { get; set; }
    internal static int ExitCode { get; set; }

    internal static void RaiseLowMemory()
    {
        Debug.LogWarning("low memory");
        lowMemory?.Invoke();
    }

    internal static void RaiseQuitting() => quitting?.Invoke();

    public static void OpenURL(string url) => EngineHost.Current?.Platform.OpenUrl(url);

    internal static void Reset()
    {
        targetFrameRate = 60;
        QuitRequested = false;
        ExitCode = 0;
        isQuitting = false;
        lowMemory = null;
        quitting = null;
    }
}
