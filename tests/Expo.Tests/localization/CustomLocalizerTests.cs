/*
 * Checks how a label composes its list of pieces into one tagged string, on a plain and on a
 * rich-text component. Label builds it with the pieces filled in before activation; a test then
 * changes the language or the pieces and compares the text read back by Shown. Expected Arabic
 * text is written with placeholders that Expand fills in. The test class, and with it the world,
 * is created anew for each case and starts in English, so a language set by one test does not
 * carry into the next.
 */
using Brivora.Engine.Localization;
using LocalizedInput = LocalizeHandler.LocalizedInput;
using static Brivora.Expo.Tests.Localization.LocalizationWorld;

namespace Brivora.Expo.Tests.Localization;

public class CustomLocalizerTests : IDisposable
{
    private readonly LocalizationWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static readonly Color Red = new(1, 0, 0, 1);

    // The designed label: the greeting in red, then the number 3 in black at size 40.
    private static List<LocalizedInput> HelloThree(bool newLineAfterGreeting = false) => new()
    {
        new LocalizedInput(LocalizedInputType.Word, Red, isTextPro: false, addNewLine: newLineAfterGreeting, "Greeting", addSpace: true, size: 0, isFirstInput: true),
        new LocalizedInput(LocalizedInputType.Number, Color.black, "3", addSpace: true, size: 40, isFirstInput: false),
    };

    /// <summary>
    /// The text component is added before the localizer and activation comes last, so the label
    /// already shows its composed text when this returns.
    /// </summary>
    private static CustomLocalizer Label(bool rich, List<LocalizedInput> inputs, bool ignoreColor = false) =>
        Make<CustomLocalizer>(c => { c.inputs = inputs; c.ignoreColor = ignoreColor; }, rich ? typeof(RichText) : typeof(Text));

    /// <summary>
    /// Hides the statically imported Shown(string), which is why Expand has to name
    /// LocalizationWorld to reach that one.
    /// </summary>
    private static string Shown(CustomLocalizer label) => label.isTextPro ? label.textPro!.text : label.textField!.text;

    // {ar} is the greeting as the package shows Arabic, {ra} the same in reading order (a right-to-left
    // rich-text label shapes and orders it on screen), {3} the number as the package shows it.
    private static string Expand(string pattern) => pattern
        .Replace("{ar}", LocalizationWorld.Shown(ArabicHello))
        .Replace("{ra}", ArabicHello)
        .Replace("{3}", LocalizationWorld.Shown("3"));

    /// <summary>
    /// The greeting has size 0 and so gets no size tag, while the number keeps its size of 40 even
    /// when colours are ignored. In the left-to-right rows a piece's space follows its closing
    /// tags, and a line break comes after that space.
    /// </summary>
    [Theory]
    [InlineData("English", false, false, false, "<color=#FF0000>Hello</color> <color=#000000><size=40>3</size></color> ")]
    [InlineData("English", true, false, false, "<color=#FF0000>Hello</color> <color=#000000><size=40>3</size></color> ")]
    [InlineData("English", true, true, false, "Hello <size=40>3</size> ")]
    [InlineData("English", true, false, true, "<color=#FF0000>Hello</color> \n<color=#000000><size=40>3</size></color> ")]
    // rich text right to left: the pieces in reading order, as in English; the label orders the lines
    [InlineData("Arabic", true, false, false, "<color=#FF0000>{ra}</color> <color=#000000><size=40>{3}</size></color> ")]
    [InlineData("Arabic", true, true, false, "{ra} <size=40>{3}</size> ")]
    [InlineData("Arabic", true, false, true, "<color=#FF0000>{ra}</color> \n<color=#000000><size=40>{3}</size></color> ")]
    // plain label right to left: pieces last to first, each space inside its tags before its text
    [InlineData("Arabic", false, false, false, "<color=#000000><size=40> {3}</size></color><color=#FF0000> {ar}</color>")]
    [InlineData("Arabic", false, true, false, "<size=40> {3}</size> {ar}")]
    public void Pieces_compose_into_one_label_in_the_reading_order_of_the_language(string language, bool rich, bool ignoreColor, bool newLine, string expected)
    {
        // Set before the label is built, so this checks the first composition and not a rebuild.
        LocalizationManager.CurrentLanguage = language;
        var label = Label(rich, HelloThree(newLine), ignoreColor);

        Assert.Equal(Expand(expected), Shown(label));
        if (rich) Assert.Equal(language == "Arabic", label.textPro!.isRightToLeftText);
    }

