/*
 * Checks that markup in a string turns into plain text plus style spans, and that a label draws
 * those spans as separate runs. The parser tests go through Parse, which flattens each span to a
 * short string so that expected values can stand in the test data. The last test takes the same
 * kind of markup through a label and a frame step and looks at the resulting draws.
 */
namespace Brivora.Engine.Tests.UI;

public class RichTextParserTests
{
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>Plain text, then each span as "start+length:colour-hex-or-none@size".</summary>
    private static (string Plain, string[] Spans) Parse(string source)
    {
        var spans = new List<TextSpan>();
        string plain = RichTextParser.Parse(source, rich: true, baseSize: 20, spans);
        return (plain, spans.Select(Describe).ToArray());
    }

    /// <summary>
    /// A span without a colour of its own shows as "none", which leaves the choice to the label.
    /// The cast to bytes makes hex input easy to compare: alpha 80 in hex shows as 128.
    /// </summary>
    private static string Describe(TextSpan s)
    {
        string color = s.Color is { } c ? $"{(Color32)c}" : "none";
        return $"{s.Start}+{s.Length}:{color}@{s.Size}";
    }

    /// <summary>
    /// Spans cover the plain text without gaps, untagged parts included, and count positions after
    /// the tags are removed. Closing an inner tag brings back the outer style, and a tag left open
    /// lasts to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", new[] { "0+5:none@20" })]
    [InlineData("<color=#FF0000>Hello</color> 3", "Hello 3", new[] { "0+5:RGBA(255, 0, 0, 255)@20", "5+2:none@20" })]
    [InlineData("<color=#00FF0080>a</color>", "a", new[] { "0+1:RGBA(0, 255, 0, 128)@20" })]
    [InlineData("a<size=40>b</size>c", "abc", new[] { "0+1:none@20", "1+1:none@40", "2+1:none@20" })]
    [InlineData("<color=#000000><size=40>3</size></color> ", "3 ", new[] { "0+1:RGBA(0, 0, 0, 255)@40", "1+1:none@20" })]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>r</color>", "rbr", new[] { "0+1:RGBA(255, 0, 0, 255)@20", "1+1:RGBA(0, 0, 255, 255)@20", "2+1:RGBA(255, 0, 0, 255)@20" })]
    [InlineData("<COLOR=\"#FF0000\">x</COLOR>", "x", new[] { "0+1:RGBA(255, 0, 0, 255)@20" })]
    [InlineData("<color=#FF0000>open to the end", "open to the end", new[] { "0+15:RGBA(255, 0, 0, 255)@20" })]
    public void TagsBecomeStyleSpansAroundThePlainText(string source, string plain, string[] spans)
    {
        var result = Parse(source);
        Assert.Equal(plain, result.Plain);
        Assert.Equal(spans, result.Spans);
    }

    /// <summary>
    /// Among the refused forms are unknown tags, colour names, four-digit or non-hex colours,
    /// negative or non-numeric sizes, closing tags with nothing open, and a tag missing its '&gt;'.
    /// </summary>
    [Theory]
    [InlineData("a < b > c")]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>x</color>")]
    [InlineData("<color=#FF00>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=big>x")]
    [InlineData("</color>x")]
    [InlineData("</size>")]
    [InlineData("<color=#FF0000")]
    [InlineData("<<color=#FF0000>")]
    public void AnythingThatIsNotAWellFormedTagStaysAsText(string source)
    {
        var (plain, spans) = Parse(source);
        // a '<' inside a would-be tag makes the first one text; the real tag after it still applies
        Assert.Equal(source == "<<color=#FF0000>" ? "<" : source, plain);
        // Refused markup must not leave a style behind. In the doubled '<' case the real tag has
        // no text after it, so the only visible character stays uncoloured.
        Assert.All(spans, s => Assert.Contains(":none@20", s));
    }

    [Fact]
    public void RichTextOffShowsTagsAsTyped()
    {
        var spans = new List<TextSpan>();
        Assert.Equal("<color=#FF0000>x</color>", RichTextParser.Parse("<color=#FF0000>x</color>", rich: false, 20, spans));
        // The 24 characters are the opening tag's 15, the letter, and the closing tag's 8.
        Assert.Equal(new TextSpan(0, 24, null, 20), Assert.Single(spans));
    }

    [Fact]
    public void LabelDrawsEachStyleRunInItsColourAndSizeOnOneBaseline()
    {
        using var ui = new UiWorld();
        var rt = UiWorld.Box(ui.Canvas.transform, "Label", 0, 0, 600, 100);
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.color = Color.black;
        label.text = "<color=#FF0000>Hello</color> <size=40>3</size>";

        ui.Step();

        var runs = ui.TextDraws.ToArray();
        Assert.Equal(new[] { "Hello", " ", "3" }, runs.Select(r => r.Text));
        Assert.Equal(Red, runs[0].Color);
        // The space lies outside both tags, so it is a run of its own in the label's colour.
        Assert.Equal(Color.black, runs[1].Color);
        Assert.Equal(new[] { 20f, 20f, 40f }, runs.Select(r => r.FontSize));
        Assert.Equal(runs[0].Rect.xMax, runs[1].Rect.x, 3);
        Assert.Equal(runs[1].Rect.xMax, runs[2].Rect.x, 3);
        // The largest size sets the line: 40 * 1.2 = 48. The runs of size 20 end at the same
        // bottom edge and are not placed at the top.
        Assert.All(runs, r => Assert.Equal(48f, r.Rect.yMax, 3));
    }
}
