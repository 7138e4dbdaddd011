namespace Brivora.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly ApproximateTextMeasurer Measurer = new();

    private static LaidOutText Lay(string text, float width, bool rtl = false, bool rich = true)
    {
        var result = new LaidOutText();
        TextLayoutBuilder.Build(result, text, rich, 10, 1, width, rtl, Measurer);
        return result;
    }

    private static string[] LineTexts(LaidOutText t) =>
        t.Lines.Select(l => string.Concat(t.Runs.Skip(l.FirstRun).Take(l.RunCount).Select(r => r.Text))).ToArray();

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

    [Fact]
    public void WrappedLineWidthsLeaveOutTheSpacesAtTheBreak()
    {
        var t = Lay("one two three", 45f);
        Assert.Equal(Measurer.MeasureWidth("one two", 10), t.Lines[0].Width, 4);
        Assert.Equal(2 * 12f, t.Height);
        Assert.Equal(8, t.Lines[1].Start);
    }

    [Fact]
    public void RightToLeftReversesEachLineAfterWrappingInReadingOrder()
    {
        var t = Lay("abc def\nxy", 32f, rtl: true);
        Assert.Equal(new[] { "cba", "fed", "yx" }, LineTexts(t));
    }

    [Fact]
    public void RightToLeftKeepsMarksAndSurrogatePairsAfterTheirBase()
    {
        // "بَ" (beh + fatha), "x", then U+1F600 as a surrogate pair
        var t = Lay("\u0628\u064Ex\uD83D\uDE00", float.PositiveInfinity, rtl: true);
        Assert.Equal("\uD83D\uDE00x\u0628\u064E", LineTexts(t)[0]);
    }

    [Fact]
    public void RightToLeftStylesStayWithTheirCharacters()
    {
        var t = Lay("ab<color=#FF0000>cd</color>", float.PositiveInfinity, rtl: true);
        var runs = t.Runs.ToArray();
        Assert.Equal(new[] { "dc", "ba" }, runs.Select(r => r.Text));
        Assert.NotNull(runs[0].Color);
        Assert.Null(runs[1].Color);
        Assert.Equal(runs[0].Width, runs[1].X, 4);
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
        Assert.Equal("1 \u0645\u0627\u0644\u0633", draw.Text);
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
        Assert.Equal(Measurer.MeasureWidth("hi", 20) / 2, draw.Rect.width, 3);
    }
}
