/// <summary>The round faces of the on-screen buttons, each with a symbol instead of words so it reads in every language.</summary>
internal static class TouchButtonArt
{
    /// <summary>
    /// Side of the square raster in pixels. The symbol offsets and radii below are plain pixel
    /// counts, not fractions of this, so changing it alone leaves the drawings at their old size.
    /// </summary>
    private const int Size = 96;
    private static readonly Color Face = new(0.08f, 0.10f, 0.16f, 0.55f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.75f);
    private static readonly Color Ink = new(1f, 1f, 1f, 0.95f);

    public static Texture2D Menu() => Button("Touch Menu", (r, c) =>
    {
        // i takes -1, 0 and 1, giving three bars 32 pixels long at 11 above, on and 11 below the
        // centre.
        for (int i = -1; i <= 1; i++) r.Segment(c + new Vector2(-16, i * 11), c + new Vector2(16, i * 11), 5, Ink);
    });

    public static Texture2D Camera(bool gyro) => Button(gyro ? "Touch Camera Gyro" : "Touch Camera", (r, c) =>
    {
        var body = new Rect(c.X - 20, c.Y - 12, 40, 28);
        r.RoundedRectOutline(body, 5, 4, Ink);
        r.Ring(c + new Vector2(0, 2), 7, 4, Ink);
        r.RoundedRect(new Rect(c.X - 8, c.Y - 18, 16, 7), 2, Ink);
        if (gyro) r.Ring(c, 30, 3, Ink);
    });

    public static Texture2D Run() => Button("Touch Run", (r, c) =>
    {
        // Each pass draws one chevron pointing right with its tip at dx + 6, so the tips land at x
        // -3 and 15 from the centre.
        foreach (float dx in new[] { -9f, 9f })
        {
            r.Segment(c + new Vector2(dx - 8, -14), c + new Vector2(dx + 6, 0), 5, Ink);
            r.Segment(c + new Vector2(dx + 6, 0), c + new Vector2(dx - 8, 14), 5, Ink);
        }
    });

    public static Texture2D Interact() => Button("Touch Interact", (r, c) =>
    {
        r.Ring(c, 17, 4, Ink);
        r.Circle(c, 8, Ink);
    });

    public static Texture2D SecondInteract() => Button("Touch Second Interact", (r, c) =>
    {
        r.Circle(c + new Vector2(-10, 0), 7, Ink);
        r.Circle(c + new Vector2(10, 0), 7, Ink);
    });

    public static Texture2D Navigate() => Button("Touch Navigate", (r, c) =>
    {
        r.Polygon(new[] { c + new Vector2(-13, -4), c + new Vector2(13, -4), c + new Vector2(0, 20) }, Ink);
        r.Circle(c + new Vector2(0, -8), 13, Ink);
        // Drawn after the white disc, which would otherwise cover it. Full alpha replaces Face's
        // 0.55, so the pin's eye is solid dark.
        r.Circle(c + new Vector2(0, -8), 5, Face with { a = 1f });
    });

    public static Texture2D Info() => Button("Touch Info", (r, c) =>
    {
        r.Circle(c + new Vector2(0, -14), 4, Ink);
        r.RoundedRect(new Rect(c.X - 3, c.Y - 5, 6, 24), 2, Ink);
    });

    /// <summary>An arrow up (the drone rises) or down (it sinks).</summary>
    public static Texture2D RiseFall(bool rise) => Button(rise ? "Touch Rise" : "Touch Fall", (r, c) =>
    {
        float s = rise ? -1f : 1f; // texture rows run downwards
        // Rising gives s = -1, so the base lies at y 2 and the tip at y -16, nearer the top;
        // falling mirrors them to -2 and 16.
        r.Polygon(new[] { c + new Vector2(-16, -2 * s), c + new Vector2(16, -2 * s), c + new Vector2(0, 16 * s) }, Ink);
        r.Segment(c + new Vector2(0, -16 * s), c + new Vector2(0, 0), 7, Ink);
    });

    /// <summary>The ring of the on-screen stick.</summary>
    public static Texture2D StickBase() => Button("Touch Stick", (r, c) => r.Ring(c, 30, 2, Rim));

    /// <summary>
    /// Skips Button, so the knob is a plain disc without the dark face behind it.
    /// </summary>
    public static Texture2D StickKnob()
    {
        var r = new IconRaster(Size, Size);
        r.Circle(r.Centre, 30, Rim);
        return r.ToTexture("Touch Stick Knob");
    }

    /// <summary>
    /// Rasterises a new texture on each call. The symbol is drawn last because the face would
    /// otherwise paint over it.
    /// </summary>
    private static Texture2D Button(string name, Action<IconRaster, Vector2> symbol)
    {
        var r = new IconRaster(Size, Size);
        var c = r.Centre;
        r.Circle(c, 44, Face);
        r.Ring(c, 44, 3, Rim);
        symbol(r, c);
        return r.ToTexture(name);
    }
}
