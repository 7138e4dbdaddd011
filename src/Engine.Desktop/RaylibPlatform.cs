/*
 * Opens the single raylib window a process may have and runs its frames. The constructor claims
 * the static _open flag, opens the window, then builds the shaders and renderers, which need the
 * GL context the window brings. A frame is Render, optionally CaptureScreen, then EndFrame;
 * _frameOpen ties them together by recording whether a BeginDrawing still awaits its EndDrawing.
 * Methods that poll, draw or change the window pass CheckThread first, while Dispose does its own
 * thread check.
 */
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>
/// The desktop backend: a raylib window with lit 3D, UI quads and text, keyboard and mouse, clipboard
/// and browser links. It owns every native handle it creates and must be used, and disposed, on the
/// thread that constructed it (the GL context lives there).
/// </summary>
public sealed class RaylibPlatform : IPlatformBackend
{
    /// <summary>
    /// 1 while some instance in the process holds the window, else 0. It is changed only through
    /// Interlocked and Volatile because constructors may race on different threads.
    /// </summary>
    private static int _open;

    private readonly int _ownerThread;
    private readonly TextRenderer _text;
    private readonly LitShader _shader;
    /// <summary>
    /// Null when no skinning shader links; construction still succeeds, and the scene renderer is
    /// handed the null.
    /// </summary>
    private readonly LitShader? _skinnedShader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly MaterialBinder _materials;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly CursorController _cursor = new(new RaylibCursorDevice());
    private readonly RaylibGamepads _gamepads = new();
    private readonly UrlOpener _urls = new();
    private readonly RaylibClipboard _clipboard = new();
    /// <summary>
    /// EndFrame clamps its target to 0 or more, so this start value matches no request and the
    /// first EndFrame always sets the rate.
    /// </summary>
    private int _targetFrameRate = int.MinValue;
    private bool _frameOpen;
    private bool _disposed;

    /// <exception cref="InvalidOperationException">there is no display, a window is already open, or the window or its shader cannot be created.</exception>
    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        if (!DisplayProbe.HasDisplay(out string reason))
            throw new InvalidOperationException($"cannot open the {options.Title} window: {reason}");
        // Only the caller that swaps 0 for 1 goes on. The throw sits outside the try below, so a
        // refused second instance does not clear the flag owned by the first.
        if (Interlocked.CompareExchange(ref _open, 1, 0) != 0)
            throw new InvalidOperationException("a raylib window is already open in this process; dispose it first");
        _ownerThread = Environment.CurrentManagedThreadId;

