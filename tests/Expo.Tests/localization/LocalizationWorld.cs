using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Localization;

/// <summary>
/// The shared test host with one empty scene and a small translation sheet, starting in English.
/// Components are built inactive, set up, then activated, as a scene would.
/// </summary>
internal sealed class LocalizationWorld : IDisposable
{
    public const string ArabicHello = "مرحبا";
    public const string ArabicWorld = "عالم";

    private readonly TestHost _host;

    public LocalizationWorld()
    {
        Debug.Reset();
        GameSettings.Reset();
        // the engine starts the localization package afresh, so the sheet comes after it
        _host = new TestHost(("Main", _ => { }));
        LocalizationManager.SetTerms(new Dictionary<string, string[]>
        {
            ["Greeting"] = new[] { "Hello", ArabicHello },
            ["World"] = new[] { "World", ArabicWorld },
        });
        LocalizationManager.CurrentLanguage = "English";
        _host.Load("Main");
    }

    public HeadlessPlatform Platform => _host.Platform;
    public EngineHost Host => _host.Host;
    public LogCapture Logs => _host.Logs;

    public void Step(int frames = 1) => _host.Step(frames);

    public bool Logged(LogLevel level, string text) => Logs.Logged(level, text);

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

    public void Dispose()
    {
        _host.Dispose();
        LocalizationManager.SetTerms(Array.Empty<KeyValuePair<string, string[]>>());
        GameSettings.Reset();
    }
}
