/*
 * Checks how device state becomes action values for player 0: button edges, smoothed and raw axes,
 * dead zones, disabled maps and unknown actions. Tests drive the fixture's devices, step it and
 * query the player by the ids declared in MappingFixture. Key axes build up over frames, so the
 * number of steps is part of the expected values.
 */
using Brivora.Engine.InputMapping;
using static Brivora.Engine.Tests.InputMapping.MappingFixture;

namespace Brivora.Engine.Tests.InputMapping;

public class ActionValueTests : IDisposable
{
    private readonly MappingFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Player P => _f.Player0;

    [Fact]
    public void A_button_is_down_on_its_first_frame_held_while_pressed_and_up_on_the_frame_it_is_let_go()
    {
        _f.Devices.Press(KeyCode.Space);
        _f.Step();
        Assert.Equal((true, true, false), (P.GetButton(Jump), P.GetButtonDown(Jump), P.GetButtonUp(Jump)));
        Assert.True(P.GetAnyButtonDown());

        _f.Step();
        Assert.Equal((true, false, false), (P.GetButton(Jump), P.GetButtonDown(Jump), P.GetButtonUp(Jump)));
        Assert.False(P.GetAnyButtonDown());

        _f.Devices.Release(KeyCode.Space);
        _f.Step();
        Assert.Equal((false, false, true), (P.GetButton(Jump), P.GetButtonDown(Jump), P.GetButtonUp(Jump)));
    }

    [Fact]
    public void A_key_axis_is_raw_at_once_and_smoothed_at_sensitivity_and_gravity_per_second()
    {
        // 1/30 s frames at the default rate of 3 per second: 0.1 per frame
        _f.Devices.Press(KeyCode.D);
        _f.Step();
        Assert.Equal(1f, P.GetAxisRaw(Move));
        Assert.Equal(0f, P.GetAxis(Move), 3); // the first frame has no elapsed time yet
        // Three frames with elapsed time add 3 × 0.1 = 0.3.
        _f.Step(3);
        Assert.Equal(0.3f, P.GetAxis(Move), 3);

        _f.Devices.Release(KeyCode.D);
        // The raw value drops at once, while gravity takes one frame's 0.1 off the smoothed one:
        // 0.3 - 0.1 = 0.2.
        _f.Step();
        Assert.Equal(0f, P.GetAxisRaw(Move));
        Assert.Equal(0.2f, P.GetAxis(Move), 3);
    }

    [Fact]
    public void Pressing_the_opposite_way_snaps_to_zero_first_and_both_ways_at_once_cancel()
    {
        _f.Devices.Press(KeyCode.D);
        // Six frames, the first without elapsed time, bring the axis to 0.5.
        _f.Step(6);
        _f.Devices.Release(KeyCode.D);
        _f.Devices.Press(KeyCode.A);
        _f.Step();
        // Without the snap the axis would still be at 0.5 - 0.1 = 0.4. Starting again from zero,
        // one frame gives -0.1.
        Assert.Equal(-0.1f, P.GetAxis(Move), 3);
        Assert.True(P.GetNegativeButton(Move));
        // GetButton answers for the positive side of an axis only; the negative side has its own
        // query.
        Assert.False(P.GetButton(Move));

        // A is still held, so +1 from RightArrow and -1 from A sum to zero.
        _f.Devices.Press(KeyCode.RightArrow);
        _f.Step();
        Assert.Equal(0f, P.GetAxisRaw(Move));
    }

    [Fact]
    public void An_action_with_zero_gravity_stops_at_once_and_reads_triggers_both_ways()
    {
        _f.Devices.ConnectGamepad(0, "Pad");
        // Left Trigger is bound with a minus sign, so a full pull reads -1, and it gets there in
        // one frame without being smoothed.
        _f.Devices.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 1f);
        _f.Step();
        Assert.Equal(-1f, P.GetAxis(Rise));
        Assert.True(P.GetNegativeButton(Rise));

        // The left trigger has to go back to zero first, or its negative share would be mixed into
        // the right trigger's value.
        _f.Devices.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 0f);
        _f.Devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.5f);
        _f.Step();
        // The figure matches a dead zone of 0.05: (0.5 - 0.05) / (1 - 0.05) = 0.4737.
        Assert.Equal(0.4737f, P.GetAxis(Rise), 3); // rescaled out of the trigger's dead zone
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to the full range: 0.1 falls inside
    /// it, and 0.6 gives (0.6 - 0.2) / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void Sticks_are_read_unsmoothed_after_the_dead_zone(float tilt, float read)
    {
        _f.Devices.ConnectGamepad(0, "Pad");
        _f.Step();
        _f.Devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, tilt);
        _f.Step();

        Assert.Equal(read, P.GetAxis(Move), 3);
        Assert.Equal(read, P.GetAxisRaw(Move), 3);
    }

    [Fact]
    public void Mouse_movement_reads_a_tenth_per_pixel_and_a_wheel_half_works_as_a_button()
    {
        // Movement and scroll last for a single frame: 25 pixels give 2.5 now and 0 after the next
        // step, when the wheel's button also reports its release.
        _f.Devices.NudgeMouse(new Vector2(25, 0));
        _f.Devices.Scroll(new Vector2(0, 1));
        _f.Step();

        Assert.Equal(2.5f, P.GetAxis(Look), 3);
        Assert.True(P.GetButtonDown(ScrollUp));
        _f.Step();
        Assert.Equal(0f, P.GetAxis(Look));
        Assert.True(P.GetButtonUp(ScrollUp));
    }

    [Fact]
    public void A_disabled_map_feeds_nothing_while_the_other_categories_still_do()
    {
        // The E and Q keys of Rise sit in the Drone category, whereas Space for Jump sits in
        // Default, so disabling this one map must silence only Rise.
        var drone = P.controllers.maps.GetMap(ControllerType.Keyboard, 0, "Drone", "Default")!;
        drone.enabled = false;
        _f.Devices.Press(KeyCode.E);
        _f.Devices.Press(KeyCode.Space);
        _f.Step();

        Assert.Equal(0f, P.GetAxisRaw(Rise));
        Assert.True(P.GetButton(Jump));
        Assert.Empty(P.controllers.maps.ElementMapsWithAction(ControllerType.Keyboard, Rise, skipDisabledMaps: true));
        // The two entries are E and -Q. Disabling a map hides its bindings from the filtered query
        // but doesn't remove them.
        Assert.Equal(2, P.controllers.maps.ElementMapsWithAction(ControllerType.Keyboard, Rise, skipDisabledMaps: false).Count);
    }

    [Fact]
    public void Unknown_actions_read_as_nothing_and_are_logged_once()
    {
        _f.Step();
        Assert.False(P.GetButton(99));
        Assert.Equal(0f, P.GetAxis(99));
        Assert.False(P.GetButtonDown("Fly"));

        // Action 99 was asked for twice, as a button and as an axis, yet gives one line, so
        // polling an undefined id each frame can't flood the log.
        Assert.Single(_f.World.Logs.Lines, l => l.Message.Contains("input action 99 is not defined"));
        Assert.Contains(_f.World.Logs.Lines, l => l.Message.Contains("'Fly' is not defined"));
    }

    [Fact]
    public void Actions_are_asked_by_name_as_well_as_by_id()
    {
        _f.Devices.Press(KeyCode.Escape);
        _f.Step();

        Assert.True(P.GetButtonDown("Menu"));
        Assert.True(P.GetButton(_f.Definition.GetAction("Menu")!.id));
    }
}
