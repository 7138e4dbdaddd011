using Brivora.Engine.InputMapping;

namespace Brivora.Expo.Tests.InputControls;

/// <summary>
/// A headless engine with one empty scene and the input subsystem set up as the app does it: the
/// input settings initialised (manager object, running mapping, device watch) and, on request, the
/// prompt pictures. Frames are 1/30 s of real and game time.
/// </summary>
public sealed class InputTestWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 30;

    public InputTestWorld(InputMappingDefinition? definition = null, bool withIcons = false, PreferencesStore? preferences = null)
    {
        Debug.Reset();
        BuildSettings.Clear();
        BuildSettings.Register("Main", _ => { });
        Platform = new HeadlessPlatform(1280, 720, FrameSeconds);
        Host = new EngineHost(new EngineHostOptions { Platform = Platform, FixedFrameSeconds = FrameSeconds, Preferences = preferences });
        Debug.MessageLogged += OnLog;
        SceneManager.LoadScene("Main");
        Step();
        Definition = definition ?? ExpoBindings.BuiltIn();
        Settings = InputContent.Settings(Definition);
        Settings.Init();
        if (withIcons) IconStoreContent.Build(Definition).Init();
        Step();
    }

    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }
    public HeadlessDevices Devices => Platform.Devices;
    public InputMappingDefinition Definition { get; }
    public InputSettings Settings { get; }
    public InputTransmitter Transmitter => InputTransmitter.Instance;
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of time have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    public bool Logged(string text) => Logs.Any(l => l.Message.Contains(text));

    /// <summary>Records the bus events of interest, in the order they are raised.</summary>
    public List<Events> RecordEvents(params Events[] events)
    {
        var seen = new List<Events>();
        var owner = new GameObject("EventRecorder");
        foreach (var e in events)
        {
            var recorder = owner.AddComponent<EventRecorder>();
            recorder.Event = e;
            recorder.Into = seen;
            EventManager.StartListening(e, recorder.Record);
        }
        return seen;
    }

    private void OnLog(LogLevel level, string message) => Logs.Add((level, message));

    public void Dispose()
    {
        Debug.MessageLogged -= OnLog;
        Host.Dispose();
        BuildSettings.Clear();
        PlatformDependentIconStore.Store = null;
    }
}

/// <summary>A bus listener owned by a scene object, so it goes quiet when the world that made it is torn down.</summary>
public sealed class EventRecorder : MonoBehaviour
{
    public Events Event;
    public List<Events>? Into;

    public void Record() => Into?.Add(Event);
}
