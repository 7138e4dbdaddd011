/*
 * Checks how keyboard and scripted navigation move the selection, submit and cancel, against a
 * real UI world built afresh in the tests that need one. Such a test lays out buttons, steps a
 * frame, selects a starting object, sends a key or a scripted frame, and then reads the selection
 * back from the event system. The held-key repeat timing is tested on its own object, with times
 * passed in instead of a running world. Small handler components at the end count or log the
 * events that reach them.
 */
namespace Brivora.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A navigation source a test drives frame by frame, as the input-mapping layer would.</summary>
    private sealed class ScriptedNavigation : IUiNavigationInput
    {
        /// <summary>
        /// Holds None until a test assigns a frame, so steps run before that assignment see no
        /// navigation input.
        /// </summary>
        public UiNavigationFrame Next = UiNavigationFrame.None;

        public UiNavigationFrame Read()
        {
            // Handing the frame out and clearing it makes one assignment last for one read.
            // Without the reset, a Right left in place would move the selection again on the
            // following step.
            var f = Next;
            Next = UiNavigationFrame.None;
            return f;
        }
    }

    /// <summary>A 3x2 grid of buttons, 100 px cells 50 px apart, starting at (100, 100).</summary>
    private static Button[,] Grid(UiWorld ui)
    {
        // Indexed [row, col], and the name carries the same two digits: grid[1, 2] is "B12", at x
        // = 100 + 2 * 150 = 400 and y = 100 + 1 * 150 = 250.
        var grid = new Button[2, 3];
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                grid[row, col] = UiWorld.ButtonBox(ui.Canvas.transform, $"B{row}{col}", 100 + col * 150, 100 + row * 150, 100, 100);
        return grid;
    }

    /// <summary>
    /// Looked up again on each use, so an assertion after a key sees the selection as it stands
    /// then.
    /// </summary>
    private static GameObject? Selected => EventSystem.current.currentSelectedGameObject;

    /// <summary>
    /// The start is B00, the top-left corner. Right and Down have a neighbour to go to; Left and Up
    /// have none, so the selection must stay put and not wrap round or become empty.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightArrow, "B01")]
    [InlineData(KeyCode.DownArrow, "B10")]
    [InlineData(KeyCode.LeftArrow, "B00")]
    [InlineData(KeyCode.UpArrow, "B00")]
    public void ArrowKeysMoveTheSelectionToTheNearestSelectableInThatDirection(KeyCode key, string expected)
    {
        using var ui = new UiWorld();
        var grid = Grid(ui);
        ui.Step();
        grid[0, 0].Select();

        ui.Key(key);

        Assert.Equal(expected, Selected!.name);
    }

    [Fact]
    public void NavigationWalksTheGridAndSkipsWhatIsNotInteractable()
    {
        using var ui = new UiWorld();
        var grid = Grid(ui);
        // With B01 out of play, Right from B00 has to pass over it to B02. The walk then goes down
        // to B12 and left to B11, which is still interactable.
        grid[0, 1].interactable = false;
        ui.Step();
        grid[0, 0].Select();

        ui.Key(KeyCode.RightArrow);
        Assert.Equal("B02", Selected!.name);
        ui.Key(KeyCode.DownArrow);
        Assert.Equal("B12", Selected!.name);
        ui.Key(KeyCode.LeftArrow);
        Assert.Equal("B11", Selected!.name);
    }

    [Fact]
    public void ExplicitLinksOverrideGeometry()
    {
        using var ui = new UiWorld();
        var grid = Grid(ui);
        // The only link set is a diagonal one. Down has no link, so the selection stays on B00
        // although B10 lies right below; Right goes to B12 although B01 is nearer.
        grid[0, 0].navigation = new Brivora.Engine.Navigation { mode = Brivora.Engine.Navigation.Mode.Explicit, selectOnRight = grid[1, 2] };
        ui.Step();
        grid[0, 0].Select();

        ui.Key(KeyCode.DownArrow);
        Assert.Equal("B00", Selected!.name);
        ui.Key(KeyCode.RightArrow);
        Assert.Equal("B12", Selected!.name);
    }

    [Fact]
    public void ExplicitLinksInACopiedTemplateLeadToTheCopiedSelectables()
    {
        using var ui = new UiWorld();
        var template = GameObject.CreateTemplate("Menu", rect: true);
        var first = GameObject.CreateUi("First", template.transform).AddComponent<Button>();
        var second = GameObject.CreateUi("Second", template.transform).AddComponent<Button>();
        first.navigation = new Brivora.Engine.Navigation { mode = Brivora.Engine.Navigation.Mode.Explicit, selectOnDown = second };

        // A link between two objects inside the template must be redirected to their counterparts
        // in the copy; otherwise Down in the copied menu would select a button of the template.
        var copy = EngineObject.Instantiate(template, ui.Canvas.transform);
        var copiedFirst = copy.transform.Find("First")!.GetComponent<Button>()!;

        Assert.Same(copy.transform.Find("Second")!.GetComponent<Button>(), copiedFirst.FindSelectableOnDown());
        Assert.NotSame(first.navigation, copiedFirst.navigation);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void SubmitClicksTheSelectedButton(KeyCode key)
    {
        using var ui = new UiWorld();
        int clicks = 0;
        var button = UiWorld.ButtonBox(ui.Canvas.transform, "Button", 0, 0, 100, 100, () => clicks++);
        ui.Step();
        button.Select();

        ui.Key(key);

        // One key press gives exactly one click, and the button shows its pressed look as it does
        // for a pointer.
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
    }

    [Fact]
    public void EscapeSendsCancelToTheSelectedObject()
    {
        using var ui = new UiWorld();
        var button = UiWorld.ButtonBox(ui.Canvas.transform, "Button", 0, 0, 100, 100);
        var cancel = button.gameObject.AddComponent<CancelCounter>();
        ui.Step();
        button.Select();

        ui.Key(KeyCode.Escape);

        Assert.Equal(1, cancel.Count);
    }

    [Fact]
    public void ASwappedNavigationSourceDrivesMovesAndSubmit()
    {
        using var ui = new UiWorld();
        var source = new ScriptedNavigation();
        EventSystem.current.navigationInput = source;
        var grid = Grid(ui);
        int clicks = 0;
        grid[0, 1].onClick.AddListener(() => clicks++);
        // Nothing is selected yet, so the first move only selects this object: B00 is expected
        // after a Right. The second Right moves on to B01.
        EventSystem.current.firstSelectedGameObject = grid[0, 0].gameObject;
        ui.Step();

        source.Next = new UiNavigationFrame(MoveDirection.Right, false, false);
        ui.Step();
        Assert.Equal("B00", Selected!.name);

        source.Next = new UiNavigationFrame(MoveDirection.Right, false, false);
        ui.Step();
        // The submit comes in a frame of its own after the move, and the listener sits on B01, so
        // the single click also shows that the submit went to the new selection.
        source.Next = new UiNavigationFrame(MoveDirection.None, true, false);
        ui.Step();
        Assert.Equal("B01", Selected!.name);
        Assert.Equal(1, clicks);

        // The scripted source has taken the keyboard's place: a real arrow key no longer moves the
        // selection to B02.
        ui.Key(KeyCode.RightArrow);
        Assert.Equal("B01", Selected!.name);
    }

    [Fact]
    public void HoldingAKeyRepeatsAfterADelay()
    {
        // A delay of 0.5 s is 16 frames of 1/32 s, and 8 repeats a second is one every 4 frames.
        // These times are exact in binary, so no rounding shifts a repeat by a frame.
        var repeat = new NavigationRepeat { repeatDelay = 0.5f, repeatRate = 8 };
        var right = new Vector2(1, 0);
        var steps = new List<MoveDirection>();
        for (int frame = 0; frame <= 32; frame++) steps.Add(repeat.Step(right, frame / 32f));

        // frames of 1/32 s: at once, then at 0.5 s and every 0.125 s after
        Assert.Equal(new[] { 0, 16, 20, 24, 28, 32 }, steps.Select((s, i) => (s, i)).Where(p => p.s == MoveDirection.Right).Select(p => p.i));
        // Letting go ends the hold, so the new direction at 1.2 s steps at once without waiting
        // out the delay. Of (0.2, 0.9) the larger part wins, giving Up.
        Assert.Equal(MoveDirection.None, repeat.Step(Vector2.Zero, 1.1f));
        Assert.Equal(MoveDirection.Up, repeat.Step(new Vector2(0.2f, 0.9f), 1.2f));
    }

    [Fact]
    public void SelectionHandlersSeeTheChangeInOrder()
    {
        using var ui = new UiWorld();
        var a = UiWorld.ButtonBox(ui.Canvas.transform, "A", 0, 0, 100, 100).gameObject.AddComponent<SelectionLog>();
        var b = UiWorld.ButtonBox(ui.Canvas.transform, "B", 200, 0, 100, 100).gameObject.AddComponent<SelectionLog>();
        ui.Step();

        EventSystem.current.SetSelectedGameObject(a.gameObject);
        EventSystem.current.SetSelectedGameObject(b.gameObject);

        // The old object hears of its loss before the new one hears of its gain.
        Assert.Equal(new[] { "A:Select", "A:Deselect", "B:Select" }, SelectionLog.Log);
        SelectionLog.Log.Clear();
    }

    private sealed class CancelCounter : MonoBehaviour, ICancelHandler
    {
        public int Count;
        public void OnCancel(BaseEventData e) => Count++;
    }

    private sealed class SelectionLog : MonoBehaviour, ISelectHandler, IDeselectHandler
    {
        /// <summary>
        /// Static so that both components write to one list and their relative order can be
        /// checked. It outlives the test's world, which is why the test empties it after asserting.
        /// </summary>
        public static readonly List<string> Log = new();
        public void OnSelect(BaseEventData e) => Log.Add(name + ":Select");
        public void OnDeselect(BaseEventData e) => Log.Add(name + ":Deselect");
    }
}
