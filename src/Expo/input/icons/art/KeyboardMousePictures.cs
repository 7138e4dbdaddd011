/// <summary>Key caps with their label, and the mouse with a button or its movement marked.</summary>
internal static class KeyboardMousePictures
{
    private const int Height = 64;

    /// <summary>A key cap wide enough for its label.</summary>
    public static Texture2D KeyCap(string label)
    {
        // Longer labels get smaller glyphs to limit the cap's width: "A" is drawn at 5, "CTRL" at
        // 4 and "SPACE" at 3.
        int scale = label.Length <= 2 ? 5 : label.Length <= 4 ? 4 : 3;
        var text = PixelGlyphs.Measure(label, scale);
        // The cap is at least square. A wider label gets 28 pixels of room in all, 14 on each
        // side.
        int width = Math.Max(Height, (int)text.X + 28);
        // Rounds an odd width up, 75 to 76 for instance, so the middle falls on a whole pixel.
        width += width % 2;
        var r = new IconRaster(width, Height);
        var face = new Rect(2, 2, width - 4, Height - 10);
        // The shadow goes first and ends at y 62, while the face over it ends at y 56. The strip
        // left showing gives the cap its depth.
        r.RoundedRect(new Rect(2, 6, width - 4, Height - 8), 10, PromptPalette.CapShadow);
        r.RoundedRect(face, 10, PromptPalette.CapFace);
        r.RoundedRectOutline(face, 10, 2, PromptPalette.CapEdge);
        // The label is centred on the face, at y 29, not on the canvas, whose middle is y 32.
        PixelGlyphs.Draw(r, label, new Vector2(width / 2f, face.y + face.height / 2f), scale, PromptPalette.CapInk);
        return r.ToTexture("Key " + label);
    }

    public static Texture2D LeftButton() => Mouse("Mouse Left", MouseMark.Left);
    public static Texture2D RightButton() => Mouse("Mouse Right", MouseMark.Right);
    public static Texture2D MiddleButton() => Mouse("Mouse Middle", MouseMark.Wheel);
    public static Texture2D Movement() => Mouse("Mouse Movement", MouseMark.Movement);

    private enum MouseMark { Left, Right, Wheel, Movement }

    private static Texture2D Mouse(string name, MouseMark mark)
    {
        // Movement needs room for an arrowhead on either side: with the centre at 52, the tips
        // reach x 11 and x 93.
        int width = mark == MouseMark.Movement ? 104 : 64;
        var r = new IconRaster(width, Height);
        float cx = width / 2f;
        var body = new Rect(cx - 18, 4, 36, 56);
        Func<Vector2, float> inBody = p => Shapes.RoundedRect(p, body, 17);
        r.Fill(inBody, body, PromptPalette.CapFace);
        if (mark is MouseMark.Left or MouseMark.Right)
        {
            var button = mark == MouseMark.Left ? Rect.MinMax(body.x, body.y, cx, 26) : Rect.MinMax(cx, body.y, body.xMax, 26);
            // The larger of two distances is the overlap of the shapes, so the highlighted button
            // follows the mouse's rounded corner instead of sticking out as a rectangle.
            r.Fill(p => MathF.Max(inBody(p), Shapes.RoundedRect(p, button, 0)), button, PromptPalette.Highlight);
        }
        r.Segment(new Vector2(cx, body.y + 1), new Vector2(cx, 26), 2, PromptPalette.CapEdge);
        r.Segment(new Vector2(body.x + 1, 26), new Vector2(body.xMax - 1, 26), 2, PromptPalette.CapEdge);
        var wheel = new Rect(cx - 3, 9, 6, 12);
        r.RoundedRect(wheel, 3, mark == MouseMark.Wheel ? PromptPalette.Highlight : PromptPalette.CapEdge);
        // The rim comes after the highlight and the dividing lines, so it covers their outer ends.
        r.Fill(p => MathF.Abs(inBody(p)) - 1f, body, PromptPalette.CapShadow);
        if (mark == MouseMark.Movement)
        {
            r.Polygon(Shapes.Arrowhead(new Vector2(cx - 32, 32), new Vector2(-1, 0), 9), PromptPalette.Highlight);
            r.Polygon(Shapes.Arrowhead(new Vector2(cx + 32, 32), new Vector2(1, 0), 9), PromptPalette.Highlight);
        }
        return r.ToTexture(name);
    }
}
