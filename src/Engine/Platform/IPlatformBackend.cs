namespace Brivora.Engine;

/// <summary>
/// What the engine needs from the machine: a window (or none), drawing, devices and a clock.
/// The engine drives it from the main thread only.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    string Name { get; }
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
    ITextMeasurer Text { get; }
    IClipboard Clipboard { get; }

    /// <summary>Seconds since the backend started, on the clock the frame loop runs by.</summary>
    double Now { get; }

    /// <summary>Reads the devices into <paramref name="state"/> for the frame about to run.</summary>
    void PollInput(InputState state);
    void ApplyCursor(CursorLockMode lockMode, bool visible);
    void Render(RenderFrame frame);
    /// <summary>The last rendered frame as an image (top row first).</summary>
    Texture2D CaptureScreen();
    /// <summary>Presents the frame and waits so frames come at most <paramref name="targetFrameRate"/> per second (0 or less: no cap).</summary>
    void EndFrame(int targetFrameRate);
    void OpenUrl(string url);
    void SetFullscreen(bool fullscreen);
}

/// <summary>Font metrics of the text the backend draws.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
    float LineHeight(float fontSize);
}

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public enum CursorLockMode
{
    None = 0,
    Locked = 1,
    Confined = 2,
}
