using Brivora.Engine.Backend;
using Stagecraft.SceneManagement;

namespace Brivora.Expo.Tests.Support;

/// <summary>
/// A headless engine for the app's start-up code, stepped frame by frame. Preferences live in
/// a temp folder, content comes from the built content folder, the backend is scripted by the test, and
/// the app's run-wide statics start fresh (so each test is a fresh run of the app).
/// </summary>
public sealed class FrameWorld : IDisposable
{
    /// <summary>Close to the app's 30 frames per second, and exact in binary, so sums of frame times do not round.</summary>
    public const double FrameSeconds = 1.0 / 32;

    private readonly string _tempFolder;

    /// <summary>A world whose build holds only the given scenes.</summary>
    public FrameWorld(params (string Name, Action<Scene> Build)[] scenes)
        : this(() =>
        {
            BuildSettings.Clear();
            foreach (var (name, build) in scenes) BuildSettings.Register(name, build);
        })
    {
    }

    private FrameWorld(Action registerScenes)
    {
        ResetAppStatics();
        _tempFolder = Path.Combine(Path.GetTempPath(), "brivora-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_tempFolder);
        PreferencesPath = Path.Combine(_tempFolder, "prefs.json");
        Backend = new ScriptedBackend();

        registerScenes();
        Platform = new HeadlessPlatform(1280, 720, FrameSeconds);
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = Platform,
            FixedFrameSeconds = FrameSeconds,
            Preferences = new PreferencesStore(PreferencesPath),
            ContentFolder = FindContentFolder(),
            Backend = Backend,
        });
        Logs = new LogCapture();
    }

    /// <summary>A world with the app's own scenes, as the app registers them.</summary>
    public static FrameWorld WithAppScenes() => new(ExpoScenes.Register);

    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }
    public LogCapture Logs { get; }
    public ScriptedBackend Backend { get; }
    public string PreferencesPath { get; }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    /// <summary>Loads a scene and runs the frame that performs the load.</summary>
    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Step();
    }

    /// <summary>Holds a key down for one frame, then lets it go.</summary>
    public void Tap(KeyCode key)
    {
        Platform.Devices.Press(key);
        Step();
        Platform.Devices.Release(key);
    }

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
    public int StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int frames = 1; frames <= maxFrames; frames++)
        {
            Step();
            if (done()) return frames;
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames (active scene '{ActiveScene}')");
        return -1;
    }

    /// <summary>Steps until <paramref name="done"/> holds, giving work on other threads real time to post back.</summary>
    public void StepUntilPosted(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            Step();
            if (done()) return;
            Thread.Sleep(1);
        }
        Assert.Fail($"{what} did not happen within 10 s");
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        BuildSettings.Clear();
        ResetAppStatics();
        try { Directory.Delete(_tempFolder, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"temp folder '{_tempFolder}' not removed: {e.Message}"); }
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
    private static string FindContentFolder()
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

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Debug.MessageLogged += OnMessage;

    private void OnMessage(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList(); }
    }

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => Debug.MessageLogged -= OnMessage;
}
