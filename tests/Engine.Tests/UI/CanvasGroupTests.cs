/*
 * Checks how canvas groups affect what is drawn and what the pointer can hit. Each test nests
 * elements under groups, steps a frame, then reads the draw list or raycasts at a point.
 */
namespace Brivora.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// The picture is opaque white, so its drawn alpha is the groups' product: 0.5 * 0.5 = 0.25, or
    /// just the inner 0.5 when parents are ignored.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, true, 0.5f)]
    [InlineData(1f, 0f, false, 0f)]
    public void GroupAlphasMultiplyDownTheTreeUnlessAGroupIgnoresItsParents(float outerAlpha, float innerAlpha, bool ignoreParents, float expected)
    {
        using var ui = new UiWorld();
        var outer = UiWorld.Box(ui.Canvas.transform, "Outer", 0, 0, 400, 400);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = outerAlpha;
        var inner = UiWorld.Box(outer, "Inner", 0, 0, 400, 400);
        var group = inner.gameObject.AddComponent<CanvasGroup>();
        group.alpha = innerAlpha;
        group.ignoreParentGroups = ignoreParents;
        UiWorld.ImageBox(inner, "Picture", 0, 0, 100, 100, new Color(1, 1, 1, 1));
        ui.Step();

        // a fully transparent element adds no draw at all
        if (expected == 0) Assert.Empty(ui.Draws);
        else Assert.Equal(expected, Assert.Single(ui.Draws).Color.a, 4);
    }

    [Fact]
    public void AnInvisibleGroupThatDoesNotBlockIsSkippedEntirely()
    {
        using var ui = new UiWorld();
        var panel = UiWorld.Box(ui.Canvas.transform, "Panel", 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        UiWorld.ButtonBox(panel, "Hidden", 0, 0, 100, 100);
        ui.Step();
        // Alpha 0 alone leaves the button hittable; it takes blocksRaycasts = false as well to
        // remove it from hit-testing.
        Assert.NotNull(EventSystem.current.RaycastAt(new Vector2(50, 50)));

        group.blocksRaycasts = false;
        ui.Step();

        Assert.Empty(ui.Draws);
        Assert.Null(EventSystem.current.RaycastAt(new Vector2(50, 50)));
    }
}
