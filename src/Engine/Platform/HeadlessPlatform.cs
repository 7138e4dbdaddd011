namespace Brivora.Engine;

/// <summary>
/// A backend without a window or GPU, for tests and automation: virtual time that advances one frame
/// per <see cref="EndFrame"/>, devices driven through <see cref="Devices"/>, and captures drawn in
/// software from the frame's UI draws.
/// </summary>
public sealed class HeadlessPlatform : IPlatformBackend
{
    private readonly double _frameSeconds;
    private RenderFrame? _lastFrame;
    private double _now;

    public HeadlessPlatform(int width = 1280, int height = 720, double frameSeconds = 1.0 / 30)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        _frameSeconds = frameSeconds;
    }

    public string Name => "headless";
    public bool IsHeadless => true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool CloseRequested { get; set; }
    public ITextMeasurer Text { get; } = new ApproximateTextMeasurer();
    public IClipboard Clipboard { get; } = new MemoryClipboard();
    public double Now => _now;

    /// <summary>The simulated keyboard and mouse; changes apply at the next poll.</summary>
    public HeadlessDevices Devices { get; } = new();

    public CursorLockMode CursorLock { get; private set; }
    public bool CursorVisible { get; private set; } = true;
    public List<string> OpenedUrls { get; } = new();

    public void PollInput(InputState state) => Devices.CopyTo(state);

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        CursorLock = lockMode;
        CursorVisible = visible;
    }

    public void Render(RenderFrame frame) => _lastFrame = frame;

    public Texture2D CaptureScreen() => SoftwareUiRaster.Draw(_lastFrame, ScreenWidth, ScreenHeight);

    public void EndFrame(int targetFrameRate) => _now += _frameSeconds;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void SetFullscreen(bool fullscreen) { }

    public void Dispose() { }
}

/// <summary>Keyboard and mouse state that a test or script sets between frames.</summary>
public sealed class HeadlessDevices
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _wheel;
    private Vector2 _delta;

    /// <summary>Mouse position in screen pixels, top-left origin.</summary>
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void ReleaseAll() => _held.Clear();
    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public void MoveMouse(Vector2 topLeftPixels)
    {
        _delta += topLeftPixels - MousePosition;
        MousePosition = topLeftPixels;
    }

    public void Scroll(Vector2 amount) => _wheel += amount;
    public void Type(string text) => _typed.Append(text);

    internal void CopyTo(InputState state)
    {
        Array.Clear(state.Keys);
        foreach (var k in _held) state[k] = true;
        state.MousePosition = MousePosition;
        state.MouseDelta = _delta;
        state.MouseWheel = _wheel;
        state.TypedText.Append(_typed);
        _typed.Clear();
        _wheel = Vector2.Zero;
        _delta = Vector2.Zero;
    }
}

public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
