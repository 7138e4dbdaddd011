/*
 * Compares reused layout lists with freshly collected ones by editing a prepared hierarchy and
 * laying it out both ways. Fixture builds that hierarchy and offers StepAndCheck, which steps a
 * frame, records the rectangles, then forces a rebuild with reuse switched off and requires the
 * same result. One test applies each named edit to a new fixture; the other piles random edits
 * onto a single fixture over 300 frames. Both rely on the static LayoutPlan.ReuseCollected being
 * true whenever a normal frame runs.
 */
namespace Brivora.Engine.Tests.UI;

/// <summary>
/// A layout root keeps the lists its passes walk while the hierarchy, activity and components stay
/// the same; every change to those must make the next layout collect them again. Each check compares
/// the rectangles a frame laid out with those a layout from freshly collected lists gives.
/// </summary>
public class LayoutPlanReuseTests
{
    /// <summary>A column of rows with elements, a fitted nested group, a disabled fitter and a group under a plain element.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiWorld Ui = new();
        public readonly RectTransform Column, RowA, RowB, Holder, Hidden, Fitted, HiddenRow, OutsideRow;
        public readonly HorizontalLayoutGroup RowGroup;
        public readonly LayoutElement Wide;
        public readonly ContentSizeFitter Fitter;
        public readonly GameObject Template;
        public readonly List<RectTransform> Cells = new();

        /// <summary>
        /// Builds every target the edits need, then steps, so that an edit always meets a hierarchy
        /// that has already been laid out. Anything created, hidden or disabled here is part of the
        /// starting state, not a change under test.
        /// </summary>
        public Fixture()
        {
            Column = UiWorld.Box(Ui.Canvas.transform, "Column", 0, 0, 600, 400);
            var column = Column.gameObject.AddComponent<VerticalLayoutGroup>();
            column.spacing = 4;
            column.childForceExpandHeight = false;
            RowA = Row("RowA", 30);
            RowGroup = RowA.GetComponent<HorizontalLayoutGroup>()!;
            RowB = Row("RowB", 40);
            // Even cells go to RowA with widths 40 and 80, odd ones to RowB with 60 and 100. The
            // differing widths make a move or a reorder show up in the rectangles.
            for (int i = 0; i < 4; i++) Cells.Add(Cell(i % 2 == 0 ? RowA : RowB, "Cell" + i, 40 + 20 * i));
            Wide = Cells[0].GetComponent<LayoutElement>()!;
            Hidden = Cell(RowA, "Hidden", 70);
            Hidden.gameObject.SetActive(false);
            HiddenRow = Row("HiddenRow", 20);
            Cell(HiddenRow, "HiddenRowCell", 45);
            HiddenRow.gameObject.SetActive(false);
            OutsideRow = Row("OutsideRow", 20);
            // Row always creates under the column, so the finished row is moved out to the canvas.
            // The edit that moves it in then brings a complete group with it.
            OutsideRow.SetParent(Ui.Canvas.transform, false);
            Cell(OutsideRow, "OutsideRowCell", 55);

            // a group sized by its own fitter inside a row, holding a label
            Fitted = (RectTransform)GameObject.CreateUi("Fitted", RowB).transform;
            Fitted.gameObject.AddComponent<VerticalLayoutGroup>();
            Fitter = Fitted.gameObject.AddComponent<ContentSizeFitter>();
            Fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            // Starts disabled so that enabling it is a change the edits can make.
            Fitter.enabled = false;
            var label = GameObject.CreateUi("Label", Fitted).AddComponent<Text>();
            label.text = "a label of some width";
            label.fontSize = 14;

            // a plain element in the column with a group of its own below it (a root of its own)
            Holder = Row("Holder", 50);
            // Row adds a group, which is removed at once so that Holder keeps only its layout
            // element and Inner's group is not driven by a parent group.
            Destroy(Holder.GetComponent<HorizontalLayoutGroup>()!);
            var inner = UiWorld.Box(Holder, "Inner", 0, 0, 300, 50);
            // Full anchors and a zero sizeDelta make Inner follow Holder's size, so the column's
            // layout still affects it.
            inner.anchorMin = Vector2.Zero;
            inner.anchorMax = Vector2.One;
            inner.sizeDelta = Vector2.Zero;
            inner.gameObject.AddComponent<HorizontalLayoutGroup>();
            Cell(inner, "InnerCell", 30);

            Template = GameObject.CreateTemplate("Template", rect: true);
            Template.AddComponent<LayoutElement>().preferredWidth = 90;
            Ui.Step(2);
        }

        /// <summary>
        /// Forced width expansion is off so that cells keep widths based on their own elements, and
        /// a changed element moves its neighbours.
        /// </summary>
        private RectTransform Row(string name, float height)
        {
            var row = (RectTransform)GameObject.CreateUi(name, Column).transform;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
            var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            group.spacing = 2;
            group.childForceExpandWidth = false;
            return row;
        }

        public static RectTransform Cell(Transform parent, string name, float width)
        {
            var cell = (RectTransform)GameObject.CreateUi(name, parent).transform;
            cell.gameObject.AddComponent<Image>();
            cell.gameObject.AddComponent<LayoutElement>().preferredWidth = width;
            return cell;
        }

        private static void Destroy(Component c) => EngineObject.DestroyImmediate(c);

