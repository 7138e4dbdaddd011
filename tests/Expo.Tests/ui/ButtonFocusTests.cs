namespace Brivora.Expo.Tests.UiControls;

/// <summary>
/// A visitor without a mouse must see which button they are on: the app's button face is drawn in the
/// accent colour while selected, clearly unlike its resting face, and goes back when the selection moves on.
/// </summary>
public class ButtonFocusTests : IDisposable
{
    private readonly UiTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The colour the frame drew for the quad that fills <paramref name="button"/>'s rectangle.</summary>
    private Color FaceDrawn(Selectable button)
    {
        var rect = ((RectTransform)button.transform).GetScreenRect();
        return _w.Input.Host.LastFrame.Ui.Single(d => d.Kind == UiDrawKind.Quad && d.Rect == rect).Color;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f;

    [Fact]
    public void A_selected_button_shows_the_accent_and_a_resting_one_its_face()
    {
        var first = UiFactory.Button(_w.Canvas.transform, "First", "Close", () => { }, new Vector2(200, 60));
        var second = UiFactory.Button(_w.Canvas.transform, "Second", "Close", () => { }, new Vector2(200, 60));
        ((RectTransform)second.transform).anchoredPosition = new Vector2(0, -100);
        _w.Step();
        Assert.True(Near(FaceDrawn(first), Theme.ButtonFace), $"a resting button is drawn {FaceDrawn(first)}");

        first.Select();
        _w.StepSeconds(0.2); // past the tint's fade
        Assert.True(Near(FaceDrawn(first), Theme.Accent), $"the selected button is drawn {FaceDrawn(first)}");
        Assert.True(Near(FaceDrawn(second), Theme.ButtonFace));

        second.Select();
        _w.StepSeconds(0.2);
        Assert.True(Near(FaceDrawn(first), Theme.ButtonFace), "the accent stayed on a button the selection left");
        Assert.True(Near(FaceDrawn(second), Theme.Accent));
    }
}
