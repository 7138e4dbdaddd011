/*
 * Checks line breaking, widths, and the order and shaping of right-to-left text, first on the
 * layout builder and then on labels. The builder tests use Lay at font size 10, and LineTexts
 * joins a line's runs as they are drawn. Source positions of a line refer to the plain text in
 * reading order, whereas its runs stand in visual order from left to right; the Arabic tests
 * compare the two. Label tests step a frame and inspect the draws, which adds alignment and scale.
 */
using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// The same measurer serves the layouts and the expected widths, so the tests do not depend on
    /// a real font.
    /// </summary>
    private static readonly ApproximateTextMeasurer Measurer = new();

    private static LaidOutText Lay(string text, float width, LineOrder order = LineOrder.AsWritten, bool rich = true)
    {
        var result = new LaidOutText();
        TextLayoutBuilder.Build(result, text, rich, 10, 1, width, order, Measurer);
        return result;
    }

    /// <summary>
    /// Lines own no text: each points to a stretch of the shared run list by first index and count.
    /// </summary>
    private static string[] LineTexts(LaidOutText t) =>
        t.Lines.Select(l => string.Concat(t.Runs.Skip(l.FirstRun).Take(l.RunCount).Select(r => r.Text))).ToArray();

    /// <summary>
    /// A final newline opens an empty last line, while empty text has no lines at all. A word too
    /// long for the width is split between letters, and both spaces at a break disappear.
    /// </summary>
    [Theory]
    [InlineData("one two three", float.PositiveInfinity, new[] { "one two three" })]
    [InlineData("one two three", 45f, new[] { "one two", "three" })]
    [InlineData("one\ntwo\n", float.PositiveInfinity, new[] { "one", "two", "" })]
    [InlineData("abcdefghij", 26f, new[] { "abcde", "fghij" })]
    [InlineData("a  b", 8f, new[] { "a", "b" })]
    [InlineData("", 10f, new string[0])]
    public void LinesBreakAtNewlinesAndBeforeOverflowingWords(string text, float width, string[] lines)
    {
        Assert.Equal(lines, LineTexts(Lay(text, width)));
    }

    // a label keeps its lines for a new width at or past the width they need, so those must be the lines a new layout gives
    [Theory]
    [InlineData("one two three", false)]
    [InlineData("one\ntwo three\n", false)]
    [InlineData("trailing spaces   ", false)]
    [InlineData("abcdefghijklmnop qr", false)]
    [InlineData("<color=#ff0000>red</color> and <size=20>big</size> words", false)]
    [InlineData(ArabicParagraph, true)]
    public void LinesKeptForAWiderWidthAreTheLinesItGives(string text, bool bidi)
    {
        var order = bidi ? LineOrder.Bidi : LineOrder.AsWritten;
        foreach (float width in new[] { 8f, 20f, 30f, 45f, 60f, 90f, 150f, 1000f, float.PositiveInfinity })
        {
            var laid = Lay(text, width, order);
            // An infinite WidthNeeded means that the width forced a break, so these lines hold for
            // no other width and there is nothing to compare.
            if (float.IsPositiveInfinity(laid.WidthNeeded)) continue;
            Assert.True(laid.WidthNeeded <= width, $"{width} gave lines needing {laid.WidthNeeded}");
            // The exact width needed is the critical one: a layout at that width must not wrap, or
            // a label that keeps its lines would differ from one laid out afresh.
            foreach (float wider in new[] { laid.WidthNeeded, laid.WidthNeeded + 0.5f, width + 7, 5000f })
            {
                var fresh = Lay(text, wider, order);
                Assert.Equal(LineTexts(fresh), LineTexts(laid));
                Assert.Equal(fresh.Lines.Select(l => (l.Start, l.End, l.Width)), laid.Lines.Select(l => (l.Start, l.End, l.Width)));
                Assert.Equal(fresh.Height, laid.Height);
            }
        }
        // at a width that breaks a line, nothing narrower or wider is promised
        Assert.True(float.IsPositiveInfinity(Lay(text, 8f, order).WidthNeeded));
    }

    [Fact]
    public void WrappedLineWidthsLeaveOutTheSpacesAtTheBreak()
    {
        var t = Lay("one two three", 45f);
        // The space after "two" is left out of the width, which matters for right or centred
        // alignment. It belongs to neither line: the second starts at 8, after the 7 characters of
        // "one two" and the space.
        Assert.Equal(Measurer.MeasureWidth("one two", 10), t.Lines[0].Width, 4);
        Assert.Equal(2 * 12f, t.Height);
        Assert.Equal(8, t.Lines[1].Start);
    }

    // "Press Esc to go back to the main menu at any time 2026", with a Latin word and a number
    private const string ArabicParagraph = "اضغط Esc للعودة إلى القائمة الرئيسية في أي وقت 2026";

    [Theory]
    [InlineData(60f, false)]
    [InlineData(90f, false)]
    [InlineData(150f, true)]
    [InlineData(1000f, false)]
    public void WrappedArabicStartsOnTheTopLineAndEveryLineIsShapedOnItsOwn(float width, bool richRightToLeft)
    {
        // The direction is either imposed or found from the text; for this paragraph both must
        // give right-to-left lines.
        var t = Lay(ArabicParagraph, width, richRightToLeft ? LineOrder.BidiRightToLeft : LineOrder.Bidi);
        string[] shown = LineTexts(t);

        // wrapped in reading order: the lines' source ranges are the paragraph's words in order
        Assert.Equal(ArabicParagraph.Split(' '), t.Lines.SelectMany(l => t.Plain[l.Start..l.End].Split(' ')));
        for (int i = 0; i < t.Lines.Count; i++)
        {
            var line = t.Lines[i];
            Assert.True(line.RightToLeft);
            // Shaping works on the line's own slice, after wrapping. The direction is passed in,
            // so a line that starts with the Latin word or the number is still ordered as part of
            // a right-to-left paragraph.
            Assert.Equal(RtlFixer.Fix(t.Plain[line.Start..line.End], false, false, ParagraphDirection.RightToLeft), shown[i]);
            // This range holds the basic Arabic letters; the joined shapes have code points
            // elsewhere, so a hit would be a letter left unshaped.
            Assert.DoesNotContain(shown[i], c => c is >= '\u0621' and <= '\u064A'); // every letter in a shaped form
        }
        // The paragraph's first word is on the top line and its last on the bottom one. Reordering
        // before wrapping would put the end of the sentence on top.
        Assert.Contains(RtlFixer.Fix("اضغط", false, false), shown[0]);
        Assert.Contains("2026", shown[^1]);
        Assert.Contains("Esc", string.Concat(shown));
        // Makes sure the narrower widths really wrap; with a single line the order checks above
        // would prove little.
        if (width < 1000f) Assert.True(t.Lines.Count > 1, $"{width}: one line");
    }

    [Fact]
    public void RightToLeftKeepsLatinWordsAndNumbersReadingForwards()
    {
        // "abc def" is too wide for 32 and breaks, while "xy 12" fits. Neither the words nor the
        // digits may come out reversed.
        var t = Lay("abc def\nxy 12", 32f, LineOrder.BidiRightToLeft);
        Assert.Equal(new[] { "abc", "def", "xy 12" }, LineTexts(t));
    }

    [Fact]
    public void StylesStayWithTheirWordsAndOrderAsTheirDirectionSays()
    {
        // Latin parts in a right-to-left paragraph keep their own order
        var latin = Lay("ab<color=#FF0000>cd</color>", float.PositiveInfinity, LineOrder.BidiRightToLeft);
        Assert.Equal(new[] { "ab", "cd" }, latin.Runs.Select(r => r.Text));
        Assert.NotNull(latin.Runs[1].Color);

        // Arabic parts go from right to left: the first word (coloured) is drawn last, at the right
        var arabic = Lay("<color=#FF0000>سلام</color> عليكم", float.PositiveInfinity, LineOrder.Bidi);
        Assert.Equal(2, arabic.Runs.Count);
        Assert.Equal(RtlFixer.Fix("سلام", false, false), arabic.Runs[1].Text);
        Assert.NotNull(arabic.Runs[1].Color);
        // X is measured from the left, so the first word starts where the run drawn before it
        // ends, without a gap.
        Assert.Equal(arabic.Runs[0].Width, arabic.Runs[1].X, 4);
    }

    [Fact]
    public void AnEnglishParagraphIsLeftAsWrittenEvenWithTheFixOn()
    {
        var t = Lay("Press Esc (back) to leave.", 80f, LineOrder.Bidi);
        Assert.All(t.Lines, l => Assert.False(l.RightToLeft));
        // Joining the lines and splitting at spaces compares the words in order, wherever the
        // breaks fall. Treating the text as right-to-left would disturb the order and the
        // brackets.
        Assert.Equal("Press Esc (back) to leave.".Split(' '), string.Join(' ', LineTexts(t)).Split(' '));
    }

    [Fact]
    public void RightToLeftLabelAlignsLeftAlignedTextToTheRight()
    {
        using var ui = new UiWorld();
        var rt = UiWorld.Box(ui.Canvas.transform, "Label", 100, 0, 300, 40);
        var label = rt.gameObject.AddComponent<RichText>();
        label.fontSize = 20;
        label.alignment = TextAnchor.MiddleLeft;
        label.isRightToLeftText = true;
        label.text = "\u0633\u0644\u0627\u0645 1";

        ui.Step();

        var draw = Assert.Single(ui.TextDraws);
        Assert.Equal(RtlFixer.Fix("\u0633\u0644\u0627\u0645 1", false, false), draw.Text);
        // In visual order the number, which is read last, stands at the far left.
        Assert.StartsWith("1 ", draw.Text);
        // The box spans 100 to 400. Left alignment is mirrored, so the text ends at the right
        // edge; with mirroring off it starts at 100 again, even though the text is still
        // right-to-left.
        Assert.Equal(400f, draw.Rect.xMax, 3);

        label.mirrorAlignmentWhenRightToLeft = false;
        ui.Step();
        Assert.Equal(100f, Assert.Single(ui.TextDraws).Rect.x, 3);
    }

    [Fact]
    public void PlainLabelReadsLeftToRightAndAlignsAsSet()
    {
        using var ui = new UiWorld();
        var rt = UiWorld.Box(ui.Canvas.transform, "Label", 100, 0, 300, 40);
        var label = rt.gameObject.AddComponent<Text>();
        label.alignment = TextAnchor.UpperRight;
        label.text = "abc";

        ui.Step();

        var draw = Assert.Single(ui.TextDraws);
        Assert.Equal("abc", draw.Text);
        Assert.Equal(400f, draw.Rect.xMax, 3);
    }

    [Fact]
    public void LabelTextFollowsTheScaleOfItsParents()
    {
        using var ui = new UiWorld();
        var holder = UiWorld.Box(ui.Canvas.transform, "Holder", 0, 0, 200, 100);
        holder.localScale = new Vector3(0.5f, 0.5f, 1);
        var label = UiWorld.Box(holder, "Label", 0, 0, 200, 100).gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "hi";

        ui.Step();

        var draw = Assert.Single(ui.TextDraws);
        Assert.Equal(10f, draw.FontSize);
        // The width is measured at the label's own size of 20 and then halved with the parent's
        // scale, so the layout is the same at any scale and only the drawing shrinks.
        Assert.Equal(Measurer.MeasureWidth("hi", 20) / 2, draw.Rect.width, 3);
    }
}