        /// <summary>Every live element's name and screen rectangle, in hierarchy order.</summary>
        public List<(string, Rect)> Rects() =>
            Ui.Canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => (t.name, t.GetScreenRect())).ToList();

        /// <summary>The rectangles a layout of every root from freshly collected lists gives.</summary>
        public List<(string, Rect)> Fresh()
        {
            // The flag is static, so the finally block restores it even if a rebuild throws;
            // otherwise later layouts would run without reuse.
            LayoutPlan.ReuseCollected = false;
            try
            {
                // The column goes first because it sets Holder's size, which Inner's group needs
                // when it is rebuilt after it.
                LayoutRebuilder.ForceRebuildLayoutImmediate(Column);
                foreach (var group in Holder.GetComponentsInChildren<HorizontalLayoutGroup>())
                    LayoutRebuilder.ForceRebuildLayoutImmediate(group.rectTransform);
            }
            finally { LayoutPlan.ReuseCollected = true; }
            return Rects();
        }

        /// <summary>Steps a frame and checks that its layout is what freshly collected lists give.</summary>
        public List<(string, Rect)> StepAndCheck(string what)
        {
            Ui.Step();
            // Must be read before Fresh, which lays out the same objects again and overwrites
            // their rectangles. Comparison is exact, with no tolerance.
            var laidOut = Rects();
            Assert.True(Fresh().SequenceEqual(laidOut), $"after {what} the layout walked stale lists");
            return laidOut;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The key serves as the test case's name and as the text in failure messages. Each action gets
    /// its own new fixture, so entries cannot affect each other, and adding an entry here adds a
    /// test case.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> EditsByName = new()
    {
        ["layout element added"] = f => f.Cells[1].gameObject.AddComponent<LayoutElement>().minWidth = 150,
        ["layout element destroyed"] = f => EngineObject.DestroyImmediate(f.Wide),
        ["layout element disabled"] = f => f.Wide.enabled = false,
        ["group disabled then a child resized"] = f =>
        {
            // Disabling the group need not move anything by itself. The resize makes it visible: a
            // stale list still holding the group could size the cell again, while a fresh one
            // leaves it at 5 by 5.
            f.RowGroup.enabled = false;
            f.Cells[0].sizeDelta = new Vector2(5, 5);
        },
        ["group added"] = f =>
        {
            // The group is added last, to an object that already sits in the row with a child, so
            // the change under test includes a component arriving on an existing element.
            var plain = (RectTransform)GameObject.CreateUi("Plain", f.RowA).transform;
            Fixture.Cell(plain, "PlainCell", 25);
            plain.gameObject.AddComponent<HorizontalLayoutGroup>();
        },
        ["fitter enabled"] = f => f.Fitter.enabled = true,
        ["child deactivated"] = f => f.Cells[0].gameObject.SetActive(false),
        ["child activated"] = f => f.Hidden.gameObject.SetActive(true),
        ["row deactivated"] = f => f.RowA.gameObject.SetActive(false),
        ["row with a group activated"] = f => f.HiddenRow.gameObject.SetActive(true),
        ["row with a group moved in"] = f => f.OutsideRow.SetParent(f.Column, false),
        ["reparented"] = f => f.Cells[1].SetParent(f.RowA, false),
        ["sibling order"] = f => f.Cells[2].SetAsFirstSibling(),
        ["object destroyed"] = f => EngineObject.DestroyImmediate(f.Cells[0].gameObject),
        ["object instantiated"] = f => EngineObject.Instantiate(f.Template, f.RowA),
        ["object created"] = f => Fixture.Cell(f.RowB, "New", 33),
    };

    public static TheoryData<string> Edits => new(EditsByName.Keys);

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryChangeToWhatLayoutWalksMakesItCollectAgain(string edit)
    {
        using var f = new Fixture();
        // Checks the unedited fixture first, so a later failure can be put down to the edit, and
        // keeps its rectangles for the final comparison.
        var before = f.StepAndCheck("nothing");

        EditsByName[edit](f);
        var after = f.StepAndCheck(edit);

        // An edit without visible effect would pass the stale list check whatever the layout
        // walked, so each one must change the result.
        Assert.False(before.SequenceEqual(after), $"{edit} changed no rectangle");
    }

    [Fact]
    public void RandomStructureEditsOverManyFramesNeverWalkStaleLists()
    {
        using var f = new Fixture();
        // The fixed seed repeats the same edits on each run, so the frame number in a failure
        // message can be reproduced. Adding, removing or reordering actions changes the whole
        // sequence.
        var random = new Random(4321);
        var rows = new[] { f.RowA, f.RowB };
        // A separate list, so adding and destroying cells leaves the fixture's own untouched. A
        // cell is taken out before it is destroyed, and destroying stops at two, so Pick always
        // finds a live one.
        var cells = new List<RectTransform>(f.Cells) { f.Hidden };
        Action[] edits =
        {
            () => Pick().gameObject.SetActive(random.Next(2) == 0),
            () => Pick().SetParent(rows[random.Next(2)], false),
            () => Pick().SetSiblingIndex(random.Next(4)),
            () => { if (Pick().GetComponent<LayoutElement>() is { } e) e.enabled = random.Next(2) == 0; },
            () => cells.Add(Fixture.Cell(rows[random.Next(2)], "Added", random.Next(10, 80))),
            () => { if (cells.Count > 2) { var c = Pick(); cells.Remove(c); EngineObject.DestroyImmediate(c.gameObject); } },
            () => f.RowGroup.enabled = random.Next(2) == 0,
            () => f.Fitter.enabled = random.Next(2) == 0,
            () => Pick().sizeDelta = new Vector2(random.Next(5, 60), random.Next(5, 60)),
            () => { }, () => { },
        };
        for (int frame = 0; frame < 300; frame++)
        {
            // Zero to two edits per frame, and two of the eleven actions do nothing, so some
            // frames leave the structure alone and exercise reuse itself. Edits accumulate, as the
            // fixture is never rebuilt.
            int count = random.Next(3);
            for (int e = 0; e < count; e++) edits[random.Next(edits.Length)]();
            f.StepAndCheck($"random edits in frame {frame}");
        }

        RectTransform Pick() => cells[random.Next(cells.Count)];
    }
}
