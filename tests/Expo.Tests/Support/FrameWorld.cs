using Brivora.Engine.Backend;
using Stagecraft.SceneManagement;

namespace Brivora.Expo.Tests.Support;

/// <summary>
/// The app's start-up code on the shared test host: content from the built content folder, the
/// backend scripted by the test, and the app's run-wide statics fresh (so each test is a fresh run
/// of the app).
/// </summary>
public sealed class FrameWorld : IDisposable
{
    public const double FrameSeconds = TestHost.FrameSeconds;

    private readonly TestHost _host;

    /// <summary>A world whose build holds only the given scenes.</summary>
    public FrameWorld(params (string Name, Action<Scene> Build)[] scenes) : this(scenes, null) { }

    private FrameWorld((string Name, Action<Scene> Build)[] scenes, Action? registerScenes)
    {
        ResetAppStatics();
        Backend = new ScriptedBackend();
        _host = new TestHost(new TestHostSetup
        {
            Scenes = scenes,
            RegisterScenes = registerScenes,
            ContentFolder = FindContentFolder(),
            Backend = Backend,
        });
    }

    /// <summary>A world with the app's own scenes, as the app registers them.</summary>
    public static FrameWorld WithAppScenes() => new([], ExpoScenes.Register);

    public HeadlessPlatform Platform => _host.Platform;
    public EngineHost Host => _host.Host;
    public LogCapture Logs => _host.Logs;
    public ScriptedBackend Backend { get; }
    public string PreferencesPath => _host.PreferencesPath;

    public static string ActiveScene => TestHost.ActiveScene;

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of time.</summary>
    public void StepSeconds(double seconds) => _host.StepSeconds(seconds);

    /// <summary>Loads a scene and runs the frame that performs the load.</summary>
    public void Load(string scene) => _host.Load(scene);

    /// <summary>Holds a key down for one frame, then lets it go.</summary>
    public void Tap(KeyCode key) => _host.Tap(key);

    /// <summary>Clicks the middle of a UI element with the left mouse button, as a visitor would (three frames).</summary>
    public void Click(GameObject element)
    {
        var rect = ((RectTransform)element.transform).GetScreenRect();
        Platform.Devices.MoveMouse(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        Step();
        Platform.Devices.Press(KeyCode.Mouse0);
        Step();
        Platform.Devices.Release(KeyCode.Mouse0);
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns how many frames that took; fails past <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames, string what) => _host.StepUntil(done, maxFrames, what);

    /// <summary>Steps until <paramref name="done"/> holds, giving work on other threads real time to post back.</summary>
    public void StepUntilPosted(Func<bool> done, string what) => _host.StepUntilPosted(done, what);

    public void Dispose()
    {
        _host.Dispose();
        ResetAppStatics();
    }

    private static void ResetAppStatics()
    {
        SetupStagecraft.ResetForTests();
        FirebaseInitialization.ResetForTests();
        ServerVersionManager.ResetForTests();
        GameSettings.Reset();
        SceneLoader.Reset();
        Templates.Forget();
        Stagecraft.Avatars.Avatars.Reset();
    }

    /// <summary>The content copied next to the tests, else the repository's content folder.</summary>
    public static string FindContentFolder()
    {
        string built = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(built, "settings"))) return built;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "settings"))) return candidate;
        }
        throw new InvalidOperationException($"no content folder with settings found at or above '{AppContext.BaseDirectory}'");
    }
}

/// <summary>
/// A backend whose dependency checks stay pending until the test answers them. Short links are made by
/// <see cref="ShortLinks"/> (none by default) and the requests kept, links resolve through <see cref="Resolve"/>
/// (to themselves by default), and events are recorded.
/// </summary>
public sealed class ScriptedBackend : IBackendClient
{
    private readonly List<TaskCompletionSource<DependencyStatus>> _pending = new();

    public Func<ShortLinkRequest, string?> ShortLinks { get; set; } = _ => null;
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public Func<string, string?> Resolve { get; set; } = link => link;
    public List<ShortLinkRequest> ShortLinkRequests { get; } = new();

    public Task<string?> CreateShortLinkAsync(ShortLinkRequest request)
    {
        lock (ShortLinkRequests) ShortLinkRequests.Add(request);
        return Task.FromResult(ShortLinks(request));
    }

    public Task<string?> ResolveLinkAsync(string link) => Task.FromResult(Resolve(link));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        lock (Events) Events.Add((name, parameters));
    }

    public void Dispose() { }

    public int CheckCount { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_pending) _pending.Add(check);
        CheckCount++;
        return check.Task;
    }

    /// <summary>Completes every pending check with <paramref name="status"/>.</summary>
    public void Answer(DependencyStatus status)
    {
        foreach (var check in TakePending()) check.SetResult(status);
    }

    /// <summary>Fails every pending check with <paramref name="error"/>.</summary>
    public void Fail(Exception error)
    {
        foreach (var check in TakePending()) check.SetException(error);
    }

    private TaskCompletionSource<DependencyStatus>[] TakePending()
    {
        lock (_pending)
        {
            var taken = _pending.ToArray();
            _pending.Clear();
            return taken;
        }
    }
}