    /// <summary>
    /// The switches go from English to Arabic, back to English, then to Arabic again. The third
    /// comes after the localizer is destroyed, so a handler still subscribed would turn the text
    /// right to left once more.
    /// </summary>
    [Fact]
    public void The_label_rebuilds_on_every_language_change_and_stops_listening_once_destroyed()
    {
        var label = Label(rich: true, HelloThree());
        LocalizeHandler.Instance.SwitchLanguage();
        Assert.Equal(Expand("<color=#FF0000>{ra}</color> <color=#000000><size=40>{3}</size></color> "), Shown(label));
        Assert.True(label.textPro!.isRightToLeftText);

        LocalizeHandler.Instance.SwitchLanguage();
        Assert.Equal("<color=#FF0000>Hello</color> <color=#000000><size=40>3</size></color> ", Shown(label));
        Assert.False(label.textPro.isRightToLeftText);

        // Only the localizer is destroyed, so its text component is kept here to be inspected
        // afterwards.
        var text = label.textPro;
        EngineObject.DestroyImmediate(label);
        LocalizeHandler.Instance.SwitchLanguage();
        Assert.False(text.isRightToLeftText);
    }

    /// <summary>
    /// The single update recolours the number red and keeps its size of 40. The batched calls store
    /// "World" and "8" while the label still shows 7, until UpdateLocalizedText composes both at
    /// once.
    /// </summary>
    [Fact]
    public void Updating_a_piece_rebuilds_at_once_and_batched_updates_wait_for_the_rebuild()
    {
        var label = Label(rich: false, HelloThree());
        label.UpdateLocalizedInput(1, "7", Red);
        Assert.Equal("<color=#FF0000>Hello</color> <color=#FF0000><size=40>7</size></color> ", Shown(label));

        label.UpdateLocalizedInputMultiple(0, "World");
        label.UpdateLocalizedInputMultiple(1, "8", Color.black);
        Assert.Contains("7", Shown(label));
        label.UpdateLocalizedText();
        Assert.Equal("<color=#FF0000>World</color> <color=#000000><size=40>8</size></color> ", Shown(label));

        // Resetting empties the contents only: colours, the size and the trailing spaces stay, so
        // the label still holds its tags.
        label.ResetAllInputs();
        Assert.Equal("<color=#FF0000></color> <color=#000000><size=40></size></color> ", Shown(label));
    }

    /// <summary>
    /// Covers an index past the end (5 in a list of two) and a negative one; neither may throw or
    /// alter the text.
    /// </summary>
    [Fact]
    public void A_piece_index_outside_the_list_is_logged_and_changes_nothing()
    {
        var label = Label(rich: false, HelloThree());
        string before = Shown(label);
        label.UpdateLocalizedInput(5, "x");
        label.UpdateLocalizedInputMultiple(-1, "x", Red);
        Assert.Equal(before, Shown(label));
        Assert.True(_w.Logged(LogLevel.Error, "no piece at index 5"));
    }

    [Fact]
    public void Pieces_added_after_activation_appear_on_the_next_language_change()
    {
        var label = Label(rich: false, HelloThree());
        label.inputs.Add(new LocalizedInput(LocalizedInputType.Character, Color.black, "!", addSpace: false, size: 0, isFirstInput: false));
        // The language is English already. Assigning it again still announces a change, and that
        // makes the label read the added piece.
        LocalizationManager.CurrentLanguage = "English";
        Assert.EndsWith("<color=#000000>!</color>", Shown(label));
    }

    [Fact]
    public void Reset_inputs_replaces_the_pieces_with_a_copy_of_the_list()
    {
        var label = Label(rich: false, HelloThree());
        var replacement = new List<LocalizedInput> { new(LocalizedInputType.Word, Red, "World", addSpace: false, size: 0, isFirstInput: true) };
        label.ResetInputs(replacement);
        // Clearing the caller's list must leave the label's own list with its one piece, which
        // proves the two are separate.
        replacement.Clear();
        Assert.Equal("<color=#FF0000>World</color>", Shown(label));
        Assert.Single(label.inputs);
    }
}
