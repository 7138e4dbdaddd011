/*
 * Checks how the input manager notices which device was used last, which events it raises, and how
 * the same periodic watch treats the cursor. The helpers touch a device and run one frame; the
 * tests then step half a second so that a check of the watch falls inside that time. Raised events
 * collect in one ordered list, which tests clear between phases to look at a single switch.
 */
using Brivora.Engine.InputMapping;

namespace Brivora.Expo.Tests.InputControls;

public class DeviceWatchTests : IDisposable
{
    private readonly InputTestWorld _w = new();
    private readonly List<Events> _events;

    /// <summary>
    /// Records just these two events, in the order raised, so the assertions cover order as well as
    /// count.
    /// </summary>
    public DeviceWatchTests() => _events = _w.RecordEvents(Events.UpdateControllerBasedUi, Events.ControllerChanged);

    public void Dispose() => _w.Dispose();

    private static LastActiveControlModule Module => InputManager.Instance.CurrentActiveControlModule;

    private void UsePad(int slot, string name)
    {
        _w.Devices.ConnectGamepad(slot, name);
        _w.Devices.PressGamepadButton(slot, GamepadButton.South);
        _w.Step();
        // The release is not followed by a frame here; the caller's next step processes it. The
        // pad stays connected.
        _w.Devices.ReleaseGamepadButton(slot, GamepadButton.South);
    }

    private void UseKey()
    {
        _w.Devices.Press(KeyCode.W);
        _w.Step();
        _w.Devices.Release(KeyCode.W);
    }

    [Fact]
    public void Nothing_touched_yet_keeps_the_keyboard_module_and_raises_nothing()
    {
        _w.StepSeconds(2);

        Assert.Equal(LastActiveControlModule.Keyboard, Module);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_device_change_is_seen_within_half_a_second_of_real_time_even_when_the_game_is_paused()
    {
        // 0.3 s plus the one frame in UsePad stays short of the half-second check, so no event is
        // expected yet. The next 0.5 s passes that check, although scaled time stands still.
        _w.StepSeconds(0.3);
        Time.timeScale = 0f;
        UsePad(0, "Xbox Wireless Controller");
        Assert.Empty(_events);

        _w.StepSeconds(0.5);
        Assert.Equal(LastActiveControlModule.Controller, Module);
        Assert.Equal(new[] { Events.UpdateControllerBasedUi, Events.ControllerChanged }, _events);
    }

    /// <summary>
    /// "Wireless Controller" counts as Sony's only as the complete name, since the Xbox name
    /// contains it too. The lower-case "sony pad" shows that the maker's name is matched with its
    /// capital.
    /// </summary>
    [Theory]
    [InlineData("Sony Interactive Entertainment Wireless Controller", JoysticType.PS4Controller)]
    [InlineData("Wireless Controller", JoysticType.PS4Controller)]
    [InlineData("sony pad", JoysticType.XB1Controller)]
    [InlineData("Xbox Wireless Controller", JoysticType.XB1Controller)]
    public void Sony_pads_are_told_apart_by_the_makers_name(string device, JoysticType family)
    {
        UsePad(1, device);
        _w.StepSeconds(0.5);

        Assert.Equal((LastActiveControlModule.Controller, family), (Module, InputManager.JoystickType));
    }

    [Fact]
    public void Entering_and_leaving_a_controller_raise_both_events_but_mouse_to_keyboard_only_the_change()
    {
        // The world starts on the keyboard module, so this is a keyboard to mouse switch, with no
        // controller on either side.
        _w.Devices.NudgeMouse(new Vector2(20, 0));
        _w.StepSeconds(0.5);
        Assert.Equal(new[] { Events.ControllerChanged }, _events);

        _events.Clear();
        UseKey();
        _w.StepSeconds(0.5);
        Assert.Equal(new[] { Events.ControllerChanged }, _events);

        _events.Clear();
        UsePad(0, "Pad");
        _w.StepSeconds(0.5);
        UseKey();
        _w.StepSeconds(0.5);
        // The first pair comes from entering the controller, the second from leaving it for the
        // keyboard, which also clears the joystick type.
        Assert.Equal(new[] { Events.UpdateControllerBasedUi, Events.ControllerChanged, Events.UpdateControllerBasedUi, Events.ControllerChanged }, _events);
        Assert.Null(InputManager.JoystickType);
    }

    [Fact]
    public void Switching_from_an_xbox_pad_to_a_sony_pad_is_a_change_too()
    {
        UsePad(0, "Xbox Wireless Controller");
        _w.StepSeconds(0.5);
        // The module stays Controller throughout, so the events that follow can come only from the
        // changed joystick family.
        _events.Clear();
        UsePad(1, "Sony DualSense");
        _w.StepSeconds(0.5);

        Assert.Equal(JoysticType.PS4Controller, InputManager.JoystickType);
        Assert.Equal(new[] { Events.UpdateControllerBasedUi, Events.ControllerChanged }, _events);
    }

    [Fact]
    public void A_press_on_the_on_screen_controller_counts_as_the_mouse()
    {
        var pad = InputMapper.Controllers!.GetCustomController(InputConstants.CustomController.Mobile_Controller.sourceId)!;
        pad.SetButtonValue(InputConstants.CustomController.Mobile_Controller.Button.Run, true);
        _w.StepSeconds(0.5);

        Assert.Equal(LastActiveControlModule.Mouse, Module);
        Assert.Equal(new[] { Events.ControllerChanged }, _events);
    }

    [Fact]
    public void The_watch_confines_a_free_cursor_but_keeps_a_locked_one_hidden_and_locked()
    {
        _w.StepSeconds(0.5);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);

        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Character);
        _w.Step();
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.lockState, Cursor.visible));
        // One second spans more than one check, so a watch that confined the cursor regardless of
        // its lock would show up here.
        _w.StepSeconds(1);
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.lockState, Cursor.visible));
        Assert.Equal((CursorLockMode.Locked, false), (_w.Platform.CursorLock, _w.Platform.CursorVisible));

        _w.Transmitter.ChangeActiveScheme(ControllerScheme.InGameMenu);
        _w.Step();
        // The scheme change frees the cursor at once; confining it is left to the next check of
        // the watch.
        Assert.Equal((CursorLockMode.None, true), (Cursor.lockState, Cursor.visible));
        _w.StepSeconds(0.5);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
    }

    [Fact]
    public void Turning_the_cursor_off_and_on_locks_and_frees_it()
    {
        _w.Transmitter.TurnCursorOff();
        // Asserted without running a frame: the call itself must set the cursor. After
        // TurnCursorOn the mode is None, not Confined, because no check has run.
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.lockState, Cursor.visible));
        _w.Transmitter.TurnCursorOn();
        Assert.Equal((CursorLockMode.None, true), (Cursor.lockState, Cursor.visible));
    }
}
