using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>The diacritics and digit options.</summary>
public class RtlFixerOptionTests
{
    [Theory]
    // مَرْحَبًا, drawn left to right: alef-final | fathatan, beh-medial | fatha, hah-initial | sukun, reh-final
    // | fatha, meem-initial. Each mark comes right before its letter, where an Arabic font's zero-width
    // mark lands on it (checked by drawing with raylib and DejaVu Sans). Marks do not break joins.
    [InlineData("مَرْحَبًا", true, "\uFE8E\u064B\uFE92\u064E\uFEA3\u0652\uFEAE\u064E\uFEE3")]
    [InlineData("مَرْحَبًا", false, "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // two marks on one letter (beh, shadda, fatha) come out mirrored with it: fatha, shadda, beh
    [InlineData("\u0628\u0651\u064E", true, "\u064E\u0651\uFE8F")]
    // superscript alef U+0670 in هٰذا: alef-isolated, thal-final, the mark, heh-initial
    [InlineData("هٰذا", true, "\uFE8D\uFEAC\u0670\uFEEB")]
    [InlineData("هٰذا", false, "\uFE8D\uFEAC\uFEEB")]
    // a mark on a Latin letter stays after it (Latin marks hang back over the glyph before them), and
    // is not an Arabic diacritic, so it stays either way
    [InlineData("مرحبا e\u0301", false, "e\u0301 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // a mark at the start of a line has no base and still is not lost
    [InlineData("\u064Eب", true, "\uFE8F\u064E")]
    public void Diacritics_are_kept_with_their_letter_or_dropped(string input, bool keep, string expected)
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
