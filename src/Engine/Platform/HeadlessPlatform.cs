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

    /// <summary>The simulated devices; changes apply at the next poll.</summary>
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

    /// <summary>The drawing lists of the last frame rendered, for tests of what would be drawn.</summary>
    public RenderFrame? LastFrame => _lastFrame;

    public Texture2D CaptureScreen() => SoftwareUiRaster.Draw(_lastFrame, ScreenWidth, ScreenHeight);

    public void EndFrame(int targetFrameRate) => _now += _frameSeconds;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void SetFullscreen(bool fullscreen) { }

    public void Dispose() { }
}

public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
