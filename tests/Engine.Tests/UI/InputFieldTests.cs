/*
 * Checks text editing from simulated keys, clicks and drags through to the field's text, its
 * events and what is drawn. Focused builds a world with one field and clicks it, so most tests
 * begin with an empty field in edit mode and a list that collects each reported change. Tests then
 * type or press keys and compare text, caret, selection, clipboard or draws.
 */
namespace Brivora.Engine.Tests.UI;

public class InputFieldTests
{
    private const float Left = 100, Top = 100, Width = 400, Height = 40;

    /// <summary>A field at (100, 100) sized 400x40 with a left-aligned label of size 20 over its whole area, and a placeholder.</summary>
    private static InputField MakeField(UiWorld ui)
    {
        // Field, label and placeholder share one rectangle, so a caret's screen x is Left plus the
        // width of the text before it.
        var background = UiWorld.ImageBox(ui.Canvas.transform, "Field", Left, Top, Width, Height);
        var field = background.gameObject.AddComponent<InputField>();
        var label = UiWorld.Box(background.transform, "Text", Left, Top, Width, Height).gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.alignment = TextAnchor.MiddleLeft;
        var placeholder = UiWorld.Box(background.transform, "Placeholder", Left, Top, Width, Height).gameObject.AddComponent<Text>();
        placeholder.text = "Your name";
        field.textComponent = label;
        field.placeholder = placeholder;
        return field;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The change listener is added before
    /// the click, so no edit goes unrecorded.
    /// </summary>
    private static UiWorld Focused(out InputField field, out List<string> changes)
    {
        var ui = new UiWorld();
        field = MakeField(ui);
        var seen = new List<string>();
        field.onValueChanged.AddListener(seen.Add);
        changes = seen;
        ui.Step();
        // Clicks 5 inside the right edge, halfway down, to give the field focus.
        ui.Click(Left + Width - 5, Top + Height / 2);
        return ui;
    }

    [Fact]
    public void TypingLatinAndArabicShowsInTheLabelAndReportsEveryEdit()
    {
        using var ui = Focused(out var field, out var changes);

        ui.Type("Hi ");
        ui.Type("\u0633\u0644\u0627\u0645");

        Assert.Equal("Hi \u0633\u0644\u0627\u0645", field.text);
        Assert.Equal(field.text, field.textComponent!.text);
        // One entry for each Type call, not for each character, since the text typed together
        // arrives as one edit.
        Assert.Equal(new[] { "Hi ", "Hi \u0633\u0644\u0627\u0645" }, changes);
        Assert.Equal(field.text.Length, field.caretPosition);
        Assert.False(field.placeholder!.enabled);
    }

    /// <summary>
    /// Backspace at the end gives "abc", Home and Delete give "bc". The last backspace has nothing
    /// before the caret, so it changes nothing and reports nothing.
    /// </summary>
    [Fact]
    public void BackspaceAndDeleteEraseAroundTheCaretAndReportEachChange()
    {
        using var ui = Focused(out var field, out var changes);
        ui.Type("abcd");

        ui.Type("\b");
        ui.Key(KeyCode.Home);
        ui.Key(KeyCode.Delete);
        ui.Type("\b");

        Assert.Equal("bc", field.text);
        Assert.Equal(new[] { "abcd", "abc", "bc" }, changes);
    }

    /// <summary>
    /// The caret starts at 11. Two plain steps move the focus to 9, then the step with Control
    /// jumps to the start of the word at 6, while the anchor stays at 11. Typing replaces 6 to 11,
    /// which puts the caret back at 11.
    /// </summary>
    [Fact]
    public void ShiftArrowsSelectAndTypingReplacesTheSelection()
    {
        using var ui = Focused(out var field, out _);
        ui.Type("hello world");

        ui.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        ui.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        ui.Key(KeyCode.LeftArrow, KeyCode.LeftShift, KeyCode.LeftControl);
        Assert.Equal(6, field.selectionFocusPosition);
        Assert.Equal(11, field.selectionAnchorPosition);

        ui.Type("there");

        Assert.Equal("hello there", field.text);
        Assert.Equal(11, field.caretPosition);
    }

    [Fact]
    public void CopyCutAndPasteGoThroughThePlatformClipboard()
    {
        using var ui = Focused(out var field, out _);
        ui.Type("abc");
        var clipboard = ui.World.Platform.Clipboard;

        ui.Key(KeyCode.A, KeyCode.LeftControl);
        ui.Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("abc", clipboard.GetText());

        clipboard.SetText("\u0645\u0631\u062D\u0628\u0627\nX");
        ui.Key(KeyCode.V, KeyCode.LeftControl);
        // The paste replaces the whole text, still selected from Ctrl+A, and the line break
        // becomes a space because the field is single-line.
        Assert.Equal("\u0645\u0631\u062D\u0628\u0627 X", field.text);

        ui.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        ui.Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("X", clipboard.GetText());
        Assert.Equal("\u0645\u0631\u062D\u0628\u0627 ", field.text);
    }

    /// <summary>
    /// The limit counts UTF-16 units: "abc" and one emoji of two units make 5, so the second emoji
    /// is left out whole. The refused "z" adds no entry to the changes, while the two backspaces
    /// add one each.
    /// </summary>
    [Fact]
    public void TheCharacterLimitCutsTypingAndPastingAndNeverSplitsASurrogatePair()
    {
        using var ui = Focused(out var field, out var changes);
        field.characterLimit = 5;

        ui.Type("abcdefg");
        Assert.Equal("abcde", field.text);
        ui.Type("z");
        Assert.Equal("abcde", field.text);

        ui.Type("\b\b");
        ui.Type("\uD83D\uDE00\uD83D\uDE00");
        Assert.Equal("abc\uD83D\uDE00", field.text);
        Assert.Equal(new[] { "abcde", "abcd", "abc", "abc\uD83D\uDE00" }, changes);
    }

    /// <summary>
    /// A minus is kept only at the start of a number, and a decimal keeps its first point.
    /// Alphanumeric accepts letters of other scripts. Name drops the leading space and the hyphen,
    /// joins two spaces into one and capitalises the first letter of each word, but not the one
    /// after an apostrophe.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, "a1-b.2 c", "a1-b.2 c")]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "ab 1_\u0628!", "ab1\u0628")]
    [InlineData(InputField.ContentType.Name, " jean  o'neil-x", "Jean O'neilx")]
    public void ContentTypesAcceptOnlyTheirCharacters(InputField.ContentType type, string typed, string expected)
    {
        using var ui = Focused(out var field, out _);
        field.contentType = type;

        ui.Type(typed);

        Assert.Equal(expected, field.text);
    }

    /// <summary>
    /// Enter ends the edit but leaves the field selected, which is why Return can open it again.
    /// Escape goes back to "first", the text at the start of the second edit, and still raises
    /// onEndEdit, so that value appears twice in the list.
    /// </summary>
    [Fact]
    public void EnterEndsASingleLineEditAndEscapeRestoresTheTextItStartedWith()
    {
        using var ui = Focused(out var field, out _);
        var ended = new List<string>();
        var submitted = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        field.onSubmit.AddListener(submitted.Add);

        ui.Type("first\n");
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "first" }, submitted);

