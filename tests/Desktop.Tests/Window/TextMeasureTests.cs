/*
 * Compares the platform's text measurements with each other and with rendered pixels. Lines feeds
 * two theories, one on how width grows by character and by font size, the other on where the ink
 * of a drawn line starts and stops. The remaining tests cover fallback characters, line height and
 * the clip rectangle. Measuring goes through the fixture's Run and drawing through
 * RenderAndCapture.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

/// <summary>The engine wraps and aligns text by these measurements, so they must match the pixels drawn.</summary>
[Collection(WindowCollection.Name)]
public class TextMeasureTests
{
    private readonly WindowFixture _window;

    public TextMeasureTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// The first string is a label for failure messages and, with spaces turned to dashes, for the
    /// name of a saved image; the second is the text under test.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "latin", "Brivora Expo HALL" },
        { "arabic presentation forms", SceneRenderingTests.ArabicHello + " \uFEFB\uFEDF\uFE8E" },
        { "mixed", "Hall 3 " + SceneRenderingTests.ArabicHello + " 2026 \u2192" },
        { "arabic-indic digits", "\u0661\u0662\u0663\u0664" },
    };

    [SkippableTheory]
    [MemberData(nameof(Lines))]
    public void Width_grows_with_every_character(string what, string line)
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // Entry i holds the width of the first i + 1 characters, so neighbouring entries differ by
        // what one more character adds. ToArray makes the measuring happen inside the callback.
        var widths = _window.Run(p => Enumerable.Range(1, line.Length).Select(n => p.Text.MeasureWidth(line[..n], 24f)).ToArray());
        Assert.True(widths[0] > 0, $"{what}: first character has no width");
        // The comparison is strict, so a character that adds nothing fails; the zero-width space
        // is exempt because it has no width by definition.
        for (int i = 1; i < widths.Length; i++)
            if (line[i] != '\u200B')
                Assert.True(widths[i] > widths[i - 1], $"{what}: width stops growing at character {i} (U+{(int)line[i]:X4})");

        // Doubling the size should double the width, with 5% of slack either way.
        var (small, big) = _window.Run(p => (p.Text.MeasureWidth(line, 32f), p.Text.MeasureWidth(line, 64f)));
        Assert.InRange(big / small, 1.9f, 2.1f);
    }

    [SkippableTheory]
    [MemberData(nameof(Lines))]
    public void Measured_width_matches_where_the_ink_ends(string what, string line)
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        const float size = 32f, x = 40f, y = 150f;
        var frame = Scenes.Empty();
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new Rect(x, y, 600, 60), Text = line, FontSize = size, Color = Color.white });
        var capture = _window.RenderAndCapture(frame);
        float width = _window.Run(p => p.Text.MeasureWidth(line, size));

        // Spans the full window width and runs from one text size above the line to two below,
        // here y 118 to 214, so ink outside the expected box is found as well.
        var band = new Rect(0, y - size, WindowFixture.Width, size * 3);
        int left = Pixels.LeftmostInk(capture, band, Scenes.Clear);
        // This is the index of the last inked pixel, so the checks add 1 to get the edge: ink
        // ending in pixel 239 stops at 240, which compares directly with x + width.
        int right = Pixels.RightmostInk(capture, band, Scenes.Clear);
        if (left < 0 || Math.Abs(right + 1 - (x + width)) > 4) Pixels.Save(capture, $"brivora-measure-{what.Replace(' ', '-')}.png");
        // A negative left means no ink was found and fails here too, since the lower limit is 38.
        Assert.InRange(left, x - 2, x + 6);
        // the last glyph's side bearing is the only gap between the advance and its ink
        Assert.InRange(right + 1, x + width - 5, x + width + 2);
    }

    [SkippableFact]
    public void Unknown_characters_measure_as_the_question_mark_they_draw_as()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var (cjk, question, empty, line) = _window.Run(p => (
            p.Text.MeasureWidth("\u4E2D\u6587", 20f), p.Text.MeasureWidth("??", 20f), p.Text.MeasureWidth("", 20f), p.Text.LineHeight(20f)));
        // Exact equality is right because both strings have two characters and should resolve to
        // the same glyph at the same size.
        Assert.Equal(question, cjk);
        Assert.Equal(0f, empty);
        Assert.InRange(line, 20f, 30f);
        Assert.Equal(2 * line, _window.Run(p => p.Text.LineHeight(40f)), 3);
    }

    [SkippableFact]
    public void Clip_rectangle_cuts_text_and_quads()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // Covers 100 to 160 on both axes, inside the green quad's 50 to 250, so (130, 130) lies in
        // both and (60, 60) in the quad alone.
        var clip = new Rect(100, 100, 60, 60);
        var frame = Scenes.Empty();
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = new Rect(50, 50, 200, 200), Color = Color.green, Clip = clip });
        // Starts at y = 200, below the clip's lower edge at 160, so none of it may appear.
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new Rect(20, 200, 400, 40), Text = "clipped away", FontSize = 32, Color = Color.white, Clip = clip });
        // Has no clip and lies outside the earlier one, so it would vanish if that clip stayed in
        // force.
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = new Rect(300, 300, 20, 20), Color = Color.red });
        var capture = _window.RenderAndCapture(frame);
        Assert.True(Pixels.Near(capture.At(130, 130), new Color32(0, 255, 0, 255)));
        Assert.True(Pixels.Near(capture.At(60, 60), Scenes.Clear), "quad drawn outside its clip");
        // The unclipped green quad would overlap this area as well, so a count of 0 covers both
        // clipped draws.
        Assert.Equal(0, Pixels.CountDifferent(capture, new Rect(20, 200, 400, 40), Scenes.Clear));
        Assert.True(Pixels.Near(capture.At(310, 310), new Color32(255, 0, 0, 255)), "clip leaked to the next, unclipped draw");
    }
}
