/*
 * Follows one Arabic paragraph through `Localize` into a `RichText` label and its wrapped layout.
 * Text is stored for right-to-left display, so wrapping must still put the paragraph's opening
 * words on the first line, not its last ones.
 */
using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

public class WrappedArabicLabelTests
{
    private const string Paragraph = "انظر إلى اللوحتين خلفي تعرض كل منهما صورها بالتناوب اضغط الزر لعرض إحداها بملء الشاشة";

    [Fact]
    public void A_wrapped_Arabic_rich_label_starts_its_first_line_with_the_first_words()
    {
        using var world = new TestWorld();
        LocalizationManager.SetTerms(new Dictionary<string, string[]> { ["Answer"] = new[] { "Look behind me", Paragraph } });
        LocalizationManager.CurrentLanguage = "Arabic";
        var go = GameObject.CreateUi("Answer");
        // The object stays inactive until `Term` is set, so it becomes active with its term
        // already in place.
        go.SetActive(false);
        var label = go.AddComponent<RichText>();
        label.fontSize = 20;
        go.AddComponent<Localize>().Term = "Answer";
        go.SetActive(true);

        var layout = label.Layout(200);
        Assert.True(layout.Lines.Count > 1, "the paragraph should wrap");
        var first = layout.Lines[0];
        string firstLine = layout.Plain[first.Start..first.End];
        // each line is shown last character first: the first line, shown, holds the paragraph's first word
        string shown = new(firstLine.Reverse().ToArray());
        // `Fix` returns the word in display order, so the stored line has to be reversed before
        // the two can match.
        Assert.Contains(RtlFixer.Fix("انظر", keepDiacritics: false, hinduDigits: false), shown);
        Assert.True(label.isRightToLeftText);

        // Switching language alone must update the live label, both its text and its direction.
        LocalizationManager.CurrentLanguage = "English";
        Assert.False(label.isRightToLeftText);
        Assert.Equal("Look behind me", label.text);
    }
}
