/*
 * Checks which object receives each pointer event, and in what order, when elements overlap, nest,
 * are disabled or are dragged. Tests place recorder components on images, step a frame so the
 * elements can be hit, then move, press, drag or scroll a simulated pointer. The recorders all
 * write to one static log, which the test constructor empties, and the assertions compare that log
 * or count button clicks.
 */
namespace Brivora.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>Records every pointer event it gets as "name:Event".</summary>
    private class Recorder : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IScrollHandler
    {
        /// <summary>
        /// Shared by all recorders, DragRecorder included, so one list shows the order of events
        /// across objects.
        /// </summary>
        public static readonly List<string> Log = new();
        protected void Note(string e) => Log.Add($"{name}:{e}");
        public void OnPointerEnter(PointerEventData e) => Note("Enter");
        public void OnPointerExit(PointerEventData e) => Note("Exit");
        public void OnPointerDown(PointerEventData e) => Note("Down");
        public void OnPointerUp(PointerEventData e) => Note("Up");
        public void OnPointerClick(PointerEventData e) => Note("Click");
        public void OnScroll(PointerEventData e) => Note($"Scroll{e.scrollDelta.Y}");
    }

    /// <summary>
    /// Kept apart from Recorder because implementing the drag interfaces makes an object a drag
    /// target, which would change the plain press and click tests.
    /// </summary>
    private sealed class DragRecorder : Recorder, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
        public void OnDrag(PointerEventData e) => Note("Drag");
        public void OnEndDrag(PointerEventData e) => Note("EndDrag");
        public void OnDrop(PointerEventData e) => Note("Drop");
    }

    /// <summary>
    /// The image gives the pointer something to hit; the recorder on the same object receives the
    /// events.
    /// </summary>
    private static T Target<T>(Transform parent, string name, float x, float y, float w, float h) where T : Recorder, new()
    {
        var image = UiWorld.ImageBox(parent, name, x, y, w, h);
        return image.gameObject.AddComponent<T>();
    }

    private static Recorder Target(Transform parent, string name, float x, float y, float w, float h) => Target<Recorder>(parent, name, x, y, w, h);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with an empty log.
    /// </summary>
    public EventRoutingTests() => Recorder.Log.Clear();

    /// <summary>
    /// Above covers 50 to 150 on both axes, so (100, 100) lies in both elements and (20, 20) only
    /// in Below. Enter and Exit are filtered out because they come from the pointer's travel, not
    /// from the clicks.
    /// </summary>
    [Fact]
    public void TheTopmostElementInDrawingOrderGetsTheClick()
    {
        using var ui = new UiWorld();
        Target(ui.Canvas.transform, "Below", 0, 0, 200, 200);
        Target(ui.Canvas.transform, "Above", 50, 50, 100, 100);
        ui.Step();

        ui.Click(100, 100);
        ui.Click(20, 20);

        Assert.Equal(new[] { "Above:Down", "Above:Up", "Above:Click", "Below:Down", "Below:Up", "Below:Click" },
            Recorder.Log.Where(l => !l.EndsWith("Enter") && !l.EndsWith("Exit")));
    }

    /// <summary>
    /// OnTop is added before Base, so if the later element simply won, Base would get the click;
    /// the sorting order of 10 has to decide.
    /// </summary>
    [Fact]
    public void AHigherSortingOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        using var ui = new UiWorld();
        var top = ui.MakeCanvas("Top", 10);
        Target(top.transform, "OnTop", 0, 0, 200, 200);
        Target(ui.Canvas.transform, "Base", 0, 0, 200, 200);
        ui.Step();

        ui.Click(100, 100);

        Assert.Contains("OnTop:Click", Recorder.Log);
        Assert.DoesNotContain("Base:Click", Recorder.Log);
    }

    /// <summary>
    /// InOverlay is drawn last and would normally take the click. The flag sits on its parent's
    /// group, so this also shows that it reaches down to children.
    /// </summary>
    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsClicksThroughToWhatIsBelow()
    {
        using var ui = new UiWorld();
        Target(ui.Canvas.transform, "Below", 0, 0, 200, 200);
        var overlay = UiWorld.Box(ui.Canvas.transform, "Overlay", 0, 0, 200, 200);
        overlay.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Target(overlay, "InOverlay", 0, 0, 200, 200);
        ui.Step();

        ui.Click(100, 100);

        Assert.Contains("Below:Click", Recorder.Log);
        Assert.DoesNotContain(Recorder.Log, l => l.StartsWith("InOverlay"));
    }

    [Fact]
    public void ANonInteractableButtonStillCoversWhatIsBelowButDoesNotClick()
    {
        using var ui = new UiWorld();
        Target(ui.Canvas.transform, "Below", 0, 0, 200, 200);
        int clicks = 0;
        var button = UiWorld.ButtonBox(ui.Canvas.transform, "Button", 0, 0, 200, 200, () => clicks++);
        button.interactable = false;
        ui.Step();

        ui.Click(100, 100);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain("Below:Click", Recorder.Log);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);

        // The same click now counts, which shows that the earlier zero came from the flag and not
        // from a missed position.
        button.interactable = true;
        ui.Click(100, 100);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AGroupThatIsNotInteractableDisablesTheSelectablesBelowIt()
    {
        using var ui = new UiWorld();
        var panel = UiWorld.Box(ui.Canvas.transform, "Panel", 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        UiWorld.ButtonBox(panel, "Button", 0, 0, 100, 100, () => clicks++);
        ui.Step();

        // Both clicks hit the same spot, so a total of one means that the first was ignored and
        // that the button recovers once the group is interactable again.
        group.interactable = false;
        ui.Click(50, 50);
        group.interactable = true;
        ui.Click(50, 50);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Up goes to A, which was pressed, although the pointer is over B by then. Neither object gets
    /// a Click, since press and release were on different ones.
    /// </summary>
    [Fact]
    public void AClickNeedsTheReleaseOverThePressedObject()
    {
        using var ui = new UiWorld();
        Target(ui.Canvas.transform, "A", 0, 0, 100, 100);
        Target(ui.Canvas.transform, "B", 200, 0, 100, 100);
        ui.Step();

        ui.Press(50, 50);
        ui.MoveTo(250, 50);
        ui.Release();

        Assert.Equal(new[] { "A:Enter", "A:Down", "A:Exit", "B:Enter", "A:Up" }, Recorder.Log);
    }

    /// <summary>
    /// The press lands on Item, whose Button handles clicks but not drags, so the drag is passed up
    /// to List. Once the drag begins, the button's press is cancelled and its click count stays 0.
    /// </summary>
    [Fact]
    public void DraggingSendsBeginDragAndDropAndEndAndCancelsThePressOnAnotherObject()
    {
        using var ui = new UiWorld();
        var list = Target<DragRecorder>(ui.Canvas.transform, "List", 0, 0, 400, 400);
        var item = UiWorld.ImageBox(list.transform, "Item", 0, 0, 400, 50);
        int clicks = 0;
        item.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        ui.Step();

        ui.Drag(new Vector2(100, 25), new Vector2(100, 200));

        var drag = Recorder.Log.Where(l => !l.EndsWith("Enter") && !l.EndsWith("Exit")).ToArray();
        Assert.Equal("List:BeginDrag", drag[0]);
        // Skips BeginDrag at the front and leaves out the final two entries: with 5 entries,
        // Take(2) checks the 2 in the middle.
        Assert.All(drag.Skip(1).Take(drag.Length - 3), l => Assert.Equal("List:Drag", l));
        // Drop must come before EndDrag, even when the object dragged and the one dropped on are
        // the same.
        Assert.Equal(new[] { "List:Drop", "List:EndDrag" }, drag[^2..]);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SmallMovementsUnderTheThresholdStillClick()
    {
        using var ui = new UiWorld();
        Target<DragRecorder>(ui.Canvas.transform, "Draggable", 0, 0, 400, 400);
        ui.Step();

        ui.Press(100, 100);
        // A move of (5, 3) is about 5.8 long, which has to stay under the drag threshold.
        ui.MoveTo(105, 103);
        ui.Release();

        Assert.Contains("Draggable:Click", Recorder.Log);
        Assert.DoesNotContain("Draggable:BeginDrag", Recorder.Log);
    }

    [Fact]
    public void TheWheelGoesToTheNearestScrollHandlerUpTheHierarchy()
    {
        using var ui = new UiWorld();
        var list = Target(ui.Canvas.transform, "List", 0, 0, 400, 400);
        UiWorld.ImageBox(list.transform, "Item", 0, 0, 400, 50);
        ui.Step();
        // The pointer has to rest on Item before the wheel turns, because the scroll goes to what
        // is under it. Item has no scroll handler, so List, its parent, gets the event.
        ui.MoveTo(100, 25);

        ui.Devices.Scroll(new Vector2(0, 2));
        ui.Step();

        Assert.Contains("List:Scroll2", Recorder.Log);
    }

    /// <summary>
    /// Enter runs from the child up to its parent. Going from Left to Right stays inside Panel, so
    /// Panel gets no event until the pointer leaves for (900, 600), where the exits also run child
    /// first.
    /// </summary>
    [Fact]
    public void HoverEntersTheTargetAndItsParentsAndExitsOnlyWhatWasLeft()
    {
        using var ui = new UiWorld();
        var panel = Target(ui.Canvas.transform, "Panel", 0, 0, 400, 400);
        Target(panel.transform, "Left", 0, 0, 100, 100);
        Target(panel.transform, "Right", 200, 0, 100, 100);
        ui.Step();

        ui.MoveTo(50, 50);
        ui.MoveTo(250, 50);
        ui.MoveTo(900, 600);

        Assert.Equal(new[] { "Left:Enter", "Panel:Enter", "Left:Exit", "Right:Enter", "Right:Exit", "Panel:Exit" }, Recorder.Log);
    }

    [Fact]
    public void PressingASelectableSelectsItAndPressingEmptySpaceClearsTheSelection()
    {
        using var ui = new UiWorld();
        var button = UiWorld.ButtonBox(ui.Canvas.transform, "Button", 0, 0, 100, 100);
        ui.Step();

        ui.Click(50, 50);
        Assert.Equal(button.gameObject, EventSystem.current.currentSelectedGameObject);

        // (600, 600) is outside the 100x100 button, so the press hits nothing.
        ui.Click(600, 600);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersOnTheObjectStillRun()
    {
        using var ui = new UiWorld();
        var target = UiWorld.ImageBox(ui.Canvas.transform, "Target", 0, 0, 100, 100);
        // Added before the recorder, so an exception that escaped the first handler would keep the
        // second from running.
        target.gameObject.AddComponent<Throwing>();
        target.gameObject.AddComponent<Recorder>();
        ui.Step();

        ui.Click(50, 50);

        Assert.Contains("Target:Click", Recorder.Log);
        Assert.Contains(ui.World.Logs.Errors, e => e.Contains("handler failed"));
    }

    private sealed class Throwing : MonoBehaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("handler failed");
    }
}