        ui.Key(KeyCode.Return);
        Assert.True(field.isFocused);
        ui.Type("second");
        ui.Key(KeyCode.Escape);

        Assert.Equal("first", field.text);
        Assert.Equal(new[] { "first", "first" }, ended);
        Assert.Equal(field.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void ClickingElsewhereEndsTheEdit()
    {
        using var ui = Focused(out var field, out _);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        ui.Type("x");

        // Well outside the field, which ends at x = 500 and y = 140.
        ui.Click(900, 600);

        Assert.False(field.isFocused);
        Assert.Equal(new[] { "x" }, ended);
    }

    [Fact]
    public void ClickingPlacesTheCaretAndDraggingSelects()
    {
        using var ui = Focused(out var field, out _);
        ui.Type("abcdefgh");
        var m = new ApproximateTextMeasurer();
        // Measured at size 20, the label's font size, to find the screen x of the caret positions
        // 2 and 6. The pointer is placed one unit off each, so the nearest position has to be
        // chosen.
        float x2 = Left + m.MeasureWidth("ab", 20), x6 = Left + m.MeasureWidth("abcdef", 20);

        ui.Click(x2 + 1, Top + Height / 2);
        Assert.Equal(2, field.caretPosition);

        ui.Drag(new Vector2(x2 + 1, Top + Height / 2), new Vector2(x6 - 1, Top + Height / 2));
        Assert.Equal(2, field.selectionAnchorPosition);
        Assert.Equal(6, field.selectionFocusPosition);
        ui.Type("-");
        // The selection from 2 to 6 is "cdef", and the dash takes its place.
        Assert.Equal("ab-gh", field.text);
    }

    [Fact]
    public void CaretAndSelectionAreDrawnWithTheLabelEvenWhenItsTextIsHidden()
    {
        using var ui = Focused(out var field, out _);
        // A rate of 0 keeps the caret from being in the off part of a blink when the draws are
        // read.
        field.caretBlinkRate = 0;
        field.textComponent!.color = field.textComponent.color.WithAlpha(0);
        ui.Type("abc");

        // Draws carry no name, so the caret and the selection are recognised by their colours.
        var caret = ui.Draws.Single(d => d.Color == field.caretColor);
        Assert.Equal(Left + new ApproximateTextMeasurer().MeasureWidth("abc", 20), caret.Rect.center.X, 3);
        Assert.DoesNotContain(ui.TextDraws, d => d.Text == "abc");

        ui.Key(KeyCode.A, KeyCode.LeftControl);
        Assert.Contains(ui.Draws, d => d.Color == field.selectionColor);
        // While a range is selected, its highlight is drawn in place of the caret.
        Assert.DoesNotContain(ui.Draws, d => d.Color == field.caretColor);
    }

    /// <summary>
    /// Sixty wide letters do not fit in 400, so the text has to start left of the field for the
    /// caret at its end to stay inside. The clip hides what sticks out.
    /// </summary>
    [Fact]
    public void LongSingleLineTextScrollsToKeepTheCaretInsideTheField()
    {
        using var ui = Focused(out var field, out _);
        field.caretBlinkRate = 0;

        ui.Type(new string('m', 60));

        var caret = ui.Draws.Single(d => d.Color == field.caretColor);
        Assert.InRange(caret.Rect.center.X, Left, Left + Width);
        var text = ui.TextDraws.Single(d => d.Text!.StartsWith("mmm"));
        Assert.True(text.Rect.x < Left);
        Assert.Equal(new Rect(Left, Top, Width, Height), text.Clip);
    }

    /// <summary>
    /// The button lies below the field, so Down would move the selection to it if the field did not
    /// take the key. After Enter ends the edit the field is still selected, and the same key
    /// navigates.
    /// </summary>
    [Fact]
    public void ArrowKeysEditInsteadOfNavigatingWhileFocused()
    {
        using var ui = Focused(out var field, out _);
        UiWorld.ButtonBox(ui.Canvas.transform, "Below", Left, 300, 100, 40);
        ui.Type("ab");

        ui.Key(KeyCode.DownArrow);
        Assert.Equal(field.gameObject, EventSystem.current.currentSelectedGameObject);

        ui.Type("\n");
        ui.Key(KeyCode.DownArrow);
        Assert.Equal("Below", EventSystem.current.currentSelectedGameObject!.name);
    }

    [Fact]
    public void MultiLineFieldsBreakLinesOnEnter()
    {
        using var ui = Focused(out var field, out _);
        // With this line type Enter inserts a break, and the field keeps its focus.
        field.lineType = InputField.LineType.MultiLineNewline;

        ui.Type("one\ntwo");

        Assert.Equal("one\ntwo", field.text);
        Assert.True(field.isFocused);
    }
}
