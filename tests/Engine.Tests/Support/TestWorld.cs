/*
 * Runs the engine headless at a fixed frame time, so a test decides when each frame happens, and
 * gathers what is logged meanwhile. The constructor registers the scenes before it builds the
 * platform and the host; after that Load and Step drive the frames. The scene registry and the log
 * event are static, so a world must be disposed before the next one is made.
 */
using Brivora.Engine;

namespace Brivora.Engine.Tests;

/// <summary>A headless engine with a few scenes, stepped frame by frame at 1/30 s.</summary>
public sealed class TestWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 30;

    public TestWorld(params (string Name, Action<Scene> Build)[] scenes)
    {
        // The registry is static, so scenes left by an earlier world are dropped first.
        BuildSettings.Clear();
        foreach (var (name, build) in scenes) BuildSettings.Register(name, build);
        Platform = new HeadlessPlatform(1280, 720, FrameSeconds);
        Host = new EngineHost(new EngineHostOptions { Platform = Platform, FixedFrameSeconds = FrameSeconds });
        // Capture starts once the host exists, so messages from its construction are not in Lines.
        Logs = new LogCapture();
    }

    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }
    public LogCapture Logs { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Loads a scene and runs the frame that performs the load.</summary>
    public void Load(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(scene, mode);
        Step();
    }

    public void Dispose()
    {
        // The host goes first, so what it logs while shutting down is still captured.
        Host.Dispose();
        Logs.Dispose();
        BuildSettings.Clear();
    }
}

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture() => Debug.MessageLogged += OnMessage;

    private void OnMessage(LogLevel level, string message)
    {
        lock (Lines) Lines.Add((level, message));
    }

    public bool Contains(string text) { lock (Lines) return Lines.Any(l => l.Message.Contains(text)); }
    /// <summary>
    /// ToList runs the query inside the lock; a lazy one would read Lines after its release.
    /// </summary>
    public IEnumerable<string> Errors { get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList(); } }

    public void Dispose() => Debug.MessageLogged -= OnMessage;
}

/// <summary>Records its lifecycle calls into a shared journal as "name:Step".</summary>
public class Probe : MonoBehaviour
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? OnAwake;

    private void Note(string step) => Journal.Add($"{name}:{step}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
