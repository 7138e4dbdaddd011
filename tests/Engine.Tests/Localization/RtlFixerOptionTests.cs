using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>The diacritics and digit options.</summary>
public class RtlFixerOptionTests
{
    [Theory]
    // مَرْحَبًا: every mark stays right after its base glyph: alef-final | beh-medial fathatan | hah-initial fatha
    // | reh-final sukun | meem-initial fatha. Marks between letters do not break their joins.
    [InlineData("مَرْحَبًا", true, "\uFE8E\uFE92\u064B\uFEA3\u064E\uFEAE\u0652\uFEE3\u064E")]
    [InlineData("مَرْحَبًا", false, "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // two marks on one letter keep their typed order: beh shadda fatha
    [InlineData("\u0628\u0651\u064E", true, "\uFE8F\u0651\u064E")]
    // superscript alef U+0670 in هٰذا: alef-isolated, thal-final, heh-initial with the mark
    [InlineData("هٰذا", true, "\uFE8D\uFEAC\uFEEB\u0670")]
    [InlineData("هٰذا", false, "\uFE8D\uFEAC\uFEEB")]
    // a mark on a Latin letter is not an Arabic diacritic and stays either way
    [InlineData("مرحبا e\u0301", false, "e\u0301 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // a mark at the start of a line has no base and still is not lost
    [InlineData("\u064Eب", true, "\uFE8F\u064E")]
    public void Diacritics_are_kept_after_their_base_or_dropped(string input, bool keep, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: keep, hinduDigits: false));
    }

    [Theory]
    // عام 2026: ain-initial, alef-final, meem-isolated; the number reads left to right either way
    [InlineData("عام 2026", false, "2026 \uFEE1\uFE8E\uFECB")]
    [InlineData("عام 2026", true, "\u0662\u0660\u0662\u0666 \uFEE1\uFE8E\uFECB")]
    // converted digits after a Latin word are laid out as Arabic numbers: مرحبا Brivora 2026
    [InlineData("مرحبا Brivora 2026", true, "\u0662\u0660\u0662\u0666 Brivora \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // digits already Arabic-Indic are untouched
    [InlineData("عام ٢٠٢٦", false, "\u0662\u0660\u0662\u0666 \uFEE1\uFE8E\uFECB")]
    // only lines with Arabic get Arabic-Indic digits
    [InlineData("Hall 7\nعام 7", true, "Hall 7\n\u0667 \uFEE1\uFE8E\uFECB")]
    [InlineData("Hall 7 (2026)", true, "Hall 7 (2026)")]
    public void Hindu_digits_apply_to_arabic_lines(string input, bool hinduDigits, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: hinduDigits));
    }

    [Theory]
    [InlineData("النسبة 50% من 1,250.5", "النسبة ٥٠% من ١,٢٥٠.٥")]
    [InlineData("من 10 إلى 20 (Brivora 3)", "من ١٠ إلى ٢٠ (Brivora ٣)")]
    public void Hindu_digits_lay_out_like_typed_arabic_indic_digits(string western, string arabicIndic)
    {
        Assert.Equal(
            RtlFixer.Fix(arabicIndic, keepDiacritics: true, hinduDigits: false),
            RtlFixer.Fix(western, keepDiacritics: true, hinduDigits: true));
    }
}
