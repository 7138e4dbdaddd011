/*
 * Checks which player owns which controller, how pads come and go, which controller was used last,
 * and how pads are named. Except for the naming test, which calls its function directly, the tests
 * change fixture devices, step, and read InputMapper or player 0. Connection changes, activity and
 * action values are settled in the same step.
 */
using Brivora.Engine.InputMapping;
using static Brivora.Engine.Tests.InputMapping.MappingFixture;

namespace Brivora.Engine.Tests.InputMapping;

public class ControllerTrackingTests : IDisposable
{
    private readonly MappingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Asks again on each access, so assertions after a step see the current answer and not an
    /// earlier one.
    /// </summary>
    private Controller? Last => InputMapper.Controllers!.GetLastActiveController();

    [Fact]
    public void The_system_player_comes_first_then_player_0_who_owns_the_keyboard_mouse_and_custom_controllers()
    {
        Assert.Equal(new[] { Player.SystemId, 0 }, InputMapper.AllPlayers.Select(p => p.id));
        var owned = _f.Player0.controllers.Controllers.Select(c => c.type);
        Assert.Equal(new[] { ControllerType.Keyboard, ControllerType.Mouse, ControllerType.Custom }, owned);
        Assert.Empty(InputMapper.SystemPlayer!.controllers.Controllers);
    }

    [Fact]
    public void The_last_active_controller_is_none_until_used_and_then_the_one_whose_use_began_last()
    {
        // Plugging in a pad isn't use, so there is still no last controller after this step.
        _f.Devices.ConnectGamepad(1, "Pad One");
        _f.Step();
        Assert.Null(Last);

        // W is bound to no action in the fixture, nor is the pad's East button below: activity is
        // taken from the device itself, not from its bindings.
        _f.Devices.Press(KeyCode.W);
        _f.Step();
        Assert.Equal(ControllerType.Keyboard, Last!.type);

        _f.Devices.NudgeMouse(new Vector2(10, 0));
        _f.Step();
        Assert.Equal(ControllerType.Mouse, Last!.type);

        _f.Step(); // the keyboard is still held, but its use did not begin now
        Assert.Equal(ControllerType.Mouse, Last!.type);

        _f.Devices.PressGamepadButton(1, GamepadButton.East);
        _f.Step();
        Assert.Equal((ControllerType.Joystick, "Pad One"), (Last!.type, Last.name));
    }

    [Theory]
    [InlineData("mouse tremor")]
    [InlineData("stick drift")]
    public void Noise_does_not_count_as_use(string noise)
    {
        _f.Devices.ConnectGamepad(0, "Pad");
        // Using the keyboard first gives a known answer, which the noise would replace if it
        // counted as activity.
        _f.Devices.Press(KeyCode.W);
        _f.Step();
        _f.Devices.Release(KeyCode.W);
        if (noise == "mouse tremor") _f.Devices.NudgeMouse(new Vector2(1, 1));
        else _f.Devices.SetGamepadAxis(0, GamepadAxis.RightStickX, 0.3f);
        _f.Step();

        Assert.Equal(ControllerType.Keyboard, Last!.type);
    }

    [Fact]
    public void A_pad_plugged_in_gets_player_0s_pad_maps_and_loses_them_when_unplugged()
    {
        var joined = new List<string>();
        var left = new List<string>();
        InputMapper.Controllers!.JoystickConnected += p => joined.Add(p.name);
        InputMapper.Controllers.JoystickDisconnected += p => left.Add(p.name);

        // The press comes in the same frame as the connection, so the maps must be in place before
        // that frame's actions are worked out, or GetButtonDown would miss it.
        _f.Devices.ConnectGamepad(2, "Pad Two");
        _f.Devices.PressGamepadButton(2, GamepadButton.South);
        _f.Step();
        Assert.Equal(new[] { "Pad Two" }, joined);
        Assert.True(_f.Player0.GetButtonDown(Jump));
        // The controller id equals the slot. There is one map because the fixture's pad bindings
        // are all in the Default category.
        Assert.Single(_f.Player0.controllers.maps.GetMaps(ControllerType.Joystick, 2));

        _f.Devices.DisconnectGamepad(2);
        _f.Step();
        Assert.Equal(new[] { "Pad Two" }, left);
        Assert.Empty(_f.Player0.controllers.Joysticks);
        Assert.Empty(_f.Player0.controllers.maps.GetMaps(ControllerType.Joystick, 2));
        // The button was held when the pad went. The action still reports its release, although
        // the maps that fed it are already gone.
        Assert.True(_f.Player0.GetButtonUp(Jump));
        Assert.True(_f.World.Logs.Contains("gamepad disconnected: 'Pad Two' (slot 2)"));
    }

    [Fact]
    public void A_different_pad_in_the_same_slot_is_a_new_controller()
    {
        _f.Devices.ConnectGamepad(0, "First");
        _f.Step();
        var first = _f.Player0.controllers.Joysticks.Single();
        // Nothing disconnects slot 0 first. The old controller object must be marked as
        // disconnected and not renamed, since game code may still hold a reference to it.
        _f.Devices.ConnectGamepad(0, "Second");
        _f.Step();

        Assert.False(first.isConnected);
        Assert.Equal("Second", _f.Player0.controllers.Joysticks.Single().name);
    }

    /// <summary>
    /// The prefix goes only to bare product names. A name that already mentions Sony, in either
    /// case, is left alone so the maker isn't doubled, and an empty name falls back to "Gamepad".
    /// </summary>
    [Theory]
    [InlineData("Sony Interactive Entertainment Wireless Controller", "Sony Interactive Entertainment Wireless Controller")]
    [InlineData("Wireless Controller", "Sony Wireless Controller")]
    [InlineData("DualSense Wireless Controller", "Sony DualSense Wireless Controller")]
    [InlineData("PS4 Controller", "Sony PS4 Controller")]
    [InlineData("Xbox Wireless Controller", "Xbox Wireless Controller")]
    [InlineData("sony knock-off pad", "sony knock-off pad")]
    [InlineData("", "Gamepad")]
    public void Sony_pads_that_report_only_their_product_get_the_makers_name(string device, string controllerName)
    {
        Assert.Equal(controllerName, GamepadNames.Identify(device));
    }
}
