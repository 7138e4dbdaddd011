/*
 * Checks the shared handler's translation cache, its cycling through the languages and the toggle.
 * The handler and LocalizationManager each give access to the language, so the tests change it
 * through one and read it through the other. Reading Handler.CurrentLanguage matters in itself: it
 * refreshes the cache, and tests discard its value just for that effect.
 */
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Localization;

public class LocalizeHandlerTests : IDisposable
{
    private readonly LocalizationWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each use and not stored, so the instance is fetched after the world has been
    /// set up.
    /// </summary>
    private static LocalizeHandler Handler => LocalizeHandler.Instance;

    [Theory]
    [InlineData("English", "Greeting", "Hello")]
    [InlineData("Arabic", "Greeting", "{fixed}")]
    [InlineData("English", "NoSuchTerm", "")]
    [InlineData("Arabic", "NoSuchTerm", "")]
    public void Cached_translations_follow_the_language_and_unknown_keys_are_empty(string language, string key, string expected)
    {
        // Fills the cache while the language is still English, so the Arabic rows show that cached
        // text follows a later change.
        _ = Handler.CurrentLanguage;
        LocalizationManager.CurrentLanguage = language;
        // Cached text keeps its marks and Western digits, the opposite of the options
        // LocalizationWorld.Shown uses for composed labels.
        if (expected == "{fixed}") expected = LocalizationManager.ApplyRtlFix(LocalizationWorld.ArabicHello, keepDiacritics: true, hinduDigits: false);
        Assert.Equal(expected, Handler.GetCachedTranslation(key));
    }

    [Fact]
    public void The_cache_picks_up_terms_added_to_the_sheet_on_the_next_read()
    {
        _ = Handler.CurrentLanguage;
        LocalizationManager.SetTerms(new Dictionary<string, string[]> { ["Late"] = new[] { "Late", "متأخر" } });
        // The new term stays unknown, and so empty, until the language is read again on the next
        // line.
        Assert.Equal("", Handler.GetCachedTranslation("Late"));
        _ = Handler.CurrentLanguage;
        Assert.Equal("Late", Handler.GetCachedTranslation("Late"));
    }

    /// <summary>
    /// With English at 0 and Arabic at 1, next from 1 wraps to 0 and previous from 0 wraps to 1.
    /// The returned index, the package, the game settings and the handler must all agree
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, GameLanguages.English)]
    [InlineData(0, true, 1, GameLanguages.Arabic)]
    [InlineData(0, false, 1, GameLanguages.Arabic)]
    [InlineData(1, false, 0, GameLanguages.English)]
    public void Cycling_wraps_within_the_languages(int from, bool next, int expectedIndex, GameLanguages expected)
    {
        Handler.currentLanguageIndex = from;
        int index = next ? Handler.SetNextLanguage() : Handler.SetPrevLanguage();
        Assert.Equal(expectedIndex, index);
        Assert.Equal(expected.ToString(), LocalizationManager.CurrentLanguage);
        Assert.Equal(expected, GameSettings.Language);
        Assert.Equal(expected, Handler.CurrentLanguage);
    }

    [Theory]
    [InlineData("Arabic", "English")]
    [InlineData("English", "Arabic")]
    public void Toggling_swaps_the_language_and_the_button_stores_it(string from, string to)
    {
        LocalizationManager.CurrentLanguage = from;
        Handler.SwitchLanguage();
        Assert.Equal(to, LocalizationManager.CurrentLanguage);

        // Put back to the starting language, so the button makes the same switch from the same
        // side. Its choice must also reach the stored preference.
        LocalizationManager.CurrentLanguage = from;
        new GameObject("Button").AddComponent<LanguageSwitcherButton>().ToggleLanguage();
        Assert.Equal(to, LocalizationManager.CurrentLanguage);
        Assert.Equal(to, PlayerPrefs.GetString(LanguageHandler.PreferenceKey, ""));
    }
}
