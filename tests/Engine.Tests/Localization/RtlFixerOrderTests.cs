using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>Display order of mixed lines. Expected strings are what a left-to-right renderer draws.</summary>
public class RtlFixerOrderTests
{
    // مرحبا shaped and reversed: alef-final, beh-medial, hah-initial, reh-final, meem-initial
    private const string Marhaba = "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3";

    [Theory]
    // Latin and a number after Arabic: they keep their reading order and end up on the left
    [InlineData("مرحبا Brivora 2026", "Brivora 2026 " + Marhaba)]
    // a number right after Arabic text
    [InlineData("مرحبا 2026", "2026 " + Marhaba)]
    // two Latin words between Arabic words stay one left-to-right run
    [InlineData("مرحبا Brivora Expo مرحبا", Marhaba + " Brivora Expo " + Marhaba)]
    // separators inside numbers: 3.14, 1,000, and a time 10:30
    [InlineData("مرحبا 3.14", "3.14 " + Marhaba)]
    [InlineData("مرحبا 1,000", "1,000 " + Marhaba)]
    [InlineData("مرحبا 10:30", "10:30 " + Marhaba)]
    // Arabic-Indic numbers: a comma or point joins them, a hyphen or percent sign does not
    [InlineData("مرحبا ٣.١٤", "٣.١٤ " + Marhaba)]
    [InlineData("مرحبا ١,٢٥٠", "١,٢٥٠ " + Marhaba)]
    [InlineData("مرحبا ٣-١٤", "١٤-٣ " + Marhaba)]
    [InlineData("مرحبا ٥٠%", "%٥٠ " + Marhaba)]
    // punctuation at the end of an Arabic line goes to its left; ؟ and ، are Arabic punctuation
    [InlineData("مرحبا!", "!" + Marhaba)]
    [InlineData("مرحبا؟", "\u061F" + Marhaba)]
    [InlineData("مرحبا، مرحبا", Marhaba + " \u060C" + Marhaba)]
    // a line that starts with Latin is left to right: the Arabic word is reversed in place
    [InlineData("Welcome مرحبا", "Welcome " + Marhaba)]
    [InlineData("Welcome مرحبا!", "Welcome " + Marhaba + "!")]
    // a number after Arabic inside a left-to-right line stays with the Arabic run
    [InlineData("Hall مرحبا 12 open", "Hall 12 " + Marhaba + " open")]
    // trailing spaces belong to the line's end: the left side of a right-to-left line
    [InlineData("مرحبا  ", "  " + Marhaba)]
    // an emoji (a surrogate pair) moves as one unit
    [InlineData("مرحبا 😀", "\uD83D\uDE00 " + Marhaba)]
    public void Mixed_lines_keep_reading_order(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    // a left-to-right embedding keeps an option's leading hyphens in front of it inside Arabic
    [InlineData("مرحبا \u202A--gdk-no-debug\u202C", "--gdk-no-debug " + Marhaba)]
    // the same option in a left-to-right isolate
    [InlineData("مرحبا \u2066--gdk-no-debug\u2069 مرحبا", Marhaba + " --gdk-no-debug " + Marhaba)]
    // a right-to-left override draws Latin letters backwards; a left-to-right one keeps Arabic letters in typing order
    [InlineData("\u202Eabc\u202C", "cba")]
    [InlineData("Hall \u202Dمرحبا\u202C", "Hall \uFEE3\uFEAE\uFEA3\uFE92\uFE8E")]
    // a first-strong isolate takes the direction of its own text: the Arabic inside a Latin line stays one run
    [InlineData("Booth \u2068مرحبا 12\u2069 open", "Booth 12 " + Marhaba + " open")]
    // an unmatched pop changes nothing, and the controls themselves are never drawn
    [InlineData("مرحبا\u202C 2026", "2026 " + Marhaba)]
    public void Explicit_embeddings_overrides_and_isolates_are_honoured(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    // brackets around Arabic are mirrored so they still open toward the text
    [InlineData("(مرحبا)", "(" + Marhaba + ")")]
    [InlineData("«مرحبا»", "\u00AB" + Marhaba + "\u00BB")]
    [InlineData("[مرحبا]", "[" + Marhaba + "]")]
    // Latin in brackets inside Arabic: معرض = meem-initial, ain-medial, reh-final, dad-isolated
    [InlineData("معرض (Brivora)", "(Brivora) \uFEBD\uFEAE\uFECC\uFEE3")]
    // a bracket pair after a Latin word follows the Latin run, closing bracket included
    [InlineData("مرحبا Brivora (Expo)", "Brivora (Expo) " + Marhaba)]
    // a number in brackets
    [InlineData("مرحبا (2026)", "(2026) " + Marhaba)]
    // nested pairs
    [InlineData("مرحبا ([Brivora])", "([Brivora]) " + Marhaba)]
    // an unmatched bracket is an ordinary neutral and is still mirrored
    [InlineData("مرحبا (", ") " + Marhaba)]
    public void Brackets_pair_up_and_mirror(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    // each line on its own; a Latin-only line in between is left alone
    [InlineData("سلام\nمحمد", "\uFEE1\uFEFC\uFEB3\n\uFEAA\uFEE4\uFEA4\uFEE3")]
    [InlineData("سلام\nHello (1)\nمحمد", "\uFEE1\uFEFC\uFEB3\nHello (1)\n\uFEAA\uFEE4\uFEA4\uFEE3")]
    // joins never cross a line break: ب\nب is two isolated behs
    [InlineData("ب\nب", "\uFE8F\n\uFE8F")]
    // CRLF endings and empty lines stay where they are
    [InlineData("سلام\r\n\r\nب", "\uFEE1\uFEFC\uFEB3\r\n\r\n\uFE8F")]
    [InlineData("\nسلام\n", "\n\uFEE1\uFEFC\uFEB3\n")]
    public void Lines_are_fixed_one_by_one(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    [InlineData("مرحبا Brivora", ParagraphDirection.Auto, "Brivora " + Marhaba)]
    [InlineData("مرحبا Brivora", ParagraphDirection.LeftToRight, Marhaba + " Brivora")]
    [InlineData("Brivora مرحبا", ParagraphDirection.RightToLeft, Marhaba + " Brivora")]
    // a leading right-to-left mark makes an Auto line right to left, and is not drawn
    [InlineData("\u200FBrivora مرحبا", ParagraphDirection.Auto, Marhaba + " Brivora")]
    public void Paragraph_direction_can_be_set(string input, ParagraphDirection direction, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false, direction));
    }
}
