/*
 * Checks a single piece of a label on its own: how its content is translated, what an unknown term
 * does, and how it writes its colour tags. A piece translates when it is constructed or given new
 * content, so a test sets the language first and then reads translatedContent. Plain and rich-text
 * words differ, both in the form of their Arabic text and in how they treat a missing term.
 */
using Brivora.Engine.Localization;
using LocalizedInput = LocalizeHandler.LocalizedInput;

namespace Brivora.Expo.Tests.Localization;

public class LocalizedInputTests : IDisposable
{
    private readonly LocalizationWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static LocalizedInput Word(string term, bool textPro = false) =>
        new(LocalizedInputType.Word, Color.black, textPro, addNewLine: false, term, addSpace: false, size: 0, isFirstInput: false);

    /// <summary>
    /// Even with empty content the piece writes its colour tags and the trailing space, but no size
    /// tag, as the size is 0.
    /// </summary>
    [Fact]
    public void Defaults_are_a_black_spaced_word_without_size()
    {
        var input = new LocalizedInput();
        Assert.Equal((LocalizedInputType.Word, "000000", "", 0, true, false), (input.type, input.hexColor, input.translatedContent, input.size, input.addSpace, input.addNewLine));
        Assert.Equal("<color=#000000></color> ", input.ToString(ignoreColor: false, isTextPro: false));
    }

    /// <summary>
    /// "Greeting" is a term in the sheet, yet as a Character it is not looked up and stays literal.
    /// In Arabic each type takes the display form, which for a number changes the digits.
    /// </summary>
    [Theory]
    [InlineData(LocalizedInputType.Word, "Greeting", "English", "Hello")]
    [InlineData(LocalizedInputType.Word, "Greeting", "Arabic", "{shown:مرحبا}")]
    [InlineData(LocalizedInputType.Character, "Greeting", "Arabic", "{shown:Greeting}")]
    [InlineData(LocalizedInputType.Number, "12", "English", "12")]
    [InlineData(LocalizedInputType.Number, "12", "Arabic", "{shown:12}")]
    public void Pieces_translate_words_and_keep_literal_text(LocalizedInputType type, string content, string language, string expected)
    {
        LocalizationManager.CurrentLanguage = language;
        var input = new LocalizedInput(type, Color.black, content, addSpace: false, size: 0, isFirstInput: false);
        // The prefix is seven characters long and the range also drops the closing brace, so
        // "{shown:12}" yields "12".
        if (expected.StartsWith("{shown:")) expected = LocalizationWorld.Shown(expected[7..^1]);
        Assert.Equal(expected, input.translatedContent);
    }

    [Fact]
    public void An_unknown_term_keeps_a_plain_word_on_its_last_text_and_empties_a_rich_text_word()
    {
        var plain = Word("Greeting");
        plain.SetContent("NoSuchTerm");
        Assert.Equal("Hello", plain.translatedContent);

        var rich = Word("Greeting", textPro: true);
        rich.SetContent("NoSuchTerm");
        Assert.Equal("", rich.translatedContent);
        Assert.True(_w.Logged(LogLevel.Warning, "'NoSuchTerm' is missing"));

        // Empty content is not treated as an unknown term: it clears the plain word, where a
        // missing term had left "Hello" standing.
        plain.SetContent("");
        Assert.Equal("", plain.translatedContent);
    }

    [Fact]
    public void A_rich_text_word_follows_the_package_language_even_when_the_handler_was_not_asked()
    {
        // Makes the handler read English first, so a word relying on what the handler last saw
        // would come out as "Hello" after the toggle.
        _ = LocalizeHandler.Instance.CurrentLanguage;
        // the language button sets the package directly, without the handler
        new GameObject("Button").AddComponent<LanguageSwitcherButton>().ToggleLanguage();
        var rich = Word("Greeting", textPro: true);
        // in reading order: the rich-text label shapes and orders it when it lays out its lines
        Assert.Equal("مرحبا", rich.translatedContent);
    }

    /// <summary>
    /// Each channel is scaled to 255 and rounded: 0.5 gives 127.5, then 128, which is 80 in hex.
    /// The alpha of 0.2 leaves no trace in the six digits.
    /// </summary>
    [Fact]
    public void Setting_a_colour_updates_its_hex_form()
    {
        var input = Word("Greeting");
        input.SetColor(new Color(1, 0.5f, 0, 0.2f));
        Assert.Equal("FF8000", input.hexColor);
        Assert.Equal("<color=#FF8000>Hello</color>", input.ToString(ignoreColor: false, isTextPro: false));
    }
}
