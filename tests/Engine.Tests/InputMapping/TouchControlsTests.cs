/*
 * Tests on-screen controls from finger to action: touches hit UI areas, the controls write
 * elements of the custom Screen Pad, and its bindings feed player 0. The constructor builds a
 * stick, a look pad, a jump button and a hidden popup, and draws one frame so that hits can be
 * resolved. Touch positions count y from the top, while anchors count it from the bottom.
 */
using Brivora.Engine.InputMapping;
using static Brivora.Engine.Tests.InputMapping.MappingFixture;

namespace Brivora.Engine.Tests.InputMapping;

public class TouchControlsTests : IDisposable
{
    private readonly MappingFixture _f = new();
    private readonly TouchControls _controls;
    private readonly TouchButton _jump;
    private readonly GameObject _cover;

    public TouchControlsTests()
    {
        var canvas = GameObject.CreateUi("TouchCanvas");
        canvas.AddComponent<Canvas>();
        _controls = canvas.AddComponent<TouchControls>();
        // the stick covers the left half, the look pad the right half, the jump button sits on the look pad
        Area(canvas.transform, "Stick", new Vector2(0, 0), new Vector2(0.5f, 1)).AddComponent<TouchStick>().radius = 100;
        var look = Area(canvas.transform, "Look", new Vector2(0.5f, 0), new Vector2(1, 1)).AddComponent<TouchPad>();
        // At this rate 30 pixels of movement in a frame read as 0.3.
        look.axisPerPixel = 0.01f;
        // Anchored within the look pad's half, so it starts at 0.5 + 0.8 × 0.5 = 0.9 of the canvas
        // width.
        var jump = Area(look.transform, "Jump", new Vector2(0.8f, 0), new Vector2(1, 0.2f));
        _jump = jump.AddComponent<TouchButton>();
        // Only the button is given an id. The stick and look pad rely on their default ids
        // matching elements 0 to 3 of the Screen Pad.
        _jump.elementId = TouchJump;
        // Starts at the same 0.9 of the width but is half as high, so it covers the lower half of
        // the jump button.
        _cover = Area(canvas.transform, "Popup", new Vector2(0.9f, 0), new Vector2(1, 0.1f));
        _cover.SetActive(false);
        _f.Step(); // draws once, so the event system knows what lies where
    }

    public void Dispose() => _f.Dispose();

