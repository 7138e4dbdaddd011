/*
 * Paints a frame's UI on the CPU into a new opaque image. Draw fills the background, then walks
 * the UI list in order, so later entries cover earlier ones. Quads go straight to Fill, while text
 * is first split into one box per visible character; both end in Blend, which mixes one pixel at a
 * time.
 */
namespace Brivora.Engine;

/// <summary>
/// Draws a frame's UI quads (and text as solid glyph boxes) into an image, for captures where there
/// is no GPU. 3D content shows as the clear colour.
/// </summary>
internal static class SoftwareUiRaster
{
    public static Texture2D Draw(RenderFrame? frame, int width, int height)
    {
        var image = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { name = "Capture" };
        var px = image.RawPixels;
        Color32 clear = frame?.ClearColor ?? Color.black;
        // Four bytes per pixel; alpha is forced to 255 whatever the clear colour holds.
        for (int i = 0; i < px.Length; i += 4) { px[i] = clear.r; px[i + 1] = clear.g; px[i + 2] = clear.b; px[i + 3] = 255; }
        if (frame is null) return image;
        foreach (var d in frame.Ui)
        {
            Rect r = d.Clip is { } clip ? Rect.Intersect(d.Rect, clip) : d.Rect;
            if (d.Kind == UiDrawKind.Quad) Fill(image, r, d);
            else DrawTextBoxes(image, r, d);
        }
        image.Apply();
        return image;
    }

    private static void Fill(Texture2D image, Rect r, UiDraw d)
    {
        int x0 = Math.Max(0, (int)r.x), y0 = Math.Max(0, (int)r.y);
        // Rounding outwards includes partly covered pixels: 2.3 to 5.1 fills columns 2 to 5.
        int x1 = Math.Min(image.Width, (int)MathF.Ceiling(r.xMax)), y1 = Math.Min(image.Height, (int)MathF.Ceiling(r.yMax));
        var tex = d.Texture;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color c = d.Color;
                if (tex != null && d.Rect.width > 0 && d.Rect.height > 0)
                {
                    // Measured from the unclipped rectangle, so clipping crops the texture instead
                    // of squeezing it. A Uv with x 1 and width -1 mirrors: pixel 0 of 4 samples u
                    // = 0.875.
                    float u = d.Uv.x + (x + 0.5f - d.Rect.x) / d.Rect.width * d.Uv.width;
                    float v = d.Uv.y + (y + 0.5f - d.Rect.y) / d.Rect.height * d.Uv.height;
                    int tx = Math.Clamp((int)(u * tex.Width), 0, tex.Width - 1);
                    int ty = Math.Clamp((int)(v * tex.Height), 0, tex.Height - 1);
                    c *= (Color)tex.GetPixel32(tx, ty);
                }
                Blend(image, x, y, c);
            }
    }

    private static void DrawTextBoxes(Texture2D image, Rect r, UiDraw d)
    {
        if (string.IsNullOrEmpty(d.Text)) return;
        float advance = r.width / d.Text.Length;
        for (int i = 0; i < d.Text.Length; i++)
        {
            if (char.IsWhiteSpace(d.Text[i])) continue;
            // With an advance of 10 the box spans 1.5 to 8.5, leaving gaps between characters.
            var glyph = new Rect(r.x + i * advance + advance * 0.15f, r.y + r.height * 0.25f, advance * 0.7f, r.height * 0.55f);
            Fill(image, glyph, d with { Texture = null });
        }
    }

    private static void Blend(Texture2D image, int x, int y, Color c)
    {
        var dst = (Color)image.GetPixel32(x, y);
        float a = Mathf.Clamp01(c.a);
        image.SetPixel(x, y, new Color(dst.r + (c.r - dst.r) * a, dst.g + (c.g - dst.g) * a, dst.b + (c.b - dst.b) * a, 1f));
    }
}
