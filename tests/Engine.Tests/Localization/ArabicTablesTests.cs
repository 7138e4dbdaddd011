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
        byte properties = ArabicTables.Properties(codePoint);
        Assert.Equal(bidi, ArabicTables.Bidi(properties).ToString());
        Assert.Equal(joining, ArabicTables.Joining(properties).ToString());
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
