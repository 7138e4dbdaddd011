using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brivora.Engine.Desktop;

/// <summary>
/// Draws and measures one-line text with per-character font fallback. Measuring walks the same runs
/// with the same advances as drawing, so the engine's wrapping and alignment match the pixels.
/// </summary>
internal sealed unsafe class TextRenderer : ITextMeasurer, IDisposable
{
    private readonly FontSet _fonts;
    private readonly CodepointBuffer _buffer = new();

    public TextRenderer(FontSet fonts) { _fonts = fonts; }

    /// <summary>Framebuffer pixels per screen pixel; bigger bakes are used on HiDPI screens.</summary>
    public float RenderScale { get; set; } = 1f;

    public IReadOnlyList<FontFace> Faces => _fonts.Faces;

    public float LineHeight(float fontSize) => fontSize * _fonts.LineHeightFactor;

    public float MeasureWidth(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return 0f;
        int n = Load(text);
        float width = 0f;
        for (int start = 0; start < n;)
        {
            var run = NextRun(start, n, fontSize);
            width += run.Width;
            start = run.End;
        }
        return width;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, RlColor color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return;
        int n = Load(text);
        // whole pixels keep glyphs crisp; within a run raylib places them as it advances
        float x = MathF.Round(topLeft.X), top = MathF.Round(topLeft.Y);
        int[] cps = _buffer.Codepoints;
        for (int start = 0; start < n;)
        {
            var run = NextRun(start, n, fontSize);
            var position = new Vector2(x, top + MathF.Round(run.Face.BaselineShift * fontSize));
            fixed (int* p = &cps[start])
                Raylib.DrawTextCodepoints(run.Font.Font, p, run.End - start, position, run.DrawSize, 0f, color);
            x += run.Width;
            start = run.End;
        }
    }

    private int Load(string text) => _buffer.Load(text, _fonts.Fallback, _fonts.ReplacementFace);

    private readonly record struct Run(FontFace Face, BakedFont Font, float DrawSize, int End, float Width);

    /// <summary>The run of codepoints from <paramref name="start"/> that one face draws, and its width.</summary>
    private Run NextRun(int start, int n, float fontSize)
    {
        int[] cps = _buffer.Codepoints;
        byte[] faces = _buffer.Faces;
        byte faceIndex = faces[start];
        int end = start + 1;
        while (end < n && faces[end] == faceIndex) end++;

        var face = _fonts.Faces[faceIndex];
        float drawSize = fontSize * face.EmScale;
        var font = face.Pick(drawSize * RenderScale);
        float width = 0f;
        for (int i = start; i < end; i++) width += font.Advance(cps[i], drawSize);
        return new Run(face, font, drawSize, end, width);
    }

    public void Dispose() => _fonts.Dispose();
}
