/*
 * Checks how layout groups and content size fitters place and size UI elements, by building a
 * small hierarchy on a canvas, stepping the world and comparing the resulting rectangles. Each
 * test owns a UiWorld that is disposed at the end, so no objects are meant to pass from one test
 * to the next. Components are configured before the first Step, and rectangles are read only after
 * a Step, because that is when layout has run. Expected values assume y growing downwards from the
 * top left of the parent box, with boxes placed at 0, 0.
 */
namespace Brivora.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Sets only sizeDelta and leaves the position alone, so where the element ends up is the
    /// group's doing. Tests pass 0, 0 when the group should supply the size, and real numbers when
    /// the group must keep the child's own.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).transform;
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// The -1 defaults mean a test states only the values it cares about. In the horizontal test
    /// the child whose flexibleWidth stays at -1 receives none of the spare room and ends at
    /// exactly its preferred 100.
    /// </summary>
    private static LayoutElement Element(RectTransform rt, float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredWidth = preferredWidth;
        e.preferredHeight = preferredHeight;
        e.flexibleWidth = flexibleWidth;
        e.flexibleHeight = flexibleHeight;
        return e;
    }

    /// <summary>
    /// Padding leaves an area of 380 by 270 starting at 10, 20, and the two children with their
    /// spacing form a block 100 wide and 40 + 5 + 55 = 100 high. Alignment moves that block as a
    /// whole: MiddleCenter puts it at 10 + 140 = 150 and 20 + 85 = 105.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.MiddleCenter, 10 + (380 - 100) / 2f, 20 + (270 - 100) / 2f)]
    [InlineData(TextAnchor.LowerRight, 10 + 380 - 100, 20 + 270 - 100)]
    public void VerticalGroupStacksFixedSizeChildrenWithPaddingSpacingAndAlignment(TextAnchor alignment, float left, float top)
    {
        using var ui = new UiWorld();
        var panel = UiWorld.Box(ui.Canvas.transform, "Panel", 0, 0, 400, 300);
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 10);
        group.spacing = 5;
        group.childAlignment = alignment;
        // With size control and forced expansion both off, the children keep the sizes given to
        // Child and the leftover room stays empty, which is what gives the alignment something to
        // act on.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var a = Child(panel, "A", 100, 40);
        var b = Child(panel, "B", 100, 55);

        ui.Step();

        Assert.Equal(new Rect(left, top, 100, 40), a.GetScreenRect());
        // B starts 45 below A: A's height of 40 plus the spacing of 5.
        Assert.Equal(new Rect(left, top + 45, 100, 55), b.GetScreenRect());
    }

    [Fact]
    public void HorizontalGroupSizesControlledChildrenFromPreferredAndGivesSpareRoomToFlexibleOnes()
    {
        using var ui = new UiWorld();
        var row = UiWorld.Box(ui.Canvas.transform, "Row", 0, 0, 500, 60);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 10;
        // Forced expansion would hand spare width to the fixed child too, so it is turned off for
        // width only. The height setting is left alone, and the children come out 50 high, the
        // full 60 less the padding.
        group.childForceExpandWidth = false;
        var fixedOne = Child(row, "Fixed", 0, 0);
        Element(fixedOne, preferredWidth: 100);
        var grows = Child(row, "Grows", 0, 0);
        Element(grows, preferredWidth: 50, flexibleWidth: 1);
        var growsTwice = Child(row, "GrowsTwice", 0, 0);
        Element(growsTwice, preferredWidth: 50, flexibleWidth: 2);

        ui.Step();

        // 480 inside the padding, 20 of spacing, 200 preferred: 260 spare split 1:2
        UiAssert.Near(new Rect(10, 5, 100, 50), fixedOne.GetScreenRect());
        // Thirds have no exact float value, hence the tolerant comparison. Grows gets 50 + 86.67
        // and GrowsTwice 50 + 173.33 from x = 266.67, so the row ends at 490, just inside the
        // right padding.
        UiAssert.Near(new Rect(120, 5, 50 + 260 / 3f, 50), grows.GetScreenRect());
        UiAssert.Near(new Rect(130 + 50 + 260 / 3f, 5, 50 + 520 / 3f, 50), growsTwice.GetScreenRect());
        // The group's own preferred width is 240: paddings, spacings and preferred sizes. The
        // spare room given to flexible children is not part of it.
        Assert.Equal(10 + 100 + 10 + 50 + 10 + 50 + 10, group.preferredWidth);
    }

    /// <summary>
    /// Two spacings of 5 leave 300 of the 310, so each of the three children gets 100 and starts
    /// 105 after the one before it.
    /// </summary>
    [Fact]
    public void ForceExpandSplitsTheRowEvenlyWhenChildrenHaveNoSizes()
    {
        using var ui = new UiWorld();
        var row = UiWorld.Box(ui.Canvas.transform, "Row", 0, 0, 310, 40);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 5;
        // ToArray creates the children once, before the step. A lazy query would create new ones
        // each time an assertion enumerated it.
        var children = Enumerable.Range(0, 3).Select(i => Child(row, "C" + i, 0, 0)).ToArray();

        ui.Step();

        Assert.Equal(new[] { 0f, 105f, 210f }, children.Select(c => c.GetScreenRect().x));
        Assert.All(children, c => Assert.Equal(new Vector2(100, 40), c.GetScreenRect().size));
    }

    /// <summary>
    /// The pair is 120 wide and right aligned, so it starts at 180. B, created last, takes 180 to
    /// 250 and A takes 250 to 300. Reversal changes the order inside the block, not the side it is
    /// aligned to.
    /// </summary>
    [Fact]
    public void ReverseArrangementPlacesTheLastChildFirst()
    {
        using var ui = new UiWorld();
        var row = UiWorld.Box(ui.Canvas.transform, "Row", 0, 0, 300, 40);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childControlWidth = false;
        group.childForceExpandWidth = false;
        group.childAlignment = TextAnchor.MiddleRight;
        group.reverseArrangement = true;
        var a = Child(row, "A", 50, 40);
        var b = Child(row, "B", 70, 40);

        ui.Step();

        Assert.Equal(300 - 120, b.GetScreenRect().x);
        Assert.Equal(300 - 50, a.GetScreenRect().x);
    }

    [Fact]
    public void InactiveAndIgnoringChildrenTakeNoSlotAndSwitchingOneOnRelaysTheGroup()
    {
        using var ui = new UiWorld();
        var column = UiWorld.Box(ui.Canvas.transform, "Column", 0, 0, 100, 300);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        var first = Child(column, "First", 100, 30);
        var hidden = Child(column, "Hidden", 100, 30);
        hidden.gameObject.SetActive(false);
        var floating = Child(column, "Floating", 100, 30);
        floating.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var last = Child(column, "Last", 100, 30);

        ui.Step();
        // Only First lies above Last here. If either the inactive or the ignoring child took a
        // slot, Last would be at 60.
        Assert.Equal(30, last.GetScreenRect().y);

        hidden.gameObject.SetActive(true);
        ui.Step();
        // Once active, Hidden takes the slot its sibling order gives it, between First and Last,
        // and pushes Last down by its 30. Floating still takes none.
        Assert.Equal(30, hidden.GetScreenRect().y);
        Assert.Equal(60, last.GetScreenRect().y);
        Assert.Equal(0, first.GetScreenRect().y);
    }

    [Fact]
    public void LayoutRunsOnlyWhenSomethingItDependsOnChanged()
    {
        using var ui = new UiWorld();
        var column = UiWorld.Box(ui.Canvas.transform, "Column", 0, 0, 100, 300);
        column.gameObject.AddComponent<VerticalLayoutGroup>();
        var probe = column.gameObject.AddComponent<CountingLayoutElement>();
        Child(column, "A", 0, 0);
        ui.Step();
        // The count is kept as a baseline, so the test does not depend on how many calculations
        // the first frame needs.
        int afterFirst = probe.Calculations;

        ui.Step(3);
        Assert.Equal(afterFirst, probe.Calculations);

        // Resizing the group's own rectangle must cause one calculation, no more, after the idle
        // steps caused none.
        column.sizeDelta = new Vector2(120, 300);
        ui.Step();
        Assert.Equal(afterFirst + 1, probe.Calculations);
    }

    /// <summary>
    /// Holder has a layout element but no group, so it separates the inner group from the outer
    /// one. Resizing the column changes Holder's width and, through stretching, Inner's, and the
    /// cell must have followed by the end of that same single step.
    /// </summary>
    [Fact]
    public void AGroupUnderAPlainElementFollowsItsParentsResize()
    {
        using var ui = new UiWorld();
        var column = UiWorld.Box(ui.Canvas.transform, "Column", 0, 0, 200, 300);
        var outer = column.gameObject.AddComponent<VerticalLayoutGroup>();
        outer.childForceExpandHeight = false;
        var holder = Child(column, "Holder", 0, 0);
        Element(holder, preferredHeight: 50);
        var inner = (RectTransform)GameObject.CreateUi("Inner", holder).transform;
        inner.Stretch();
        inner.gameObject.AddComponent<HorizontalLayoutGroup>();
        var cell = Child(inner, "Cell", 0, 0);

        ui.Step();
        Assert.Equal(new Vector2(200, 50), cell.GetScreenRect().size);

        column.sizeDelta = new Vector2(300, 300);
        ui.Step();
        Assert.Equal(new Vector2(300, 50), cell.GetScreenRect().size);
    }

    /// <summary>
    /// The expected array holds x, y pairs in child order. The panel fits three columns and two
    /// rows exactly (3 * 50 + 2 * 10 = 170, 2 * 50 + 10 = 110), so no slack blurs the result. With
    /// UpperRight and Horizontal, the fourth cell wraps to the right end of the second row, at 120,
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, new[] { 0f, 0f, 60f, 0f, 120f, 0f, 0f, 60f })]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, new[] { 120f, 0f, 60f, 0f, 0f, 0f, 120f, 60f })]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, new[] { 0f, 60f, 60f, 60f, 120f, 60f, 0f, 0f })]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, new[] { 0f, 0f, 0f, 60f, 60f, 0f, 60f, 60f })]
    public void GridFillsFromItsStartCornerAlongItsStartAxis(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, float[] expected)
    {
        using var ui = new UiWorld();
        var panel = UiWorld.Box(ui.Canvas.transform, "Grid", 0, 0, 170, 110);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(10, 10);
        grid.startCorner = corner;
        grid.startAxis = axis;
        // The constraint fixes the count along the start axis: three columns when filling rows,
        // two rows when filling columns.
        grid.constraint = axis == GridLayoutGroup.Axis.Horizontal ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = axis == GridLayoutGroup.Axis.Horizontal ? 3 : 2;
        var cells = Enumerable.Range(0, 4).Select(i => Child(panel, "Cell" + i, 10, 10)).ToArray();

        ui.Step();

        var actual = cells.SelectMany(c => new[] { c.GetScreenRect().x, c.GetScreenRect().y }).ToArray();
        Assert.Equal(expected, actual);
        // The children were created 10 by 10, so this shows that cellSize replaces their own size.
        Assert.All(cells, c => Assert.Equal(new Vector2(50, 50), c.GetScreenRect().size));
    }

    /// <summary>
    /// Padding leaves 220 of the width. Three columns need 170 and four need 230, so the fourth
    /// cell wraps; four would fit only if the padding were ignored. The two rows then prefer 40 + 5
    /// + 40 = 85.
    /// </summary>
    [Fact]
    public void FlexibleGridFitsAsManyColumnsAsTheWidthAllows()
    {
        using var ui = new UiWorld();
        var panel = UiWorld.Box(ui.Canvas.transform, "Grid", 0, 0, 230, 400);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 40);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(5, 5, 0, 0);
        var cells = Enumerable.Range(0, 5).Select(i => Child(panel, "Cell" + i, 0, 0)).ToArray();

        ui.Step();

        Assert.Equal(new[] { 5f, 65f, 125f, 5f, 65f }, cells.Select(c => c.GetScreenRect().x));
        Assert.Equal(new[] { 0f, 0f, 0f, 45f, 45f }, cells.Select(c => c.GetScreenRect().y));
        Assert.Equal(85, grid.preferredHeight);
    }

    [Fact]
    public void ContentSizeFitterTakesTheGroupsPreferredSize()
    {
        using var ui = new UiWorld();
        var list = UiWorld.Box(ui.Canvas.transform, "List", 0, 0, 200, 10);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 4, 6);
        group.spacing = 2;
        group.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Element(Child(list, "Item" + i, 0, 0), preferredHeight: 30);

        ui.Step();
        // The fitter replaces the initial height of 10 with 104 for three items. The fourth adds
        // its 30 and one more spacing of 2, giving 136.
        Assert.Equal(4 + 30 * 3 + 2 * 2 + 6, list.rect.height);

        Element(Child(list, "Item3", 0, 0), preferredHeight: 30);
        ui.Step();
        Assert.Equal(4 + 30 * 4 + 2 * 3 + 6, list.rect.height);
    }

    /// <summary>
    /// The group does not control heights, so the label's height comes from its own fitter: three
    /// lines of 12 make 36. Below must be placed from that new height; using the label's initial 10
    /// would leave it overlapping the text.
    /// </summary>
    [Fact]
    public void AGroupRepositionsChildrenThatTheirOwnFitterResized()
    {
        using var ui = new UiWorld();
        var column = UiWorld.Box(ui.Canvas.transform, "Column", 0, 0, 200, 400);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        var label = Child(column, "Label", 0, 10).gameObject.AddComponent<Text>();
        label.fontSize = 10;
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var below = Child(column, "Below", 0, 20);
        label.text = "one\ntwo\nthree";

        ui.Step();

        Assert.Equal(36, label.rectTransform.rect.height);
        Assert.Equal(36, below.GetScreenRect().y);
    }

    [Fact]
    public void FitterOnALabelFollowsItsWrappedText()
    {
        using var ui = new UiWorld();
        var rt = UiWorld.Box(ui.Canvas.transform, "Label", 0, 0, 100, 10);
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = 10;
        rt.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.text = "one";
        ui.Step();
        Assert.Equal(12, rt.rect.height);

        label.text = string.Join(' ', Enumerable.Repeat("word", 12));
        ui.Step();
        // The wrapped height is measured at the box's width of 100, since only the vertical fit is
        // set. The check that follows proves the text really took more than the single line's 12.
        Assert.Equal(label.PreferredSize(100).Y, rt.rect.height);
        Assert.True(rt.rect.height > 12);
    }

    /// <summary>
    /// Asks for no size of its own and counts only the horizontal callback, so that a calculation
    /// covering both axes adds one rather than two.
    /// </summary>
    private sealed class CountingLayoutElement : MonoBehaviour, ILayoutElement
    {
        public int Calculations;
        public void CalculateLayoutInputHorizontal() => Calculations++;
        public void CalculateLayoutInputVertical() { }
        public float minWidth => -1;
        public float preferredWidth => -1;
        public float flexibleWidth => -1;
        public float minHeight => -1;
        public float preferredHeight => -1;
        public float flexibleHeight => -1;
        public int layoutPriority => -1;
    }
}
