/*
 * Drives a text field with simulated mouse clicks and key presses and checks that a separate
 * display label shows the right-to-left form of its text while the typed label is transparent.
 * MakeField builds the canvas, field and labels, Focus clicks the field, and Type sends
 * characters; the last two step frames so that the input is taken in. The tests run on one
 * LocalizationWorld per test instance, which Dispose tears down.
 */
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Localization;

public class RtlTextInputTests : IDisposable
{
    private readonly LocalizationWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The expected text comes from the same manager call, so the tests check that the label is
    /// kept up to date, not how letters are shaped.
    /// </summary>
    private static string Fixed(string text) => LocalizationManager.ApplyRtlFix(text, keepDiacritics: true, hinduDigits: false);

    /// <summary>A field across the top of a canvas, its typed label, and a display label beside it.</summary>
    private (InputField Field, Text Typed, RichText Display, RtlTextInput Rtl) MakeField()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var box = (RectTransform)GameObject.CreateUi("Field", canvas.transform).transform;
        box.anchorMin = new Vector2(0, 1);
        box.anchorMax = new Vector2(1, 1);
        box.pivot = new Vector2(0.5f, 1);
        box.sizeDelta = new Vector2(0, 60);
        box.gameObject.AddComponent<Image>();
        // The object stays inactive while its components are wired, so textComponent and
        // _displayField are already set when it is activated below.
        box.gameObject.SetActive(false);
        var field = box.gameObject.AddComponent<InputField>();
        var typed = GameObject.CreateUi("Text", box).AddComponent<Text>();
        field.textComponent = typed;
        var display = GameObject.CreateUi("Display", box).AddComponent<RichText>();
        var rtl = box.gameObject.AddComponent<RtlTextInput>();
        rtl._displayField = display;
        box.gameObject.SetActive(true);
        return (field, typed, display, rtl);
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so the field sees a full click at its
    /// centre.
    /// </summary>
    private void Focus(InputField field)
    {
        var rect = ((RectTransform)field.transform).GetScreenRect();
        _w.Platform.Devices.MoveMouse(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        _w.Step();
        _w.Platform.Devices.Press(KeyCode.Mouse0);
        _w.Step();
        _w.Platform.Devices.Release(KeyCode.Mouse0);
        _w.Step();
    }

    private void Type(string text)
    {
        _w.Platform.Devices.Type(text);
        _w.Step();
    }

    [Fact]
    public void Every_keystroke_including_deletions_shows_fixed_in_the_display_label_while_the_typed_text_is_hidden()
    {
        var (field, typed, display, _) = MakeField();
        Focus(field);
        Assert.True(field.isFocused);

        var shown = new List<string>();
        // Four letters, then three characters in one go, then one and two backspaces: the three
        // erased characters are " 42", which leaves the word, so the last entry must equal
        // shown[3].
        foreach (var key in new[] { "\u0633", "\u0644", "\u0627", "\u0645", " 42", "\b", "\b\b" })
        {
            Type(key);
            Assert.Equal(Fixed(field.text), display.text);
            shown.Add(display.text);
        }

        Assert.Equal("\u0633\u0644\u0627\u0645", field.text);
        // each keystroke changed what is shown; erasing back to the word shows the word again
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(shown[3], shown[^1]);
        Assert.Equal(0, typed.color.a);
    }

    [Fact]
    public void Latin_values_pass_through_and_a_field_set_in_code_shows_too()
    {
        var (field, _, display, _) = MakeField();
        field.text = "Booth 12";
        // No frame is stepped after the assignment, so the label has to follow the setter at once.
        Assert.Equal("Booth 12", display.text);
    }

    [Fact]
    public void Without_a_field_it_logs_and_stays_inert()
    {
        var go = GameObject.CreateUi("Lonely");
        go.AddComponent<RtlTextInput>();
        Assert.True(_w.Logged(LogLevel.Error, "'Lonely' has no text field"));
    }
}
