using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Text;

public class FontFallbackTests
{
    private static readonly Lazy<FontFallback> Bundled = new(() => new FontFallback(
        FontSet.DefaultFaces.Select(source => new FaceCoverage(FontFiles.Parse(source.FileName).Cmap.Has, source.PreferredFor)).ToList(),
        GlyphRanges.EnumerateShown()));

    private const byte DejaVu = 0, Noto = 1;

    [Theory]
    [InlineData('A', DejaVu)]          // only DejaVu has it
    [InlineData('0', DejaVu)]          // both have it: first in order
    [InlineData(' ', DejaVu)]
    [InlineData(0x2190, DejaVu)]       // arrow
    [InlineData(0x20AC, DejaVu)]       // euro sign
    [InlineData(0x0627, Noto)]         // both have alef: Noto is preferred for Arabic
    [InlineData(0xFEFB, Noto)]         // lam-alef presentation form
    [InlineData(0x0660, Noto)]         // Arabic-Indic digit zero
    [InlineData(0x0600, Noto)]         // only Noto has it
    [InlineData(0xFDFA, Noto)]
    [InlineData(0xFE75, FontFallback.NoFace)] // unassigned: neither font has it
    [InlineData(0x4E2D, FontFallback.NoFace)] // outside the shown ranges
    [InlineData(0x1F600, FontFallback.NoFace)]
    public void Each_codepoint_goes_to_the_face_that_should_draw_it(int codepoint, byte face)
    {
        Assert.Equal(face, Bundled.Value.FaceOf(codepoint));
    }

    [Fact]
    public void Preference_only_counts_when_the_preferred_face_has_the_codepoint()
    {
        var arabicRange = new[] { new CodepointRange(0x600, 0x6FF) };
        var fallback = new FontFallback(
            [new FaceCoverage(cp => cp is >= 'A' and <= 'Z' or 0x627 or 0x628, []), new FaceCoverage(cp => cp == 0x627, arabicRange)],
            [0x41, 0x627, 0x628, 0x629]);
        Assert.Equal(0, fallback.FaceOf(0x41));
        Assert.Equal(1, fallback.FaceOf(0x627));
        Assert.Equal(0, fallback.FaceOf(0x628)); // preferred face lacks it: first face that has it
        Assert.Equal(FontFallback.NoFace, fallback.FaceOf(0x629));
        Assert.Equal(FontFallback.NoFace, fallback.FaceOf(0x42)); // not among the codepoints resolved
        Assert.Equal(new[] { 0x41, 0x628 }, fallback.CodepointsOf(0));
        Assert.Equal(new[] { 0x627 }, fallback.CodepointsOf(1));
    }

    [Fact]
    public void Codepoint_buffer_decodes_surrogates_replaces_missing_characters_and_blanks_controls()
    {
        var fallback = new FontFallback([new FaceCoverage(cp => cp is >= 0x20 and < 0x7F, [])], GlyphRanges.EnumerateShown());
        var buffer = new CodepointBuffer();
        // 😀 (a pair), a lone high surrogate, tab, newline, a CJK character, then plain text
        string text = "a\U0001F600\uD800\t\n\u4E2Dz";
        int n = buffer.Load(text, fallback, replacementFace: 0);
        Assert.Equal(new[] { 'a', '?', '?', ' ', ' ', '?', 'z' }, buffer.Codepoints[..n].Select(c => (char)c));
        Assert.All(buffer.Faces[..n], f => Assert.Equal(0, f));

        // longer than the initial buffers, and nothing to replace with: unknown characters drop out
        string longText = new string('x', 1000) + "\u4E2D";
        Assert.Equal(1000, buffer.Load(longText, fallback, FontFallback.NoFace));
    }
}
