/*
 * Checks glyph packing on bare width and height pairs, so it needs no font and no window. A theory
 * runs over several size sets and compares the padded boxes pairwise, and a separate fact covers
 * the refusal of a glyph too big for the atlas.
 */
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Text;

public class GlyphAtlasPackerTests
{
    public static TheoryData<string, (int, int)[]> GlyphSets => new()
    {
        { "uniform", Enumerable.Repeat((10, 12), 200).ToArray() },
        { "taller than the font size", Enumerable.Range(0, 300).Select(i => (8 + i % 13, i % 17 == 0 ? 60 : 18)).ToArray() },
        { "one very wide ligature", [(900, 40), .. Enumerable.Repeat((20, 30), 50)] },
        { "blank glyphs (spaces)", [(0, 0), (0, 0), (5, 5), (0, 0)] },
        { "single glyph", [(3, 4)] },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_fits_inside_the_atlas_with_empty_padding_around_it(string what, (int, int)[] glyphs)
    {
        const int padding = 4;
        var (placements, width, height) = GlyphAtlasPacker.Pack(glyphs, padding);
        Assert.True(int.IsPow2(width) && int.IsPow2(height), $"{what}: atlas {width}x{height}");
        Assert.Equal(glyphs.Length, placements.Length);

        // A box is the glyph grown by the padding on all four sides: a 10x12 glyph claims 18x20,
        // and a blank one still claims 8x8.
        var boxes = glyphs.Select((g, i) => (x0: placements[i].X - padding, y0: placements[i].Y - padding,
            x1: placements[i].X + g.Item1 + padding, y1: placements[i].Y + g.Item2 + padding)).ToArray();
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            Assert.True(b.x0 >= 0 && b.y0 >= 0 && b.x1 <= width && b.y1 <= height, $"{what}: glyph {i} at {b} leaves the {width}x{height} atlas");
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var o = boxes[j];
                // Strict comparisons let boxes share an edge, which still leaves 8 empty pixels
                // between the glyphs.
                bool overlap = b.x0 < o.x1 && o.x0 < b.x1 && b.y0 < o.y1 && o.y0 < b.y1;
                Assert.False(overlap, $"{what}: glyphs {i} {b} and {j} {o} overlap");
            }
        }
    }

    [Fact]
    public void A_glyph_wider_than_any_atlas_is_refused()
    {
        // The width alone equals the limit, so the padding on both sides is what pushes it over.
        var e = Assert.Throws<InvalidOperationException>(() => GlyphAtlasPacker.Pack(new[] { (GlyphAtlasPacker.MaxAtlasSide, 10) }, 4));
        Assert.Contains("does not fit", e.Message);
    }
}
