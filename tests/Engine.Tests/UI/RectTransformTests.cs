/*
 * Checks where rectangles end up on screen from their anchors, pivot, offsets, scales and canvas
 * scaling, and how screen points map back into them. Two vertical directions meet here: layout
 * properties and pointer positions have y up, while screen rectangles are measured from the
 * top-left corner with y down. The expected numbers are worked out by hand from a 1280x720 screen,
 * except where a test sets another size. Most cases read the geometry straight after setting it;
 * those about drawing or the canvas scaler step a frame first.
 */
namespace Brivora.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// In the third row the child hangs on the parent's lower-right corner (500, 250): its right
    /// edge is 500 - 10 = 490 and its bottom 250 - 10 = 240, so a 60x20 child starts at (430, 220).
    /// Where the anchors are apart, sizeDelta is added to the parent's size: 400 - 20 = 380 in the
    /// fourth row.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (top-left origin) in a 400x200 parent at (100, 50)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 40, 250, 130, 100, 40)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -20, 50, 30, 110, 70, 50, 30)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10, 10, 60, 20, 430, 220, 60, 20)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, 110, 70, 380, 160)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 5, 0, 30, 100, 215, 400, 30)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float px, float py,
        float posX, float posY, float sizeX, float sizeY, float ex, float ey, float ew, float eh)
    {
        using var ui = new UiWorld();
        var parent = UiWorld.Box(ui.Canvas.transform, "Parent", 100, 50, 400, 200);
        var rt = (RectTransform)GameObject.CreateUi("Child", parent).transform;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(px, py);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(ex, ey, ew, eh), rt.GetScreenRect());
        Assert.Equal(new Vector2(ew, eh), rt.rect.size);
        // The local rectangle has its origin at the pivot, so its minimum is minus the pivot's
        // share of the size: (-50, -20) for the centred 100x40 child.
        Assert.Equal(new Vector2(-ew * px, -eh * py), rt.rect.min);
    }

    [Fact]
    public void OffsetsMoveOneCornerAndKeepTheOther()
    {
        using var ui = new UiWorld();
        var rt = (RectTransform)GameObject.CreateUi("Panel", ui.Canvas.transform).transform;
        rt.Stretch();
        // offsetMin is the lower-left corner and offsetMax the upper-right one, both relative to
        // the stretched anchors. The width is 1280 - 10 - 30 = 1240, the height 720 - 20 - 40 =
        // 660, and the top lies 40 below the screen's top.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Rect(10, 40, 1240, 660), rt.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void ScalesOfTheElementAndItsParentsShrinkAroundPivotsWhileLayoutSizesStay()
    {
        using var ui = new UiWorld();
        var parent = UiWorld.Box(ui.Canvas.transform, "Parent", 0, 0, 400, 400);
        parent.pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre would shift the box, so the position moves by half its
        // size to keep it at (0, 0). Halving the scale around (200, 200) then leaves 100 to 300 on
        // both axes.
        parent.anchoredPosition += new Vector2(200, -200);
        parent.localScale = new Vector3(0.5f, 0.5f, 1);
        var child = (RectTransform)GameObject.CreateUi("Child", parent).transform;
        child.Place(new Vector2(0, 1), new Vector2(100, 100), Vector2.Zero);

        Assert.Equal(new Rect(100, 100, 200, 200), parent.GetScreenRect());
        Assert.Equal(new Rect(100, 100, 50, 50), child.GetScreenRect());
        // Scale changes what is seen on screen (50x50) but not the size that layout works with.
        Assert.Equal(new Vector2(100, 100), child.rect.size);
    }

    [Fact]
    public void ANegativeScaleMirrorsChildrenAndTheImageTextureArea()
    {
        using var ui = new UiWorld();
        var row = UiWorld.Box(ui.Canvas.transform, "Row", 0, 0, 300, 100);
        // The pivot sits halfway along the top edge, so the flip happens around x = 150 and the
        // row still covers 0 to 300. The first child goes from 0..100 to 200..300.
        row.pivot = new Vector2(0.5f, 1);
        row.anchoredPosition += new Vector2(150, 0);
        row.localScale = new Vector3(-1, 1, 1);
        var first = UiWorld.ImageBox(row, "First", 0, 0, 100, 100);
        first.sprite = Sprite.Create(new Texture2D(4, 4));

        ui.Step();

        Assert.Equal(new Rect(200, 0, 100, 100), first.rectTransform.GetScreenRect());
        var draw = Assert.Single(ui.Draws);
        // The texture area starts at its right side and runs backwards, so the picture itself is
        // mirrored, not just moved.
        Assert.Equal(new Rect(1, 0, -1, 1), draw.Uv);
    }

    [Fact]
    public void InsetFromAParentEdgeAnchorsToThatEdge()
    {
        using var ui = new UiWorld();
        var parent = UiWorld.Box(ui.Canvas.transform, "Parent", 100, 100, 400, 200);
        var rt = (RectTransform)GameObject.CreateUi("Child", parent).transform;
        // Each call settles one axis, so both are needed. The parent's right edge is at 500,
        // giving x = 500 - 10 - 50 = 440; its top is at 100, giving y = 100 + 20 = 120.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10, 50);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 30);

        Assert.Equal(new Rect(440, 120, 50, 30), rt.GetScreenRect());
    }

    [Fact]
    public void LocalPointOfAScreenPointIsMeasuredFromThePivot()
    {
        using var ui = new UiWorld();
        var rt = UiWorld.Box(ui.Canvas.transform, "Box", 100, 100, 200, 100);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition += new Vector2(100, -50);

        // the screen point (top-left 300, 200) is the box's lower-right corner; screen points for the pointer have y up
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(300, 720 - 200), out var local));
        // The pivot is the centre, (200, 150) from the top left. The corner is 100 to the right
        // and 50 below it, and down is negative in local space.
        Assert.Equal(new Vector2(100, -50), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(150, 720 - 150)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(350, 720 - 150)));
    }

    /// <summary>
    /// The screen is 2 times the reference width but 1 times its height in the last row. An even
    /// blend in logarithms gives 2^0.5 = 1.4142, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1f, 1.5f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421354f)]
    public void ScalerMatchesWidthHeightOrTheirLogBlend(int w, int h, float match, float expected)
    {
        using var ui = new UiWorld();
        var scaler = ui.Canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ScaleFor(w, h), 4);
    }

    [Fact]
    public void ScaledCanvasKeepsItsReferenceSizeInCanvasUnits()
    {
        using var ui = new UiWorld();
        ui.World.Platform.ScreenWidth = 2560;
        ui.World.Platform.ScreenHeight = 1440;
        // Both ratios are 2, so the scale is 2 whatever the match setting. The canvas keeps
        // 1280x720 of its own units, and the box at (100, 100) with size 10 appears at (200, 200)
        // with size 20.
        ui.Canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280, 720);
        var box = UiWorld.Box(ui.Canvas.transform, "Box", 0, 0, 10, 10);
        box.anchoredPosition = new Vector2(100, -100);

        ui.Step();

        Assert.Equal(new Vector2(1280, 720), ((RectTransform)ui.Canvas.transform).rect.size);
        Assert.Equal(new Rect(200, 200, 20, 20), box.GetScreenRect());
    }
}
