/// <summary>The video screens' pictures, drawn at start-up: the idle poster and the "open in the browser" icon.</summary>
public static class VideoArt
{
    /// <summary>A dark screen with a round play mark in the accent colour, shown until a video plays.</summary>
    public static Texture2D Poster(int width = 320, int height = 180)
    {
        var t = new Texture2D(width, height) { name = "VideoPoster" };
        Color32 back = new Color(0.07f, 0.09f, 0.15f, 1f), ring = Theme.Accent, mark = Theme.Ink;
        float cx = width / 2f, cy = height / 2f, r = height * 0.22f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = (x - cx) / r, dy = (y - cy) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool triangle = dx > -0.35f && dx < 0.5f && MathF.Abs(dy) < (0.5f - dx) * 0.62f;
                t.SetPixel(x, y, triangle ? mark : d is > 0.86f and < 1f ? ring : back);
            }
        t.Apply();
        return t;
    }

    /// <summary>A window with an arrow leaving its corner, in white so an image colour tints it.</summary>
    public static Texture2D OpenInBrowser(int size = 64)
    {
        var t = new Texture2D(size, size) { name = "OpenInBrowserIcon" };
        float c = (size - 1) / 2f;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float x = (px - c) / c, y = (py - c) / c; // y down
                bool frame = x is > -0.75f and < 0.35f && y is > -0.35f and < 0.75f
                    && !(x is > -0.6f and < 0.2f && y is > -0.2f and < 0.6f);
                bool gap = x > -0.05f && y < 0.05f; // the frame opens where the arrow leaves
                bool shaft = MathF.Abs((x - 0.05f) + (y + 0.05f)) < 0.13f && x > -0.2f && x < 0.7f;
                bool head = x is > 0.3f and < 0.8f && y is > -0.8f and < -0.3f && (x - 0.3f) + (-0.3f - y) > 0.32f;
                t.SetPixel(px, py, (frame && !gap) || shaft || head ? Color.white : Color.clear);
            }
        t.Apply();
        return t;
    }
}
