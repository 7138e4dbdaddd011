using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Brivora.Engine;
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests;

/// <summary>
/// One backend window for the whole window collection, living on its own thread: the GL context
/// belongs to the thread that opened it, and xunit may run successive tests on different threads.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640, Height = 360;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly LogCapture _log = new();
    private RaylibPlatform? _platform;

    public WindowFixture()
    {
        if (!DisplayProbe.HasDisplay(out string reason))
        {
            SkipReason = reason;
            return;
        }
        _thread = new Thread(() => { foreach (var work in _work.GetConsumingEnumerable()) work(); }) { Name = "GL", IsBackground = true };
        _thread.Start();
        Run(() => _platform = new RaylibPlatform(new RaylibPlatformOptions { Width = Width, Height = Height, Resizable = false, Title = "Brivora desktop tests" }));
        StartupLog = _log.Lines;
    }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public string? SkipReason { get; }

    /// <summary>What opening the window logged (raylib's warnings included).</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> StartupLog { get; } = [];

    /// <summary>Everything the engine logged since the fixture started.</summary>
    public LogCapture Log => _log;

    /// <summary>Runs <paramref name="work"/> on the window's thread and waits for it.</summary>
    public T Run<T>(Func<RaylibPlatform, T> work) => Run(() => work(_platform ?? throw new InvalidOperationException("the window did not open")));

    public void Run(Action<RaylibPlatform> work) => Run<bool>(p => { work(p); return true; });

    /// <summary>Renders <paramref name="frame"/> and returns what reached the screen.</summary>
    public Texture2D RenderAndCapture(RenderFrame frame) => Run(p =>
    {
        p.Render(frame);
        var capture = p.CaptureScreen();
        p.EndFrame(0);
        return capture;
    });

    private T Run<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Dispose()
    {
        if (_thread != null)
        {
            if (_platform != null) Run(p => p.Dispose());
            _work.CompleteAdding();
            _thread.Join();
        }
        _log.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "raylib window";
}
