/*
 * Checks polled gamepad input end to end: a test changes the headless devices, steps the world,
 * then reads the static Input class. Device changes are read only after a step, so the order
 * change, step, assert matters. Disposing the world ends each test.
 */
namespace Brivora.Engine.Tests.Input;

using Input = Brivora.Engine.Input;

public class GamepadInputTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public GamepadInputTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    private HeadlessDevices Devices => _world.Platform.Devices;

    [Fact]
    public void A_pad_plugged_in_shows_its_name_and_buttons_with_edges_and_leaves_nothing_behind_when_unplugged()
    {
        Assert.False(Input.IsGamepadConnected(1));
        Devices.ConnectGamepad(1, "Test Pad");
        Devices.PressGamepadButton(1, GamepadButton.South);
        _world.Step();

        Assert.True(Input.IsGamepadConnected(1));
        // The array has one entry per slot, four in all, and empty slots hold "" so that the index
        // stays the slot number.
        Assert.Equal(new[] { "", "Test Pad", "", "" }, Input.GetJoystickNames());
        Assert.True(Input.GetGamepadButtonDown(1, GamepadButton.South));
        _world.Step();
        Assert.True(Input.GetGamepadButton(1, GamepadButton.South));
        Assert.False(Input.GetGamepadButtonDown(1, GamepadButton.South));

        Devices.DisconnectGamepad(1);
        _world.Step();
        Assert.False(Input.IsGamepadConnected(1));
        Assert.Equal("", Input.GetGamepadName(1));
        // The button was never released, yet unplugging ends the hold and still gives an up edge,
        // so code waiting for the release isn't left hanging.
        Assert.False(Input.GetGamepadButton(1, GamepadButton.South));
        Assert.True(Input.GetGamepadButtonUp(1, GamepadButton.South));
    }

    [Fact]
    public void Pad_buttons_also_read_as_joystick_key_codes_for_any_pad_and_for_their_slot()
    {
        Devices.ConnectGamepad(0, "A");
        Devices.ConnectGamepad(2, "B");
        Devices.PressGamepadButton(2, GamepadButton.North);
        _world.Step();

        // Key codes count pads from one, so slot 2 answers to Joystick3Button0, while
        // JoystickButton0 answers for a press on any pad.
        Assert.True(Input.GetKey(KeyCode.JoystickButton0 + (int)GamepadButton.North));
        Assert.True(Input.GetKey(KeyCode.Joystick3Button0 + (int)GamepadButton.North));
        Assert.False(Input.GetKey(KeyCode.Joystick1Button0 + (int)GamepadButton.North));
        Assert.True(Input.anyKeyDown);
    }

    /// <summary>
    /// Sticks clamp to -1..1 and triggers to 0..1, so -0.5 on a trigger reads 0 while -3 on a stick
    /// reads -1. NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftStickX, 0.4f, 0.4f)]
    [InlineData(GamepadAxis.LeftStickY, -3f, -1f)]
    [InlineData(GamepadAxis.RightTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 7f, 1f)]
    [InlineData(GamepadAxis.RightStickX, float.NaN, 0f)]
    public void Axis_values_are_kept_inside_their_range(GamepadAxis axis, float given, float read)
    {
        Devices.ConnectGamepad(0, "A");
        Devices.SetGamepadAxis(0, axis, given);
        _world.Step();

        Assert.Equal(read, Input.GetGamepadAxis(0, axis));
    }

    [Fact]
    public void Setting_a_button_of_an_empty_slot_is_refused()
    {
        // Slot 3 exists but holds no pad, which is an invalid state. Slot 4 lies beyond the last
        // slot, which is a bad argument.
        Assert.Throws<InvalidOperationException>(() => Devices.PressGamepadButton(3, GamepadButton.South));
        Assert.Throws<ArgumentOutOfRangeException>(() => Devices.ConnectGamepad(4, "too far"));
    }
}
