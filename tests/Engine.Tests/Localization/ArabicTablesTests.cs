using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>Spot checks that the generated tables decode to Unicode's values in every part of the lookup.</summary>
public class ArabicTablesTests
{
    [Theory]
    [InlineData(0x0628, "ArabicLetter", "DualJoining")]     // beh
    [InlineData(0x0627, "ArabicLetter", "RightJoining")]    // alef
    [InlineData(0x0621, "ArabicLetter", "NonJoining")]      // hamza
    [InlineData(0x0640, "ArabicLetter", "JoinCausing")]     // tatweel
    [InlineData(0x064E, "NonspacingMark", "Transparent")]   // fatha
    [InlineData(0x0301, "NonspacingMark", "Transparent")]   // combining acute, unlisted: transparent by category
    [InlineData(0x200D, "BoundaryNeutral", "JoinCausing")]  // ZWJ
    [InlineData(0x200C, "BoundaryNeutral", "NonJoining")]   // ZWNJ
    [InlineData(0x0031, "EuropeanNumber", "NonJoining")]
    [InlineData(0x0661, "ArabicNumber", "NonJoining")]
    [InlineData(0x05D0, "RightToLeft", "NonJoining")]       // Hebrew alef
    [InlineData(0x088F, "ArabicLetter", "NonJoining")]      // unassigned in an Arabic block defaults to AL
    [InlineData(0x1F600, "OtherNeutral", "NonJoining")]     // emoji, above the BMP
    [InlineData(0x10800, "RightToLeft", "NonJoining")]      // Cypriot
    [InlineData(0x1E922, "RightToLeft", "DualJoining")]     // Adlam
    [InlineData(0xE0001, "BoundaryNeutral", "Transparent")] // language tag
    [InlineData(0x10FFFF, "BoundaryNeutral", "NonJoining")] // noncharacter, last code point
    public void Properties_match_unicode(int codePoint, string bidi, string joining)
    {
        // Names, not enum values: the enums are internal and test methods are public.
        ushort properties = ArabicTables.Properties(codePoint);
        Assert.Equal(bidi, ArabicTables.Bidi(properties).ToString());
        Assert.Equal(joining, ArabicTables.Joining(properties).ToString());
    }

    [Fact]
    public void Derived_bits_agree_with_the_rules_they_stand_for()
    {
        // The generator precomputes these per code point; the shaper's general walk and the
        // bidi code apply the same rules, so a drift on either side shows here.
        for (int codePoint = 0; codePoint <= 0x10FFFF; codePoint++)
        {
            ushort properties = ArabicTables.Properties(codePoint);
            JoiningType joining = ArabicTables.Joining(properties);
            bool causing = joining == JoiningType.JoinCausing;
            ulong forms = codePoint <= char.MaxValue ? ArabicTables.Forms((char)codePoint) : 0;
            bool surrogate = codePoint is >= 0xD800 and <= 0xDFFF;
            bool mirrored = codePoint <= char.MaxValue && ArabicTables.Mirror((char)codePoint) != codePoint;

            Assert.True(ArabicTables.JoinsBackward(properties) == (causing || ArabicTables.Form(forms, LetterForm.Final) != '\0' ? 1 : 0), $"joins backward U+{codePoint:X4}");
            Assert.True(ArabicTables.JoinsForward(properties) == (causing || ArabicTables.Form(forms, LetterForm.Initial) != '\0' ? 1 : 0), $"joins forward U+{codePoint:X4}");
            Assert.True(ArabicTables.IsClustered(properties) == (joining == JoiningType.Transparent || ArabicShaper.IsAttached(ArabicTables.Bidi(properties)) || surrogate), $"clustered U+{codePoint:X4}");
            Assert.True(ArabicTables.HasAsciiDigit(properties) == codePoint is >= '0' and <= '9', $"digit U+{codePoint:X4}");
            Assert.True(ArabicTables.HasMirror(properties) == mirrored, $"mirrored U+{codePoint:X4}");
        }
    }

    [Theory]
    [InlineData('(', ')')]
    [InlineData('\u00AB', '\u00BB')]
    [InlineData('\u2264', '\u2265')]
    [InlineData('a', 'a')]
    public void Mirror_gives_the_mirrored_glyph(char c, char mirrored)
    {
        Assert.Equal(mirrored, ArabicTables.Mirror(c));
    }
}
