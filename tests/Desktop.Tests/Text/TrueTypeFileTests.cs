/*
 * Tests how a font file's character map and vertical metrics are read, without a window or the
 * GPU. The bundled fonts pin down real coverage and metrics, while small fonts assembled by
 * FontBytes isolate one subtable format or one defect at a time. Both kinds go through
 * TrueTypeFile.Parse, which is also where broken input has to be refused.
 */
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Text;

public class TrueTypeFileTests
{
    [Theory]
    [InlineData(FontFiles.DejaVu, 'A', true)]
    [InlineData(FontFiles.DejaVu, 0x0134, true)]   // Ĵ, Latin Extended-A
    [InlineData(FontFiles.DejaVu, 0x2190, true)]   // ←
    [InlineData(FontFiles.DejaVu, 0x0627, true)]   // DejaVu has some Arabic too
    [InlineData(FontFiles.DejaVu, 0x0600, false)]
    [InlineData(FontFiles.DejaVu, 0x4E2D, false)]  // CJK
    [InlineData(FontFiles.NotoArabic, 0x0627, true)]
    [InlineData(FontFiles.NotoArabic, 0xFEFB, true)] // lam-alef isolated
    [InlineData(FontFiles.NotoArabic, 0xFDFA, true)]
    [InlineData(FontFiles.NotoArabic, 0xFE75, false)] // unassigned hole in Forms-B
    [InlineData(FontFiles.NotoArabic, 'A', false)]
    [InlineData(FontFiles.NotoArabic, '0', true)]
    public void Coverage_of_the_bundled_fonts_comes_from_their_cmap(string file, int codepoint, bool has)
    {
        Assert.Equal(has, FontFiles.Parse(file).Cmap.Has(codepoint));
    }

    [Fact]
    public void Reads_the_vertical_metrics_that_size_the_glyphs()
    {
        var dejaVu = FontFiles.Parse(FontFiles.DejaVu);
        Assert.Equal((2048, 1901, -483, 0), (dejaVu.UnitsPerEm, dejaVu.Ascender, dejaVu.Descender, dejaVu.LineGap));
        Assert.Equal(12, dejaVu.Cmap.Format); // the full-range subtable wins over the BMP one
        var noto = FontFiles.Parse(FontFiles.NotoArabic);
        Assert.Equal((1000, 1374, -738), (noto.UnitsPerEm, noto.Ascender, noto.Descender));
        Assert.Equal(4, noto.Cmap.Format);
    }

    /// <summary>
    /// Probes the segments at their ends, just outside them and in the hole. Glyph 0 means the font
    /// has no glyph for the codepoint.
    /// </summary>
    public static TheoryData<int, int> Format4Lookups => new()
    {
        // codepoint, glyph id
        { 'A', 10 }, { 'C', 12 },          // delta segment 'A'..'C' with delta -55
        { '@', 0 }, { 'D', 0 },            // just outside it
        { 0x0630, 7 }, { 0x0631, 0 }, { 0x0632, 9 }, // glyph-array segment, with a hole (0)
        { 0xFFFF, 0 },                     // the terminating segment maps to glyph 0
        { 0x1F600, 0 },                    // beyond the basic plane
    };

    [Theory]
    [MemberData(nameof(Format4Lookups))]
    public void Format4_maps_delta_and_glyph_array_segments(int codepoint, int glyph)
    {
        // A segment is first, last, delta and an optional glyph list. Without a list the glyph is
        // codepoint plus delta, so 'C' gives 67 - 55 = 12; with one it is the entry at codepoint
        // minus first, so 0x0632 gives entry 2, which is 9.
        var cmap = FontBytes.Cmap((3, 1, FontBytes.Format4(
            ('A', 'C', -55, null),
            (0x0630, 0x0632, 0, [7, 0, 9]))));
        var font = TrueTypeFile.Parse(new FontBytes().StandardMetrics().Table("cmap", cmap).Build());
        Assert.Equal(glyph, font.Cmap.GlyphIndex(codepoint));
    }

