/// <summary>The colours and sizes the app's screens share.</summary>
public static class Theme
{
    public static readonly Color Night = new(0.06f, 0.08f, 0.14f, 1f);
    public static readonly Color Deep = new(0.10f, 0.14f, 0.24f, 1f);
    public static readonly Color Accent = new(0.09f, 0.66f, 0.64f, 1f);
    public static readonly Color Gold = new(0.95f, 0.74f, 0.29f, 1f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color Muted = new(0.70f, 0.75f, 0.84f, 1f);
    /// <summary>
    /// Black at 72% opacity, so the screen behind a popup stays faintly visible.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.72f);
    /// <summary>
    /// UiFactory.FaceColors divides Accent by this colour per channel, so the selected tint
    /// multiplies back to Accent: green 0.66 / 0.22 = 3. Keep red, green and blue above zero.
    /// </summary>
    public static readonly Color ButtonFace = new(0.16f, 0.22f, 0.36f, 1f);

    public const float TitleSize = 64;
    public const float HeadingSize = 40;
    public const float BodySize = 26;
    public const float ButtonTextSize = 28;
}
