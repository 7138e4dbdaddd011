using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>Presentation forms and ligatures. Expected strings are in display order (left to right).</summary>
public class RtlFixerShapingTests
{
    [Theory]
    // one dual-joining letter per position: beh isolated; initial + final; initial + medial + final
    [InlineData("ب", "\uFE8F")]
    [InlineData("بب", "\uFE90\uFE91")]
    [InlineData("ببب", "\uFE90\uFE92\uFE91")]
    // ain and heh change shape most: isolated FEC9/FEE9, medial FECC/FEEC
    [InlineData("ع", "\uFEC9")]
    [InlineData("بعب", "\uFE90\uFECC\uFE91")]
    [InlineData("به", "\uFEEA\uFE91")]
    [InlineData("بهب", "\uFE90\uFEEC\uFE91")]
    // right-joining waw: final after a joining letter, isolated at the start, and the next letter starts fresh
    [InlineData("بو", "\uFEEE\uFE91")]
    [InlineData("وب", "\uFE8F\uFEED")]
    // hamza joins neither side
    [InlineData("بءب", "\uFE8F\uFE80\uFE8F")]
    // سلام: seen-initial, lam-alef final, meem-isolated
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    // محمد: meem-initial, hah-medial, meem-medial, dal-final
    [InlineData("محمد", "\uFEAA\uFEE4\uFEA4\uFEE3")]
    // مدرسة: meem-initial, dal-final, reh-isolated, seen-initial, teh-marbuta-final
    [InlineData("مدرسة", "\uFE94\uFEB3\uFEAD\uFEAA\uFEE3")]
    // السلام عليكم: alef, lam-initial, seen-medial, lam-alef final, meem | ain-initial, lam, yeh, kaf medial, meem-final
    [InlineData("السلام عليكم", "\uFEE2\uFEDC\uFEF4\uFEE0\uFECB \uFEE1\uFEFC\uFEB4\uFEDF\uFE8D")]
    // پدر (Persian): peh-initial, dal-final, reh-isolated
    [InlineData("پدر", "\uFEAD\uFEAA\uFB58")]
    public void Letters_take_the_form_of_their_position(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    // alef, dal, thal, reh, zain, waw: final after beh, and the beh after them is initial again
    [InlineData("باب", "\uFE8F\uFE8E\uFE91")]
    [InlineData("بدب", "\uFE8F\uFEAA\uFE91")]
    [InlineData("بذب", "\uFE8F\uFEAC\uFE91")]
    [InlineData("برب", "\uFE8F\uFEAE\uFE91")]
    [InlineData("بزب", "\uFE8F\uFEB0\uFE91")]
    [InlineData("بوب", "\uFE8F\uFEEE\uFE91")]
    // دار, ورد, ذهب: nothing joins to the left of the first letter
    [InlineData("دار", "\uFEAD\uFE8D\uFEA9")]
    [InlineData("ورد", "\uFEA9\uFEAD\uFEED")]
    [InlineData("ذهب", "\uFE90\uFEEB\uFEAB")]
    public void Right_joining_letters_do_not_join_the_next_letter(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    // لا لأ لإ لآ on their own: isolated ligatures
    [InlineData("لا", "\uFEFB")]
    [InlineData("لأ", "\uFEF7")]
    [InlineData("لإ", "\uFEF9")]
    [InlineData("لآ", "\uFEF5")]
    // after a joining letter: final ligatures (كلا: ligature final, kaf initial)
    [InlineData("كلا", "\uFEFC\uFEDB")]
    [InlineData("بلأ", "\uFEF8\uFE91")]
    [InlineData("بلإ", "\uFEFA\uFE91")]
    [InlineData("بلآ", "\uFEF6\uFE91")]
    // a letter after the ligature starts fresh: لاب = lam-alef isolated, beh isolated
    [InlineData("لاب", "\uFE8F\uFEFB")]
    // after a right-joining letter the ligature is isolated: دلا
    [InlineData("دلا", "\uFEFB\uFEA9")]
    // a fatha between lam and alef keeps the ligature and rides on it (drawn just before it)
    [InlineData("لَا", "\u064E\uFEFB")]
    // ZWJ between lam and alef asks for the letters unligated: lam-initial, alef-final
    [InlineData("ل\u200Dا", "\uFE8E\uFEDF")]
    public void Lam_alef_becomes_a_ligature(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }

    [Theory]
    // tatweel joins both sides and is drawn: beh-initial, tatweel
    [InlineData("بـ", "\u0640\uFE91")]
    // ZWJ forces a join and is not drawn: beh-initial
    [InlineData("ب\u200D", "\uFE91")]
    // ZWNJ breaks a join and is not drawn: two isolated behs
    [InlineData("ب\u200Cب", "\uFE8F\uFE8F")]
    // a joiner before a directional mark: the mark is transparent to joins and draws nothing
    [InlineData("ب\u200C\u200Eب", "\uFE8F\uFE8F")]
    [InlineData("ب\u200D\u200Eب", "\uFE90\uFE91")]
    // U+06BD has no presentation forms, so its neighbours stay apart from it
    [InlineData("ب\u06BDب", "\uFE8F\u06BD\uFE8F")]
    // noon ghunna has isolated and final forms only
    [InlineData("ںب", "\uFE8F\uFB9E")]
    [InlineData("بں", "\uFB9F\uFE91")]
    // a space ends a word's joins: بب بب
    [InlineData("بب بب", "\uFE90\uFE91 \uFE90\uFE91")]
    public void Joiners_and_letters_without_forms(string input, string expected)
    {
        Assert.Equal(expected, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: false));
    }
}
