namespace Brivora.Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibPlatformOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Brivora Expo";
    public bool Resizable { get; init; } = true;
    public bool Fullscreen { get; init; }
    /// <summary>Folder with the .ttf files text is drawn with (the build copies them next to the app).</summary>
    public string FontsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
}
