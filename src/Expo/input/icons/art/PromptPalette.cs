/// <summary>The colours of the prompt pictures.</summary>
internal static class PromptPalette
{
    /// <summary>
    /// Channels run from 0 to 1, and the alpha of 1 makes these colours opaque. The cap set puts
    /// dark CapInk on a light face, while the pad set reverses this with light PadInk on a dark
    /// body, so swapping the two inks would lose the contrast.
    /// </summary>
    public static readonly Color CapFace = new(0.94f, 0.95f, 0.97f, 1f);
    public static readonly Color CapEdge = new(0.52f, 0.56f, 0.64f, 1f);
    public static readonly Color CapShadow = new(0.28f, 0.31f, 0.38f, 1f);
    public static readonly Color CapInk = new(0.12f, 0.14f, 0.20f, 1f);
    public static readonly Color PadBody = new(0.16f, 0.17f, 0.21f, 1f);
    public static readonly Color PadEdge = new(0.42f, 0.45f, 0.52f, 1f);
    public static readonly Color PadInk = new(0.96f, 0.97f, 0.99f, 1f);
    /// <summary>
    /// Read from Theme.Accent once, when this class initialises; reassigning the accent later does
    /// not change it.
    /// </summary>
    public static readonly Color Highlight = Theme.Accent;

    public static readonly Color XboxA = new(0.42f, 0.78f, 0.22f, 1f);
    public static readonly Color XboxB = new(0.90f, 0.25f, 0.22f, 1f);
    public static readonly Color XboxX = new(0.22f, 0.50f, 0.95f, 1f);
    public static readonly Color XboxY = new(0.98f, 0.78f, 0.12f, 1f);
    public static readonly Color PsCross = new(0.52f, 0.66f, 0.98f, 1f);
    public static readonly Color PsCircle = new(0.98f, 0.40f, 0.46f, 1f);
    public static readonly Color PsSquare = new(0.95f, 0.55f, 0.82f, 1f);
    public static readonly Color PsTriangle = new(0.30f, 0.86f, 0.72f, 1f);
}
