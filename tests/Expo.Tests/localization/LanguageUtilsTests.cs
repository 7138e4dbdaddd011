/*
 * Checks which characters count as Arabic or English letters, and that a text is bilingual exactly
 * when it has both.
 */
namespace Brivora.Expo.Tests.Localization;

public class LanguageUtilsTests
{
    /// <summary>
    /// Accented letters alone do not count as English, but "café" does through its plain letters.
    /// Of the presentation forms, FB50 counts as Arabic and FC40 does not.
    /// </summary>
    [Theory]
    [InlineData("123 - 4.5!", false, false)]
    [InlineData("", false, false)]
    [InlineData("éàüñ", false, false)]
    [InlineData("café", false, true)]
    [InlineData("Booth", false, true)]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", true, false)]
    [InlineData("\u0756", true, false)]
    // presentation forms, as the display fix produces them (A and B blocks)
    [InlineData("\uFEE3\uFEAE\uFEA3\uFE92\uFE8E", true, false)]
    [InlineData("\uFB50", true, false)]
    [InlineData("\uFC40", false, false)]
    [InlineData("Hall \u0642\u0627\u0639\u0629", true, true)]
    public void Scripts_are_detected_by_their_letters(string text, bool arabic, bool english)
    {
        Assert.Equal(arabic, LanguageUtils.HasArabicCharacter(text));
        Assert.Equal(english, LanguageUtils.HasEnglishCharacter(text));
        Assert.Equal(arabic && english, LanguageUtils.IsBilingual(text));
    }
}
