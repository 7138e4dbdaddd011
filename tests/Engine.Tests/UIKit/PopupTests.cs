/*
 * Opens popups through PopupOpener and steps a UiWorld frame by frame to check their growth,
 * background, closing and choice of canvas. Template supplies short timings, and the frame counts
 * in the tests follow from them at 30 frames a second. Tests that click or close first step nine
 * frames, which takes the popup past its opening.
 */
using Brivora.Engine.Tests.UI;
using Brivora.Engine.UIKit;

namespace Brivora.Engine.Tests.UIKit;

public class PopupTests
{
    /// <summary>A popup template: a 200x100 window with a popup of the given timings.</summary>
    private static GameObject Template(float destroyTime = 0.5f)
    {
        var go = GameObject.CreateTemplate("Dialog", rect: true);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>().color = Color.white;
        var popup = go.AddComponent<Popup>();
        // 0.25 s is 7.5 frames, so nine steps finish the opening. Closing takes 6 frames and the
        // destroy time is 15 by default; changing these means recounting the steps in the tests.
        popup.openDuration = 0.25f;
        popup.closeDuration = 0.2f;
        popup.destroyTime = destroyTime;
        popup.backgroundColor = new Color(0, 0, 0, 0.5f);
        return go;
    }

    private static float Scale(Popup p) => p.transform.localScale.X;

    [Fact]
    public void OpeningGrowsFromNothingToFullSizeOverTheOpenTimeEasingOut()
    {
        using var ui = new UiWorld();
        var popup = PopupOpener.Open(Template())!;
        Assert.Equal(0f, Scale(popup));

        var scales = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            ui.Step();
            scales.Add(Scale(popup));
        }

        Assert.True(scales[0] > 0 && scales[0] < 1);
        // Equal to its own sorted copy means the scale never shrinks; repeated values at full size
        // are allowed.
        Assert.Equal(scales.OrderBy(s => s), scales);
        // scales[3] is taken after four frames, where linear growth would give 4 / 7.5 = 0.53. The
        // check asks for more than half of that, about 0.27.
        Assert.True(scales[3] > 0.5f * (3 + 1) / 7.5f, "ease-out is ahead of linear");
        Assert.Equal(1f, scales[^1]);
        Assert.True(popup.isOpen);
    }

    [Fact]
    public void OpeningIgnoresTheTimeScale()
    {
        using var ui = new UiWorld();
        // With scaled time stopped, only unscaled time can bring the popup to full size.
        Time.timeScale = 0;
        var popup = PopupOpener.Open(Template())!;

        ui.Step(9);

        Assert.Equal(1f, Scale(popup));
    }

    [Fact]
    public void TheBackgroundFadesInBehindThePopupCoversTheCanvasAndCatchesClicks()
    {
        using var ui = new UiWorld();
        int clicks = 0;
        UiWorld.ButtonBox(ui.Canvas.transform, "Behind", 0, 0, 300, 300, () => clicks++);
        var popup = PopupOpener.Open(Template())!;
        var background = popup.background!;
        Assert.Equal(0f, background.color.a);

        ui.Step(9);

        Assert.Equal(0.5f, background.color.a, 4);
        // Directly before the popup among its siblings, so it draws over the button but under the
        // popup.
        Assert.Equal(popup.transform.GetSiblingIndex() - 1, background.transform.GetSiblingIndex());
        Assert.Equal(new Rect(0, 0, 1280, 720), background.rectTransform.GetScreenRect());
        // Inside the button but well away from the centred 200x100 popup, so only the background
        // can stop the click.
        ui.Click(10, 10);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ClosingShrinksFadesAndDestroysBothAfterTheDestroyTime()
    {
        using var ui = new UiWorld();
        var closed = 0;
        var popup = PopupOpener.Open(Template(destroyTime: 0.5f))!;
        popup.onClose.AddListener(() => closed++);
        ui.Step(9);
        var background = popup.background!;

        popup.Close();
        // Counted from Close: 3 frames are halfway through the shrink, 7 are past its 6, and 16
        // are past the 15 of the destroy time.
        ui.Step(3);
        Assert.True(Scale(popup) < 1 && Scale(popup) > 0);
        Assert.True(background.color.a < 0.5f);

        ui.Step(4);
        Assert.Equal(0f, Scale(popup));
        Assert.Equal(0f, background.color.a);
        Assert.True(popup != null, "still there before the destroy time");

        ui.Step(9);
        // The variable still holds a reference; the engine's own == reports a destroyed object as
        // null, so a plain reference check would not do.
        Assert.True(popup == null);
        Assert.True(background == null);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ClickingTheBackgroundClosesWhenAsked()
    {
        using var ui = new UiWorld();
        var popup = PopupOpener.Open(Template())!;
        popup.closeOnBackgroundClick = true;
        ui.Step(9);

        ui.Click(10, 10);

        Assert.True(popup.isClosing);
    }

    [Fact]
    public void TheOpenerUsesTheScenesTopCanvasOrElseTheFallbackTemplate()
    {
        using var ui = new UiWorld();
        var top = ui.MakeCanvas("Top", 5);
        var popup = PopupOpener.Open(Template())!;
        Assert.Same(top.transform, popup.transform.parent);
        Assert.Equal(Vector2.Zero, ((RectTransform)popup.transform).anchoredPosition);

        // Both canvases go at once, so the opener finds none in the scene and must copy the
        // fallback, as the "(Clone)" name shows.
        EngineObject.DestroyImmediate(top);
        EngineObject.DestroyImmediate(ui.Canvas);
        var fallback = GameObject.CreateTemplate("Shared Canvas", rect: true);
        fallback.AddComponent<Canvas>().sortingOrder = 500;
        var opener = new GameObject("Opener").AddComponent<PopupOpener>();
        opener.popupPrefab = Template();
        opener.fallbackCanvasTemplate = fallback;

        var second = opener.OpenPopup()!;

        Assert.Equal("Shared Canvas(Clone)", second.transform.parent!.name);
        Assert.Equal(500, second.transform.parent.GetComponent<Canvas>()!.sortingOrder);
    }

    [Fact]
    public void WithoutAnyCanvasTheOpenerLogsAndOpensNothing()
    {
        using var ui = new UiWorld();
        EngineObject.DestroyImmediate(ui.Canvas);

        Assert.Null(PopupOpener.Open(Template()));
        Assert.Contains(ui.World.Logs.Errors, e => e.Contains("no canvas"));
    }
}
