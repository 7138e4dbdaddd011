namespace Brivora.Engine;

/// <summary>
/// Owns the frame loop on the main thread. One frame:
/// 1. poll devices, run posted main-thread work, perform due scene loads;
/// 2. fixed steps of <see cref="Time.fixedDeltaTime"/> for the accumulated scaled time: Start of new
///    behaviours, FixedUpdate, routines waiting for the fixed step, physics;
/// 3. Start of new behaviours, Update, resumed routines and delayed calls;
/// 4. animation;
/// 5. LateUpdate, inverse kinematics, drawing, routines waiting for the end of the frame;
/// 6. removal of objects destroyed during the frame, preferences flush, frame pacing.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly InputState _input = new();
    private readonly RenderFrame _frame = new();
    private readonly MemoryWatch _memory = new();
    private readonly double _fixedFrameSeconds;
    private double _lastNow;
    private double _fixedAccumulator;
    private CursorLockMode _appliedLock = (CursorLockMode)(-1);
    private bool _appliedVisible = true;

    public static EngineHost? Current { get; private set; }

    /// <summary>Runs once per frame after the devices are read, before anything else (automation scripts).</summary>
    public event Action? FrameStarting;
    /// <summary>Lets automation change the device state after the backend has read the devices.</summary>
    public Action<InputState>? InputInjector { get; set; }

    /// <summary>Runs at the very end of each frame.</summary>
    public event Action? FrameEnded;

    public IPlatformBackend Platform { get; }

    /// <summary>The drawing lists of the last frame (kept for tests and captures).</summary>
    public RenderFrame LastFrame => _frame;

    /// <param name="platform">The backend; the host disposes it.</param>
    /// <param name="fixedFrameSeconds">When above zero, every frame advances exactly this much time (headless, tests).</param>
    /// <param name="ownThreadContext">Makes the engine the calling thread's synchronisation context, so awaits in app code resume on the main thread (the app's own thread only: test runners keep theirs).</param>
    public EngineHost(IPlatformBackend platform, double fixedFrameSeconds = 0, bool ownThreadContext = false)
    {
        if (Current is not null) throw new InvalidOperationException("an engine host is already running in this process");
        Platform = platform;
        _fixedFrameSeconds = fixedFrameSeconds;
        ResetEngineState();
        BuiltInModules.EnsureRegistered();
        TextMetrics.Measurer = platform.Text;
        Current = this;
        MainThread.BindToCurrentThread(ownThreadContext);
        Time.Clock = () => Platform.Now;
        _lastNow = platform.Now;
        Screen.width = platform.ScreenWidth;
        Screen.height = platform.ScreenHeight;
        Application.isPlaying = true;
    }

    /// <summary>Runs frames until the window closes or the app quits; returns the exit code.</summary>
    public int Run()
    {
        while (!Platform.CloseRequested && !Application.QuitRequested) RunFrame();
        return Application.ExitCode;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Application.QuitRequested; i++) RunFrame();
    }

    public void RunFrame()
    {
        Time.frameCount++;
        double now = Platform.Now;
        double dt = _fixedFrameSeconds > 0 ? _fixedFrameSeconds : Math.Max(0, now - _lastNow);
        _lastNow = now;
        // The frame's time is set before any of its work runs, so delays started by scene loads and
        // posted callbacks count from this frame rather than the one before.
        float frameDelta = (float)Math.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        Time.unscaledDeltaTime = (float)dt;
        Time.deltaTime = frameDelta;
        Time.time += frameDelta;
        Time.unscaledTime += (float)dt;

        _input.BeginPoll();
        Platform.PollInput(_input);
        InputInjector?.Invoke(_input);
        Screen.width = Platform.ScreenWidth;
        Screen.height = Platform.ScreenHeight;
        Input.Apply(_input, Screen.height);
        FrameStarting?.Invoke();
        FrameHooks.Run(FrameHooks.AfterInput);
        MainThread.Drain();
        _memory.Tick(now);
        SceneManager.ProcessLoads();

        RunFixedSteps(dt);

        Time.deltaTime = frameDelta;
        BehaviourPhases.FlushStarts();
        BehaviourPhases.Update.Run<UpdateStep>();
        Coroutines.Tick(Wait.NextFrame);
        DelayedDestroy.Tick();

        FrameHooks.Run(FrameHooks.Animate);

        BehaviourPhases.LateUpdate.Run<LateUpdateStep>();
        FrameHooks.Run(FrameHooks.AfterLateUpdate);
        _frame.Clear();
        _frame.ScreenWidth = Screen.width;
        _frame.ScreenHeight = Screen.height;
        FrameHooks.Run(FrameHooks.BuildFrame, _frame);
        Platform.Render(_frame);
        Coroutines.Tick(Wait.EndOfFrame);

        Lifecycle.FlushPendingDestroys();
        PlayerPrefs.Flush();
        ApplyCursor();
        FrameEnded?.Invoke();
        Platform.EndFrame(Application.targetFrameRate);
    }

    private void RunFixedSteps(double dt)
    {
        _fixedAccumulator += Math.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        float step = Time.fixedDeltaTime;
        float frameTime = Time.time;
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            Time.fixedTime += step;
            Time.time = Time.fixedTime;
            BehaviourPhases.FlushStarts();
            BehaviourPhases.FixedUpdate.Run<FixedUpdateStep>();
            Coroutines.Tick(Wait.FixedUpdate);
            FrameHooks.Run(FrameHooks.FixedStep);
            Time.inFixedTimeStep = false;
        }
        Time.time = frameTime;
    }

    private void ApplyCursor()
    {
        if (Cursor.lockState == _appliedLock && Cursor.visible == _appliedVisible) return;
        _appliedLock = Cursor.lockState;
        _appliedVisible = Cursor.visible;
        Platform.ApplyCursor(_appliedLock, _appliedVisible);
    }

    /// <summary>Tells every behaviour the app is quitting, then tears the scenes down.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(Current, this)) return;
        Application.isQuitting = true;
        foreach (var b in EngineObject.FindObjectsOfType<MonoBehaviour>(includeInactive: true))
            Lifecycle.Guard(b, b.OnApplicationQuit);
        Application.RaiseQuitting();
        SceneManager.Reset();
        Lifecycle.FlushPendingDestroys();
        PlayerPrefs.Flush();
        Platform.Dispose();
        Application.isPlaying = false;
        Current = null;
    }

    private static void ResetEngineState()
    {
        Time.Reset();
        Input.Reset();
        Cursor.Reset();
        Application.Reset();
        SceneManager.Reset();
        BehaviourPhases.Reset();
        Coroutines.Reset();
        DelayedDestroy.Reset();
        Lifecycle.ResetPending();
        MainThread.Reset();
        LayerMask.ResetNames();
        BuiltInModules.ResetRegistries();
    }
}
