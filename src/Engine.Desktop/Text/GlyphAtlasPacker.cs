namespace Brivora.Engine.Desktop;

/// <summary>
/// Places glyph boxes on shelves in an atlas sized to fit them all, keeping <c>padding</c> pixels of
/// empty space around every glyph (the text drawer samples that margin). Taller-than-usual glyphs get
/// their real height, so no glyph overlaps another and none is dropped.
/// </summary>
internal static class GlyphAtlasPacker
{
    public const int MaxAtlasSide = 8192;

    public readonly record struct Placement(int X, int Y);

    /// <summary>Positions (top-left of each glyph, inside its padding) and the atlas size, both sides powers of two.</summary>
    public static (Placement[] placements, int width, int height) Pack(ReadOnlySpan<(int width, int height)> glyphs, int padding)
    {
        long area = 0;
        int widest = 0;
        foreach (var g in glyphs)
        {
            if (g.width < 0 || g.height < 0) throw new ArgumentException($"glyph size {g.width}x{g.height} is negative");
            area += (long)(g.width + 2 * padding) * (g.height + 2 * padding);
            widest = Math.Max(widest, g.width + 2 * padding);
        }

        int width = (int)Math.Min(MaxAtlasSide, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)))));
        if (widest > width) throw new InvalidOperationException($"a glyph {widest} px wide does not fit an atlas of {MaxAtlasSide} px");

        // tallest first keeps shelves tight
        var order = new int[glyphs.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[glyphs.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = glyphs[i].height;
        Array.Sort(order, (a, b) => heights[b] != heights[a] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));

        var placements = new Placement[glyphs.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].width + 2 * padding, h = glyphs[i].height + 2 * padding;
            if (x + w > width) { y += shelf; x = 0; shelf = 0; }
            placements[i] = new Placement(x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int used = y + shelf;
        int height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, used));
        if (height > MaxAtlasSide)
            throw new InvalidOperationException($"{glyphs.Length} glyphs need an atlas {width}x{used}, more than {MaxAtlasSide} px high");
        return (placements, width, height);
    }
}