    private static GameObject Area(Transform parent, string name, Vector2 min, Vector2 max)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        // With no extra size the area is exactly its anchor rectangle, which the touch positions
        // in the tests depend on.
        rt.sizeDelta = Vector2.Zero;
        // Gives the area a graphic, so that the event system has something to hit.
        go.AddComponent<Image>();
        return go;
    }

    private CustomController Pad => InputMapper.Controllers!.GetCustomController(0)!;

    [Fact]
    public void A_finger_on_the_button_holds_its_element_until_lifted_and_feeds_the_same_action_as_the_keyboard()
    {
        _f.Devices.TouchFinger(1, new Vector2(1200, 680));
        _f.Step();
        Assert.True(Pad.GetButton(TouchJump));
        Assert.True(_f.Player0.GetButtonDown(Jump));

        _f.Devices.TouchFinger(1, new Vector2(300, 100)); // sliding off keeps the press
        _f.Step();
        Assert.True(_f.Player0.GetButton(Jump));

        _f.Devices.LiftFinger(1);
        _f.Step();
        Assert.True(_f.Player0.GetButtonUp(Jump));
        // The finger's work counts as use of the Screen Pad, not of a touch device.
        Assert.Equal(ControllerType.Custom, InputMapper.Controllers!.GetLastActiveController()!.type);
    }

    [Fact]
    public void The_stick_centres_where_the_finger_lands_and_stays_inside_the_unit_circle()
    {
        // Landing only sets the centre. The next 50 pixels, over a radius of 100, give 0.5.
        _f.Devices.TouchFinger(4, new Vector2(300, 400));
        _f.Step();
        _f.Devices.TouchFinger(4, new Vector2(350, 400));
        _f.Step();
        Assert.Equal(0.5f, _f.Player0.GetAxis(Move), 3);

        // 320 pixels down over a radius of 100 would be 3.2, which is cut to length 1. Down is
        // negative, and x returns to 0 because the finger is back at its starting column.
        _f.Devices.TouchFinger(4, new Vector2(300, 720)); // far below the start
        _f.Step();
        Assert.Equal((0f, -1f), (Pad.GetElementValue(TouchStickX), Pad.GetElementValue(TouchStickY)));

        _f.Devices.LiftFinger(4);
        _f.Step();
        Assert.Equal(0f, Pad.GetElementValue(TouchStickY));
    }

    [Fact]
    public void Two_fingers_work_two_controls_at_once_and_the_pad_reads_movement_only()
    {
        _f.Devices.TouchFinger(1, new Vector2(300, 400));
        _f.Devices.TouchFinger(2, new Vector2(900, 400));
        _f.Step();
        // Finger 1 moves 100 pixels on the stick, a full 1, and finger 2 moves 30 on the look pad,
        // 0.3.
        _f.Devices.TouchFinger(1, new Vector2(400, 400));
        _f.Devices.TouchFinger(2, new Vector2(930, 400));
        _f.Step();
        Assert.Equal((1f, 0.3f), (_f.Player0.GetAxis(Move), _f.Player0.GetAxis(Look)), new ToleranceComparer());

        // Both fingers rest: the look pad falls to 0 as nothing moved, while the stick keeps its
        // offset from the centre.
        _f.Step();
        Assert.Equal(0f, _f.Player0.GetAxis(Look));
        Assert.Equal(1f, _f.Player0.GetAxis(Move), 3);
    }

    [Fact]
    public void The_mouse_presses_on_screen_controls_and_stands_in_for_a_finger_without_pressing_twice()
    {
        _f.Devices.MousePosition = new Vector2(1200, 680);
        _f.Devices.Press(KeyCode.Mouse0);
        _f.Step();
        Assert.True(_f.Player0.GetButtonDown(Jump));
        _f.Devices.Release(KeyCode.Mouse0);
        _f.Step();

        Brivora.Engine.Input.simulateTouchesWithMouse = true;
        // A frame passes with simulation on before the press, so the whole press happens in that
        // mode.
        _f.Step();
        _f.Devices.Press(KeyCode.Mouse0);
        _f.Step();
        Assert.True(_f.Player0.GetButtonDown(Jump));
        _f.Devices.Release(KeyCode.Mouse0);
        _f.Step();
        // One release must free the element, even though the mouse could have reached the button
        // both as a pointer and as a simulated finger.
        Assert.False(Pad.GetButton(TouchJump));
    }

    [Fact]
    public void A_control_covered_by_other_ui_or_hidden_while_pressed_lets_nothing_through()
    {
        _cover.SetActive(true);
        // Needs a drawn frame before the touch, so that the event system knows the popup is there.
        _f.Step();
        // 20 pixels from the bottom of a 720 pixel high screen, this lies in the part of the
        // button under the popup.
        _f.Devices.TouchFinger(1, new Vector2(1250, 700));
        _f.Step();
        Assert.False(Pad.GetButton(TouchJump));
        _f.Devices.LiftFinger(1);
        _cover.SetActive(false);
        _f.Step();

        _f.Devices.TouchFinger(2, new Vector2(1200, 680));
        _f.Step();
        // The finger is still down. Hiding the button must release its element itself, or the
        // action would stay held.
        _jump.gameObject.SetActive(false);
        _f.Step();
        Assert.False(Pad.GetButton(TouchJump));
    }

    [Fact]
    public void Controls_linked_to_a_manager_that_does_not_run_the_mapping_feed_nothing()
    {
        // The fixture started InputMapper directly, so this manager isn't the one behind the
        // running mapping, and the controls must refuse it with a log line.
        _controls.manager = new GameObject("Stale").AddComponent<InputMappingManager>();
        _f.Devices.TouchFinger(1, new Vector2(1200, 680));
        _f.Step();

        Assert.False(Pad.GetButton(TouchJump));
        Assert.True(_f.World.Logs.Contains("which does not run the input mapping"));
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Both parts must lie within 0.001, since pixel ratios don't give exact floats.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Constant because values that count as equal must share a hash, and values within a
        /// tolerance could otherwise hash differently.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