        try
        {
            RaylibLog.Install();
            OpenWindow(options);
            _shader = new LitShader();
            _skinnedShader = LitShader.Skinned();
            _materials = new MaterialBinder(_textures);
            _scene = new SceneRenderer(_meshes, _materials, _shader, _skinnedShader);
            _text = new TextRenderer(FontSet.Load(options.FontsFolder, FontSet.DefaultFaces, FontSet.BakeSizes));
            _ui = new UiRenderer(_textures, _text);
            UpdateRenderScale();
        }
        catch
        {
            // Failure can come at any step above, so each field may still be null. GPU objects go
            // before the window, since closing it destroys their GL context, and the flag is
            // cleared last so that a later attempt can open a window.
            _text?.Dispose();
            _materials?.Dispose();
            _shader?.Dispose();
            _skinnedShader?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            Volatile.Write(ref _open, 0);
            throw;
        }
    }

    public string Name => "raylib desktop";
    public bool IsHeadless => false;
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public ITextMeasurer Text => _text;
    public IClipboard Clipboard => _clipboard;
    public double Now => Raylib.GetTime();

    /// <summary>GPU copies currently held (meshes, textures): lets tests see uploads and releases.</summary>
    internal (int meshes, int textures) CachedResources => (_meshes.Count, _textures.Count);

    public void PollInput(InputState state)
    {
        CheckThread();
        InputPoller.Poll(state);
        _gamepads.Poll(state);
    }

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        CheckThread();
        _cursor.Apply(lockMode, visible);
    }

    public void Render(RenderFrame frame)
    {
        CheckThread();
        // Closing the earlier frame keeps BeginDrawing and EndDrawing paired; without it the
        // second BeginDrawing would start inside an open frame.
        if (_frameOpen)
        {
            Debug.LogOnce(LogLevel.Warning, "render-twice", "Render was called twice without EndFrame; the earlier frame is presented first");
            Raylib.EndDrawing();
        }
        // Runs before any drawing, so GPU copies of destroyed engine objects are dropped between
        // frames.
        ReleaseDestroyedResources();
        if (Raylib.IsWindowResized()) UpdateRenderScale();

        Raylib.BeginDrawing();
        _frameOpen = true;
        Raylib.ClearBackground(MaterialBinder.ToRaylib(frame.ClearColor));
        // The scene comes first so the UI lands on top of it. A frame without a camera still gets
        // the clear colour and its UI.
        if (frame.HasCamera) _scene.Draw(frame);
        _ui.Draw(frame.Ui);
    }

    public Texture2D CaptureScreen()
    {
        CheckThread();
        // The pixels are read from the frame being drawn, which EndDrawing swaps away.
        if (!_frameOpen) throw new InvalidOperationException("CaptureScreen needs a frame: call it after Render and before EndFrame");
        return ScreenCapture.Capture();
    }

    public void EndFrame(int targetFrameRate)
    {
        CheckThread();
        // Negative rates become 0, which raylib takes as no limit.
        int target = Math.Max(0, targetFrameRate);
        if (target != _targetFrameRate)
        {
            Raylib.SetTargetFPS(target);
            _targetFrameRate = target;
        }
        // EndDrawing swaps, polls the devices and waits for the frame rate; it needs an open frame
        if (!_frameOpen) Raylib.BeginDrawing();
        Raylib.EndDrawing();
        _frameOpen = false;
    }

    /// <summary>
    /// Needs no thread check: the opener starts another process and does not touch the window.
    /// </summary>
    public void OpenUrl(string url) => _urls.Open(url);

    public void SetFullscreen(bool fullscreen)
    {
        CheckThread();
        // Raylib only offers a toggle, so comparing first makes a repeated call with the same
        // value do nothing.
        if (Raylib.IsWindowFullscreen() != fullscreen) Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Returns before _disposed is set, so the owning thread can still dispose properly later.
        // It logs instead of throwing, unlike CheckThread.
        if (Environment.CurrentManagedThreadId != _ownerThread)
        {
            Debug.LogError($"RaylibPlatform disposed on thread {Environment.CurrentManagedThreadId} but it belongs to thread {_ownerThread}; its GPU resources and window are left open");
            return;
        }
        _disposed = true;
        // An open frame is finished first, then GPU resources are released while the context still
        // exists, and the window closes after them.
        if (_frameOpen) Raylib.EndDrawing();
        _meshes.Dispose();
        _textures.Dispose();
        _text.Dispose();
        _materials.Dispose();
        _shader.Dispose();
        _skinnedShader?.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref _open, 0);
    }

    private static void OpenWindow(RaylibPlatformOptions options)
    {
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        // only macOS gives raylib a clean HiDPI framebuffer; elsewhere the flag misbehaves in raylib 5.5
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogWarning("the window did not open with 4x multisampling; trying without");
            Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"the {options.Title} window could not be created (OpenGL 3.3 is required); see the raylib messages above");

        // the app uses Escape itself
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Resizable) Raylib.SetWindowMinSize(320, 240);
        if (options.Fullscreen) Raylib.ToggleFullscreen();
    }

    /// <summary>
    /// Gives the text renderer the number of framebuffer pixels per screen unit: 2560 render pixels
    /// over 1280 screen units gives 2. The result is never below 1, and the width is raised to at
    /// least 1 to avoid dividing by zero. Needs _text, so the constructor calls it last.
    /// </summary>
    private void UpdateRenderScale()
    {
        int screen = Math.Max(1, Raylib.GetScreenWidth());
        _text.RenderScale = Math.Max(1f, Raylib.GetRenderWidth() / (float)screen);
    }

    private void ReleaseDestroyedResources()
    {
        // Drains the queue of released ids. An id does not say what it belonged to, so the mesh
        // cache is tried first and the texture cache only when that reports false.
        while (GpuResources.TryTakeReleased(out int id))
            if (!_meshes.Release(id)) _textures.Release(id);
    }

    /// <summary>
    /// Disposal is tested first, so a disposed platform throws ObjectDisposedException on whichever
    /// thread calls it.
    /// </summary>
    private void CheckThread()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _ownerThread)
            throw new InvalidOperationException($"RaylibPlatform used on thread {Environment.CurrentManagedThreadId}; the window belongs to thread {_ownerThread}");
    }
}
