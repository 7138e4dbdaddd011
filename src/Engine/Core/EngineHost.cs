using Brivora.Engine.Backend;

namespace Brivora.Engine;

/// <summary>
/// Owns the frame loop on the main thread. One frame:
/// 1. poll devices, then the modules' AfterInput hooks (UI events, input mapping), posted main-thread
///    work, due scene loads;
/// 2. fixed steps of <see cref="Time.fixedDeltaTime"/> for the accumulated scaled time: Start of new
///    behaviours, FixedUpdate, routines waiting for the fixed step, the FixedStep hooks (physics);
/// 3. Start of new behaviours, Update, resumed routines and delayed calls;
/// 4. the Animate hooks (interpolated bodies, navigation, video, animation);
/// 5. LateUpdate, the AfterAnimation hooks (inverse kinematics), the BuildFrame hooks (drawing lists,
///    audio mix), rendering, routines waiting for the end of the frame;
/// 6. removal of objects destroyed during the frame, preferences flush, cursor, frame pacing.
/// The modules are the engine's packages (<see cref="EngineModules"/>); what the host is given from
/// outside comes in one <see cref="EngineHostOptions"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly InputState _input = new();
    private readonly RenderFrame _frame = new();
    private readonly MemoryWatch _memory = new();
    private readonly FrameHooks _hooks;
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

    /// <summary>Every frame advances a fixed time (headless runs, tests): work that takes real time must be waited for.</summary>
    public bool FixedFrameTime => _fixedFrameSeconds > 0;

    /// <summary>The drawing lists of the last frame (kept for tests and captures).</summary>
    public RenderFrame LastFrame => _frame;

    public EngineHost(EngineHostOptions options)
    {
        if (Current != null) throw new InvalidOperationException("an engine host is already running in this process");
        var platform = options.Platform;
        Platform = platform;
        _fixedFrameSeconds = options.FixedFrameSeconds;
        ResetEngineState();
        _hooks = new FrameHooks(EngineModules.All);
        UseServices(options);
        Current = this;
        MainThread.BindToCurrentThread(options.OwnThreadContext);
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
        _hooks.AfterInput();
        MainThread.Drain();
        _memory.Tick(now);
        SceneManager.ProcessLoads();

        RunFixedSteps(dt);

        Time.deltaTime = frameDelta;
        BehaviourPhases.FlushStarts();
        BehaviourPhases.Update.Run<UpdateStep>();
        Coroutines.Tick(Wait.NextFrame);
        DelayedDestroy.Tick();

        _hooks.Animate();

        BehaviourPhases.LateUpdate.Run<LateUpdateStep>();
        _hooks.AfterAnimation();
        _frame.Clear();
        _frame.ScreenWidth = Screen.width;
        _frame.ScreenHeight = Screen.height;
        _hooks.BuildFrame(_frame);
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
            _hooks.FixedStep();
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
        BackendServices.Shutdown();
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
        FrameHooks.ResetAll(EngineModules.All);
    }

    private static void UseServices(EngineHostOptions options)
    {
        TextMetrics.Measurer = options.Platform.Text;
        AudioSystem.UseOutput(options.AudioOutput ?? new SilentAudioOutput());
        PlayerPrefs.Use(options.Preferences ?? PlayerPrefs.DefaultStore());
        Engine.ContentFolder.Root = options.ContentFolder ?? Engine.ContentFolder.DefaultRoot;
        BackendServices.Use(options.Backend);
    }
}