    [Theory]
    [InlineData(0x41, 5)]
    [InlineData(0x43, 7)]
    [InlineData(0x44, 0)]
    [InlineData(0x1F600, 100)]
    [InlineData(0x1F601, 101)]
    [InlineData(0x1F5FF, 0)]
    public void Format12_maps_groups_beyond_the_basic_plane(int codepoint, int glyph)
    {
        // The two subtables disagree on purpose: format 4 would send 'A' to 65 + 1 = 66, format 12
        // sends it to 5. Expecting 5 proves that the full-range subtable is used. Within a group
        // the glyph is its first glyph plus the distance from its start, so 0x1F601 gives 100 + 1.
        var cmap = FontBytes.Cmap(
            (3, 1, FontBytes.Format4(('A', 'A', 1, null))),
            (3, 10, FontBytes.Format12((0x41, 0x43, 5), (0x1F600, 0x1F64F, 100))));
        var font = TrueTypeFile.Parse(new FontBytes().StandardMetrics().Table("cmap", cmap).Build());
        Assert.Equal(glyph, font.Cmap.GlyphIndex(codepoint));
    }

    /// <summary>
    /// Holds a label, the file and a fragment of the expected message. A format 12 subtable with
    /// one group takes 16 + 12 = 28 bytes, so cutting 6 leaves 22 and trips the length check,
    /// whereas the false group count keeps the length intact and trips the later one.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty", [], "needs 4 bytes" },
        { "not a font", "GIF89a.........."u8.ToArray(), "not a TrueType/OpenType font" },
        { "collection", new FontBytes().Build(0x74746366), "collections" },
        { "no cmap", new FontBytes().StandardMetrics().Build(), "no 'cmap' table" },
        { "only a symbol/format-6 cmap", new FontBytes().StandardMetrics().Table("cmap", FontBytes.Cmap((1, 0, FontBytes.Format6()), (3, 0, FontBytes.Format4(('A', 'A', 1, null))))).Build(), "no Unicode subtable" },
        { "format 12 subtable longer than its table", new FontBytes().StandardMetrics().Table("cmap", FontBytes.Cmap((3, 10, FontBytes.Format12((1, 2, 3))[..^6]))).Build(), "needs 28 bytes" },
        { "format 12 group count past the end", new FontBytes().StandardMetrics().Table("cmap", FontBytes.Cmap((3, 10, WithGroupCount(FontBytes.Format12((1, 2, 3)), 5)))).Build(), "declares 5 groups" },
        { "zero line height", new FontBytes().StandardMetrics(ascender: 0, descender: 0).Table("cmap", FontBytes.Cmap((3, 1, FontBytes.Format4(('A', 'A', 1, null))))).Build(), "no line height" },
        { "table past the end", Truncate(new FontBytes().StandardMetrics().Table("cmap", FontBytes.Cmap((3, 1, FontBytes.Format4(('A', 'A', 1, null))))).Build(), 10), "runs past the end" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_fail_with_a_clear_format_error(string what, byte[] file, string expected)
    {
        // Assert.Throws wants exactly this type, so an index or range exception leaking out of the
        // parser fails the test.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFile.Parse(file));
        Assert.True(e.Message.Contains(expected), $"{what}: got \"{e.Message}\"");
    }

    /// <summary>
    /// The group count is a big-endian 32-bit number at bytes 12 to 15, so writing the last byte is
    /// enough for counts up to 255 while the other three are zero. The array is changed in place
    /// and returned, so pass one that nothing else uses.
    /// </summary>
    private static byte[] WithGroupCount(byte[] format12, byte count)
    {
        format12[15] = count;
        return format12;
    }

    /// <summary>
    /// Shortens the file while its directory still declares the full table lengths.
    /// </summary>
    private static byte[] Truncate(byte[] bytes, int remove) => bytes[..^remove];
}
