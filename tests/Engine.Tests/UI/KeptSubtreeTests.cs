/*
 * Guards the reuse of layout results and draws against going stale. Fixture builds a grid of six
 * panels plus a loose masked element, and its StepAndCheck runs a normal frame, then repeats the
 * layout and the build with reuse switched off and compares the two. The tests apply named edits
 * one at a time, count the copied subtrees after a pure move, and run many random edits on one
 * fixture. The reuse switches are static and are turned back on even when a rebuild throws.
 */
namespace Brivora.Engine.Tests.UI;

/// <summary>
/// Layout keeps a group's sizes and placement while nothing in its subtree changed, and the frame
/// builder copies an unchanged subtree's draws (shifted when it only moved). Every frame here is
/// compared with a layout and a drawing list worked out from scratch, on nested panels where edits land
/// at every depth: the grid, a panel, a row, a cell, a label.
/// </summary>
public class KeptSubtreeTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiWorld Ui = new();
        public readonly RectTransform Grid;
        public readonly GridLayoutGroup GridGroup;
        /// <summary>
        /// Filled in creation order, and the edits rely on it: row r of panel p is Rows[3p + r],
        /// and its cell c is Cells[12p + 4r + c]. Labels holds 7 per panel, the title and then two
        /// for each row, so Labels[3] is the first label in row 1 of panel 0.
        /// </summary>
        public readonly List<RectTransform> Panels = new(), Rows = new(), Cells = new();
        public readonly List<Text> Labels = new();
        public readonly RectTransform Loose, LooseInner;

        public Fixture()
        {
            Grid = UiWorld.Box(Ui.Canvas.transform, "Grid", 0, 0, 1200, 700);
            GridGroup = Grid.gameObject.AddComponent<GridLayoutGroup>();
            // Four columns take 4 * 280 + 3 * 8 = 1144 of the grid's 1200, and the six panels fill
            // one row of four and one of two.
            GridGroup.cellSize = new Vector2(280, 200);
            GridGroup.spacing = new Vector2(8, 8);
            GridGroup.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            GridGroup.constraintCount = 4;
            GridGroup.childAlignment = TextAnchor.UpperCenter;
            for (int p = 0; p < 6; p++) AddPanel(p);
            // an element with a mask holding a panel of its own, moved by hand (no layout above it), as a scrolled view is
            Loose = UiWorld.ImageBox(Ui.Canvas.transform, "Loose", 0, 600, 300, 100).rectTransform;
            Loose.gameObject.AddComponent<RectMask2D>();
            var inner = UiWorld.ImageBox(Loose, "LooseInner", 10, 610, 100, 40, new Color(1, 0, 0, 1));
            LooseInner = inner.rectTransform;
            inner.gameObject.AddComponent<Text>();
            UiWorld.ImageBox(inner.transform, "LooseLeaf", 20, 620, 30, 10);
            // Lays out and draws the tree before any test edits it, so there are results to reuse.
            Ui.Step(2);
        }

        private void AddPanel(int index)
        {
            var panel = (RectTransform)GameObject.CreateUi("Panel" + index, Grid).transform;
            panel.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.2f, 0.3f, 1);
            var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
            column.padding = new RectOffset(4, 4, 4, 4);
            column.spacing = 2;
            // Spare height is not shared out among the rows, so an edit of a row's preferred
            // height shows.
            column.childForceExpandHeight = false;
            Panels.Add(panel);
            var title = GameObject.CreateUi("Title", panel).AddComponent<Text>();
            // the first title wraps, so its height follows the width its panel gets
            title.text = index == 0 ? "Panel 0, whose title is long enough to wrap onto more lines as the panel narrows" : "Panel " + index;
            title.fontSize = 16;
            Labels.Add(title);
            for (int r = 0; r < 3; r++)
            {
                var row = (RectTransform)GameObject.CreateUi($"Row{index}.{r}", panel).transform;
                row.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.2f);
                row.gameObject.AddComponent<LayoutElement>().preferredHeight = 24;
                var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
                h.spacing = 2;
                h.childAlignment = TextAnchor.MiddleLeft;
                Rows.Add(row);
                for (int c = 0; c < 4; c++)
                {
                    var cell = (RectTransform)GameObject.CreateUi($"Cell{index}.{r}.{c}", row).transform;
                    Cells.Add(cell);
                    // Even cells hold an image and odd ones a label. Edits that fetch an Image
                    // from a cell by a fixed index must therefore use an even one.
                    if (c % 2 == 0) cell.gameObject.AddComponent<Image>().color = new Color(0.3f, 0.6f, 0.9f, 1);
                    else
                    {
                        var label = cell.gameObject.AddComponent<Text>();
                        label.text = "item " + c;
                        label.fontSize = 12;
                        Labels.Add(label);
                    }
                }
            }
        }

        /// <summary>Every element's name and screen rectangle, in hierarchy order.</summary>
        public List<(string, Rect)> Rects() =>
            Ui.Canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => (t.name, t.GetScreenRect())).ToList();

        /// <summary>
        /// Steps a frame, then checks its layout, draws and targets against ones worked out from scratch
        /// (which leave what was kept alone). Returns how many subtrees the frame copied.
        /// </summary>
        public int StepAndCheck(string what)
        {
            Ui.Step();
            // Read before the comparison build below, so that the number belongs to the frame just
            // stepped.
            int copied = UiFrameBuilder.SubtreesCopied;
            var laidOut = Rects();
            // Draws, rectangles and targets are copied now, because the layout and the build that
            // follow work on the same live objects.
            var drawn = Ui.Draws.ToList();
            var targets = Targets();

            // With reuse off, every size under the grid is worked out again in place, so a
            // rectangle that moves here was stale in the frame. The finally block keeps a failure
            // from leaving reuse off for later tests.
            LayoutPlan.ReuseCollected = false;
            try { LayoutRebuilder.ForceRebuildLayoutImmediate(Grid); }
            finally { LayoutPlan.ReuseCollected = true; }
            Assert.True(Rects().SequenceEqual(laidOut), $"after {what} the layout kept stale sizes or places");

            // Builds into a frame of its own, so the stepped frame's list is left alone for the
            // comparison.
            var frame = new RenderFrame();
            UiFrameBuilder.ReuseUnchanged = false;
            try { UiFrameBuilder.Build(frame); }
            finally { UiFrameBuilder.ReuseUnchanged = true; }
            // The counts are compared first because Zip stops at the end of the shorter list and
            // would miss extra draws.
            Assert.True(frame.Ui.Count == drawn.Count && frame.Ui.Zip(drawn).All(p => SameDraw(p.First, p.Second)),
                $"after {what} the frame drew a stale list{FirstDifference(frame.Ui, drawn)}");
            // Read again after the fresh build, to compare its targets with those of the stepped
            // frame.
            var freshTargets = Targets();
            Assert.True(freshTargets.Count == targets.Count && freshTargets.Zip(targets).All(p => SameTarget(p.First, p.Second)),
                $"after {what} the raycast targets are stale");
            return copied;
        }

        // a copied draw is shifted by the move, which may round differently from placing it anew by a hair
        private static bool Near(Rect a, Rect b) =>
            MathF.Abs(a.x - b.x) < 1e-3f && MathF.Abs(a.y - b.y) < 1e-3f && MathF.Abs(a.width - b.width) < 1e-3f && MathF.Abs(a.height - b.height) < 1e-3f;

        /// <summary>
        /// Two missing clips match, but a missing one never matches a present one.
        /// </summary>
        private static bool Near(Rect? a, Rect? b) => a is { } x ? b is { } y && Near(x, y) : b is null;

        /// <summary>
        /// Rectangles and clips may differ by less than 0.001. Both are then blanked, so that the
        /// remaining values, such as colour and text, are compared exactly.
        /// </summary>
        private static bool SameDraw(UiDraw a, UiDraw b) =>
            Near(a.Rect, b.Rect) && Near(a.Clip, b.Clip) && (a with { Rect = default, Clip = null }).Equals(b with { Rect = default, Clip = null });

        private static bool SameTarget(EventSystem.RaycastTarget a, EventSystem.RaycastTarget b) =>
            ReferenceEquals(a.Graphic, b.Graphic) && Near(a.Screen, b.Screen) && Near(a.Clip, b.Clip);

        /// <summary>
        /// Describes the first draw that differs. When the shared part of the lists matches, the
        /// difference is in length, so it gives the two counts.
        /// </summary>
        private static string FirstDifference(List<UiDraw> fresh, List<UiDraw> drawn)
        {
            for (int i = 0; i < Math.Min(fresh.Count, drawn.Count); i++)
                if (!SameDraw(fresh[i], drawn[i]))
                    return $": draw {i} of {fresh.Count} is {drawn[i].Kind} {drawn[i].Rect} {drawn[i].Text}, not {fresh[i].Kind} {fresh[i].Rect} {fresh[i].Text}";
            return $": {drawn.Count} draws, not {fresh.Count}";
        }

        public static List<EventSystem.RaycastTarget> Targets()
        {
            var targets = new List<EventSystem.RaycastTarget>();
            EventSystem.current.CopyTargetsTo(targets);
            return targets;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Keyed by name so that a theory can pass a plain string for each case and look up the action
    /// when it runs. Each edit gets a new fixture, so the edits don't affect each other.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> EditsByName = new()
    {
        ["grid spacing (every panel moves)"] = f => f.GridGroup.spacing = new Vector2(8, 15),
        ["grid cell size (every panel resizes)"] = f => f.GridGroup.cellSize = new Vector2(250, 210),
        ["grid moved by hand"] = f => f.Grid.anchoredPosition += new Vector2(13, -7),
        ["grid resized"] = f => f.Grid.sizeDelta = new Vector2(900, 700),
        ["panel padding"] = f => f.Panels[2].GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(10, 4, 12, 4),
        ["row spacing"] = f => f.Rows[4].GetComponent<HorizontalLayoutGroup>()!.spacing = 9,
        ["row preferred height"] = f => f.Rows[1].GetComponent<LayoutElement>()!.preferredHeight = 40,
        ["row stops stretching its cells"] = f => f.Rows[7].GetComponent<HorizontalLayoutGroup>()!.childForceExpandWidth = false,
        ["row reversed"] = f => f.Rows[3].GetComponent<HorizontalLayoutGroup>()!.reverseArrangement = true,
        ["cell text grows"] = f => f.Labels[3].text = "a much longer item label",
        ["cell font size"] = f => f.Labels[5].fontSize = 20,
        ["title text"] = f => f.Labels[0].text = "Renamed panel",
        ["cell colour"] = f => f.Cells[10].GetComponent<Image>()!.color = new Color(1, 0, 0, 1),
        ["cell hit-testing"] = f => f.Cells[8].GetComponent<Image>()!.raycastTarget = false,
        // a group puts back a child moved by hand the next time it lays out
        ["cell moved by hand, then its row laid out"] = f =>
        {
            f.Cells[4].anchoredPosition += new Vector2(5, 5);
            f.Rows[1].GetComponent<HorizontalLayoutGroup>()!.spacing = 7;
        },
        ["cell moved by hand, then its grid laid out"] = f =>
        {
            // Here the row's own settings stay the same and only the grid's change. Layout coming
            // down from the grid still has to notice the moved cell and not take the row's kept
            // placement as valid.
            f.Cells[4].anchoredPosition += new Vector2(5, 5);
            f.GridGroup.spacing = new Vector2(9, 9);
        },
        ["cell ignores layout"] = f => f.Cells[2].gameObject.AddComponent<LayoutElement>().ignoreLayout = true,
        ["cell deactivated"] = f => f.Cells[6].gameObject.SetActive(false),
        ["cell moved to another row"] = f => f.Cells[0].SetParent(f.Rows[5], false),
        ["panel fades"] = f => f.Panels[1].gameObject.AddComponent<CanvasGroup>().alpha = 0.5f,
        ["panel masked"] = f => f.Panels[3].gameObject.AddComponent<RectMask2D>().padding = new Vector4(0, 0, 120, 0),
        ["panel turned"] = f => f.Panels[4].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f),
        ["panel scaled"] = f => f.Panels[5].localScale = new Vector3(0.5f, 0.8f, 1),
        ["row mirrored"] = f => f.Rows[2].localScale = new Vector3(-1, 1, 1),
        ["loose element moved"] = f => f.Loose.anchoredPosition += new Vector2(40, 10),
        ["content scrolled under a mask"] = f => f.LooseInner.anchoredPosition += new Vector2(0, 70),
        ["loose element resized"] = f => f.Loose.sizeDelta += new Vector2(-60, 0),
        ["screen size"] = f => { f.Ui.World.Platform.ScreenWidth = 1000; f.Ui.World.Platform.ScreenHeight = 600; },
    };

    /// <summary>
    /// Each key becomes a test case, so a new entry in the dictionary is tested without further
    /// changes.
    /// </summary>
    public static TheoryData<string> Edits => new(EditsByName.Keys);

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditAnywhereGivesWhatAFreshLayoutAndBuildGive(string edit)
    {
        using var f = new Fixture();
        // A frame with no edit checks that plain reuse is right and gives the state to compare
        // with afterwards.
        f.StepAndCheck("nothing");
        var before = f.Ui.Draws.ToList();
        var targetsBefore = Fixture.Targets();

        EditsByName[edit](f);
        f.StepAndCheck(edit);
        // and once more: results kept from the frame of the edit must hold in the frame after it
        f.StepAndCheck("the frame after " + edit);

        // Guards against an edit that does nothing, which would pass the checks without testing
        // anything. Targets count too, because turning off a cell's raycastTarget changes no draw.
        Assert.False(before.SequenceEqual(f.Ui.Draws) && targetsBefore.SequenceEqual(Fixture.Targets()), $"{edit} changed nothing the frame draws or hit-tests");
    }

    [Fact]
    public void MovedPanelsAreCopiedNotWalked()
    {
        using var f = new Fixture();
        f.StepAndCheck("nothing");

        // Only the vertical gap changes, from 8 to 20, so panels 4 and 5 in the second row move
        // down by 12 while the first row keeps its place. Moved or not, each panel counts as one
        // copy, and the loose element makes the total 7.
        f.GridGroup.spacing = new Vector2(8, 20);
        int copied = f.StepAndCheck("a new grid spacing");

        // the six panels moved and nothing inside them changed: each one's draws are its old ones shifted (and the loose element's, unmoved)
        Assert.Equal(f.Panels.Count + 1, copied);
    }

    [Fact]
    public void RandomEditsAtEveryDepthOverManyFramesAlwaysMatchAFreshLayoutAndBuild()
    {
        using var f = new Fixture();
        // The fixed seed repeats the same edits on each run, so the frame number in a failure
        // message is enough to find the case again.
        var random = new Random(2468);
        Action[] edits =
        {
            () => f.GridGroup.spacing = new Vector2(random.Next(0, 12), random.Next(0, 12)),
            () => f.GridGroup.cellSize = new Vector2(random.Next(200, 300), random.Next(150, 220)),
            () => Pick(f.Panels).GetComponent<VerticalLayoutGroup>()!.spacing = random.Next(0, 6),
            () => Pick(f.Rows).GetComponent<HorizontalLayoutGroup>()!.spacing = random.Next(0, 6),
            () => Pick(f.Rows).GetComponent<LayoutElement>()!.preferredHeight = random.Next(16, 40),
            () => Pick(f.Labels).text = "label " + new string('x', random.Next(0, 12)),
            () => Pick(f.Cells).gameObject.SetActive(random.Next(3) > 0),
            () => { if (Pick(f.Cells).GetComponent<Image>() is { } image) image.color = new Color((float)random.NextDouble(), 1, 1, 1); },
            () =>
            {
                var cell = Pick(f.Cells);
                cell.anchoredPosition += new Vector2(random.Next(-5, 5), random.Next(-5, 5));
                // Moving a cell by hand does not lay out its row. Without this mark the frame
                // would leave the cell where it was put, while the layout from scratch would move
                // it back, and the check would fail.
                LayoutRebuilder.MarkLayoutForRebuild(cell);
            },
            () => Pick(f.Panels).localScale = new Vector3(random.Next(2) == 0 ? 1 : 0.5f, 1, 1),
            () => Pick(f.Cells).SetParent(Pick(f.Rows), false),
            () => f.Loose.anchoredPosition = new Vector2(random.Next(0, 200), random.Next(-650, -550)),
            () => f.Grid.anchoredPosition = new Vector2(random.Next(0, 30), -random.Next(0, 30)),
            () => { }, () => { }, () => { }, () => { },
        };
        // The edits pile up on one fixture, so later frames work on a tree with cells moved to
        // other rows, inactive cells and scaled panels.
        for (int frame = 0; frame < 300; frame++)
        {
            // Gives 0, 1 or 2 edits. Together with the empty actions in the list, this mixes in
            // frames where nothing changes and everything kept must still hold.
            int count = random.Next(3);
            for (int e = 0; e < count; e++) edits[random.Next(edits.Length)]();
            f.StepAndCheck($"random edits in frame {frame}");
        }

        // Draws from the same seeded generator as the edits, so the choice of element repeats too.
        // The list must not be empty.
        T Pick<T>(List<T> list) => list[random.Next(list.Count)];
    }
}
