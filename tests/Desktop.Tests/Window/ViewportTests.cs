using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

/// <summary>A second view drawn into part of the window: its own background, its own aspect, and the main view untouched around it.</summary>
[Collection(WindowCollection.Name)]
public class ViewportTests
{
    private static readonly Color32 InsetBackground = new(255, 0, 255, 255);
    private static readonly Color Ball = new(0f, 0.8f, 0.2f);
    private readonly WindowFixture _window;

    public ViewportTests(WindowFixture window) { _window = window; }

    private static RenderFrame Frame()
    {
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        var main = Scenes.LookAt(new Vector3(0, 0, -2), Vector3.Zero);
        var inset = Scenes.LookAt(new Vector3(2, 0, 0), Vector3.Zero);
        inset.Viewport = new Rect(0f, 0f, 0.3f, 0.5f);
        inset.Background = new Color(1f, 0f, 1f, 1f);
        frame.Views.Add(main);
        frame.Views.Add(inset);
        frame.Camera = inset;
        frame.Meshes.Add(Scenes.Draw(PrimitiveMeshes.Sphere(0.5f, 24), Scenes.Unlit(Ball)));
        return frame;
    }

    private static bool IsBall(Color32 c) => c.g > 150 && c.r < 60 && c.b < 110;

    /// <summary>How many ball pixels there are in column <paramref name="x"/> between rows <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    private static int Column(Texture2D t, int x, int top, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y++) if (IsBall(t.At(x, y))) n++;
        return n;
    }

    [SkippableFact]
    public void An_inset_view_draws_round_in_its_own_corner_over_its_background_and_leaves_the_main_view_around_it()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var shot = _window.RenderAndCapture(Frame());
        string png = Pixels.Save(shot, "brivora-desktop-viewports.png");
        const int W = WindowFixture.Width, H = WindowFixture.Height;
        // the inset is the bottom-left 30% x 50%: pixels x 0..192, y (from the top) 180..360
        int cx = (int)(0.15f * W), cy = (int)(0.75f * H);

        Assert.True(IsBall(shot.At(cx, cy)), $"no ball at the inset's centre ({cx}, {cy}): {shot.At(cx, cy)} ({png})");
        Assert.True(Pixels.Near(shot.At(5, H - 5), InsetBackground), $"the inset's corner is {shot.At(5, H - 5)}, not its background ({png})");
        // the first full-screen view draws over the frame's clear colour
        Assert.True(Pixels.Near(shot.At(5, 5), Scenes.Clear), $"above the inset the main view's background is {shot.At(5, 5)} ({png})");
        Assert.True(IsBall(shot.At(W / 2, H / 2)), $"the main view lost its ball: {shot.At(W / 2, H / 2)} ({png})");

        // projected with the inset's own width to height, the ball is round there, not stretched to the window's
        int wide = 0, high;
        for (int x = 0; x < (int)(0.3f * W); x++) if (IsBall(shot.At(x, cy))) wide++;
        high = Column(shot, cx, H / 2, H);
        Assert.True(high > 40, $"the inset ball is {high} pixels high ({png})");
        Assert.InRange(wide / (float)high, 0.9f, 1.1f);
        // the same ball at the same distance in a view twice as tall is twice as big
        Assert.InRange(Column(shot, W / 2, 0, H) / (float)high, 1.8f, 2.2f);
    }
}
