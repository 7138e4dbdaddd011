using Brivora.Engine.InputMapping;

namespace Brivora.Expo.Tests.InputControls;

/// <summary>
/// The shared test host with one empty scene and the input subsystem set up as the app does it: the
/// input settings initialised (manager object, running mapping, device watch) and, on request, the
/// prompt pictures.
/// </summary>
public sealed class InputTestWorld : IDisposable
{
    public const double FrameSeconds = TestHost.FrameSeconds;

    private readonly TestHost _host;

    public InputTestWorld(InputMappingDefinition? definition = null, bool withIcons = false)
    {
        Debug.Reset();
        _host = new TestHost(("Main", _ => { }));
        _host.Load("Main");
        Definition = definition ?? ExpoBindings.BuiltIn();
        Settings = InputContent.Settings(Definition);
        Settings.Init();
        if (withIcons) IconStoreContent.Build(Definition).Init();
        Step();
    }

    public HeadlessPlatform Platform => _host.Platform;
    public EngineHost Host => _host.Host;
    public HeadlessDevices Devices => Platform.Devices;
    public string PreferencesPath => _host.PreferencesPath;
    public InputMappingDefinition Definition { get; }
    public InputSettings Settings { get; }
    public InputTransmitter Transmitter => InputTransmitter.Instance;
    public LogCapture Logs => _host.Logs;

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of time have passed.</summary>
    public void StepSeconds(double seconds) => _host.StepSeconds(seconds);

    public bool Logged(string text) => Logs.Contains(text);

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

    public void Dispose()
    {
        _host.Dispose();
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
