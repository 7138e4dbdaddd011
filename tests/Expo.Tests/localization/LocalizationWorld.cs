using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Localization;

/// <summary>
/// A headless engine with one empty scene, preferences in a temp folder and a small translation sheet,
/// starting in English. Components are built inactive, set up, then activated, as a scene would.
/// </summary>
internal sealed class LocalizationWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 30;
    public const string ArabicHello = "مرحبا";
    public const string ArabicWorld = "عالم";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"brivora-l10n-{Guid.NewGuid():N}");

    public LocalizationWorld()
    {
        Directory.CreateDirectory(_folder);
        Debug.Reset();
        GameSettings.Reset();
        BuildSettings.Clear();
        BuildSettings.Register("Main", _ => { });
        // the engine starts the localization package afresh, so the sheet comes after it
        Platform = new HeadlessPlatform(1280, 720, FrameSeconds);
        Host = new EngineHost(new EngineHostOptions { Platform = Platform, FixedFrameSeconds = FrameSeconds, Preferences = new PreferencesStore(Path.Combine(_folder, PlayerPrefs.FileName)) });
        LocalizationManager.SetTerms(new Dictionary<string, string[]>
        {
            ["Greeting"] = new[] { "Hello", ArabicHello },
            ["World"] = new[] { "World", ArabicWorld },
        });
        LocalizationManager.CurrentLanguage = "English";
        Debug.MessageLogged += OnLog;
        SceneManager.LoadScene("Main");
        Step();
    }

    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public bool Logged(LogLevel level, string text) => Logs.Any(l => l.Level == level && l.Message.Contains(text));

    /// <summary>The display form the package gives Arabic text on composed labels (no marks, Hindi digits).</summary>
    public static string Shown(string text) => LocalizationManager.ApplyRtlFix(text, keepDiacritics: false, hinduDigits: true);

    public static T Make<T>(Action<T>? setup = null, params Type[] alongside) where T : MonoBehaviour, new()
    {
        var go = GameObject.CreateUi(typeof(T).Name);
        go.SetActive(false);
        foreach (var type in alongside) go.AddComponent(type);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    private void OnLog(LogLevel level, string message) => Logs.Add((level, message));

    public void Dispose()
    {
        Debug.MessageLogged -= OnLog;
        Host.Dispose();
        BuildSettings.Clear();
        LocalizationManager.SetTerms(Array.Empty<KeyValuePair<string, string[]>>());
        GameSettings.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
