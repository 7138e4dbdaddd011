/*
 * Checks scrolling views: clipping, hit testing through masks, wheel, drag, elastic return and the
 * linked scroll bar. Most tests start from MakeList, whose 500-unit column in a 200-unit view
 * leaves 300 units of travel. The tests then step a frame, act through the pointer or the bar, and
 * read back the content's screen position. The vertical normalized position is 1 at the top and 0
 * at the end.
 */
namespace Brivora.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 200x200 clipped view at (100, 100) over a column of ten 50-unit rows (500 tall).</summary>
    private static ScrollRect MakeList(UiWorld ui, out RectTransform content)
    {
        var view = UiWorld.ImageBox(ui.Canvas.transform, "View", 100, 100, 200, 200);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Vertical only, clamped and without inertia, so positions after a drag or wheel turn are
        // exact and do not depend on how many frames pass.
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = false;
        content = UiWorld.Box(view.transform, "Content", 100, 100, 200, 500);
        for (int i = 0; i < 10; i++)
            UiWorld.ButtonBox(content, "Row" + i, 100, 100 + i * 50, 200, 50);
        scroll.content = content;
        return scroll;
    }

    /// <summary>
    /// Picks the rows by their size, which leaves out the 200x200 image of the view itself. It
    /// works on partly hidden rows too, since a draw keeps its full rectangle and carries the clip
    /// separately.
    /// </summary>
    private static IEnumerable<UiDraw> RowDraws(UiWorld ui) => ui.Draws.Where(d => d.Rect.width == 200 && d.Rect.height == 50);

    [Fact]
    public void RowsOutsideTheViewAreNotDrawnAndTheRestAreClippedToIt()
    {
        using var ui = new UiWorld();
        MakeList(ui, out _);
        ui.Step();

        var rows = RowDraws(ui).ToArray();
        // Rows 0 to 3 fill y 100 to 300. Row 4 starts at exactly 300, and touching the edge does
        // not count as visible.
        Assert.Equal(4, rows.Length);
        Assert.All(rows, r => Assert.Equal(new Rect(100, 100, 200, 200), r.Clip));
    }

    [Fact]
    public void NestedMasksClipToTheirOverlap()
    {
        using var ui = new UiWorld();
        var outer = UiWorld.Box(ui.Canvas.transform, "Outer", 0, 0, 300, 300);
        outer.gameObject.AddComponent<RectMask2D>();
        var inner = UiWorld.Box(outer, "Inner", 200, 200, 300, 300);
        inner.gameObject.AddComponent<RectMask2D>();
        UiWorld.ImageBox(inner, "Picture", 200, 200, 300, 300);
        ui.Step();

        // The outer mask ends at 300 and the inner one starts at 200 on both axes, leaving a
        // 100x100 overlap. The two mask boxes have no image, so the picture is the only draw.
        Assert.Equal(new Rect(200, 200, 100, 100), Assert.Single(ui.Draws).Clip);
    }

    [Fact]
    public void ClicksOutsideTheMaskDoNotReachTheRowsBehindIt()
    {
        using var ui = new UiWorld();
        MakeList(ui, out var content);
        int clicks = 0;
        content.GetChild(5).GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        ui.Step();

        // row 5 lies at y 350..400, below the view
        ui.Click(150, 375);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheWheelScrollsWithinTheContentsBounds()
    {
        using var ui = new UiWorld();
        var scroll = MakeList(ui, out var content);
        ui.Step();
        // The pointer has to be over the view for the wheel to reach it.
        ui.MoveTo(200, 200);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        ui.Devices.Scroll(new Vector2(0, -2));
        ui.Step();
        // two steps towards the user show what lies below: the content goes up 2 x 40 units
        Assert.Equal(100 - 80, content.GetScreenRect().y, 3);

        // Far more than the travel left: the content stops after 300 units in all, at 100 - 300 =
        // -200.
        ui.Devices.Scroll(new Vector2(0, -50));
        ui.Step(2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(new Rect(100, -200, 200, 500), content.GetScreenRect());
    }

    [Fact]
    public void DraggingTheContentScrollsItAndReportsTheNewPosition()
    {
        using var ui = new UiWorld();
        var scroll = MakeList(ui, out var content);
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);
        ui.Step();

        ui.Drag(new Vector2(200, 280), new Vector2(200, 130));
        ui.Step();

        // The pointer goes up 150 and the content with it, from 100 to -50. That is half of the
        // 300 units of travel, hence 0.5.
        Assert.Equal(new Rect(100, -50, 200, 500), content.GetScreenRect());
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        Assert.NotEmpty(positions);
        Assert.Equal(0.5f, positions[^1].Y, 3);
    }

    [Fact]
    public void ElasticContentSpringsBackAfterBeingPulledPastItsEnd()
    {
        using var ui = new UiWorld();
        var scroll = MakeList(ui, out var content);
        scroll.movementType = ScrollRect.MovementType.Elastic;
        ui.Step();

        ui.Press(200, 150);
        ui.MoveTo(200, 250);
        // Only the direction is checked while pulling, as the content may resist and lag behind
        // the pointer's 100 pixels.
        Assert.True(content.GetScreenRect().y > 100);
        ui.Release();
        // The return is spread over frames after the release, so the test lets 30 of them run
        // before it expects the top again.
        ui.Step(30);

        Assert.Equal(100, content.GetScreenRect().y, 1);
    }

    [Fact]
    public void TheScrollBarFollowsTheContentAndMovesIt()
    {
        using var ui = new UiWorld();
        var scroll = MakeList(ui, out var content);
        var track = UiWorld.ImageBox(ui.Canvas.transform, "Bar", 300, 100, 20, 200);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.handleRect = (RectTransform)GameObject.CreateUi("Handle", track.transform).transform;
        // With no size of its own the handle is shaped by its anchors alone, so its rectangle
        // shows the bar's size and value directly.
        bar.handleRect.sizeDelta = Vector2.Zero;
        scroll.verticalScrollbar = bar;
        ui.Step(2);
        // The handle's share is view over content, 200 / 500.
        Assert.Equal(0.4f, bar.size, 3);
        Assert.Equal(1f, bar.value, 3);

        // The link also works from bar to content: 0 is the end of the list. The handle is 0.4 *
        // 200 = 80 tall and sits at the bottom of the track, from 220 to 300.
        bar.value = 0;
        ui.Step();

        Assert.Equal(new Rect(100, -200, 200, 500), content.GetScreenRect());
        UiAssert.Near(new Rect(300, 220, 20, 80), bar.handleRect.GetScreenRect());
    }
}
