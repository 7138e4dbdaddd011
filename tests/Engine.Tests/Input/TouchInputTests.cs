/*
 * Covers touches, touches simulated with the mouse, and the gyroscope, by setting headless device
 * state and stepping the world before reading Input. Device positions count y from the top and
 * Input counts it from the bottom, which on this 720 pixel high screen turns y into 720 - y.
 */
namespace Brivora.Engine.Tests.Input;

using Input = Brivora.Engine.Input;

public class TouchInputTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public TouchInputTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    private HeadlessDevices Devices => _world.Platform.Devices;

    [Fact]
    public void A_finger_begins_rests_moves_and_ends_once_with_bottom_left_positions()
    {
        // The device's y of 700 reads as 720 - 700 = 20.
        Devices.TouchFinger(5, new Vector2(100, 700));
        _world.Step();
        var began = Assert.Single(Input.touches);
        Assert.Equal((5, TouchPhase.Began, new Vector2(100, 20)), (began.fingerId, began.phase, began.position));

        _world.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // The finger goes from y 20 to 720 - 690 = 30, so the delta is (30, 10): moving up the
        // screen is positive.
        Devices.TouchFinger(5, new Vector2(130, 690));
        _world.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(30, 10)), (Input.GetTouch(0).phase, Input.GetTouch(0).deltaPosition));

        // The ended touch stays listed for one frame at its last position, then drops out, after
        // which index 0 is out of range.
        Devices.LiftFinger(5);
        _world.Step();
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 30)), (Input.GetTouch(0).phase, Input.GetTouch(0).position));
        _world.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void The_desktop_has_no_touches_until_the_mouse_is_set_to_stand_in_for_a_finger()
    {
        Devices.MousePosition = new Vector2(200, 100);
        Devices.Press(KeyCode.Mouse0);
        _world.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.touchScreenPresent);
        // The reported presence follows the device flag. It goes back to false here so that the
        // touches below come from the mouse alone.
        Devices.TouchScreenPresent = true;
        _world.Step();
        Assert.True(Input.touchScreenPresent);
        Devices.TouchScreenPresent = false;

        Input.simulateTouchesWithMouse = true;
        // The button is let go and a frame passes first, so that the next press starts with
        // simulation on and gives a Began phase.
        Devices.Release(KeyCode.Mouse0);
        _world.Step();
        Devices.Press(KeyCode.Mouse0);
        _world.Step();
        var t = Assert.Single(Input.touches);
        Assert.Equal((Input.MouseFingerId, TouchPhase.Began, new Vector2(200, 620)), (t.fingerId, t.phase, t.position));
        Assert.True(Input.touchesFromMouse);

        Devices.Release(KeyCode.Mouse0);
        _world.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.touches).phase);
    }

    [Fact]
    public void Real_fingers_take_precedence_over_the_simulated_one()
    {
        // The mouse is pressed in the same frame as the finger, so a simulated touch would show up
        // as a second entry and fail Assert.Single.
        Input.simulateTouchesWithMouse = true;
        Devices.Press(KeyCode.Mouse0);
        Devices.TouchFinger(3, new Vector2(10, 10));
        _world.Step();

        Assert.Equal(3, Assert.Single(Input.touches).fingerId);
        Assert.False(Input.touchesFromMouse);
    }

    [Fact]
    public void The_gyroscope_is_absent_by_default_and_reads_only_while_present_and_enabled()
    {
        var tilted = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        Devices.GyroAttitude = tilted;
        _world.Step();
        Assert.False(SystemInfo.supportsGyroscope);
        // Enabling works without a sensor and is remembered: the attitude stays identity here, and
        // the tilt appears below once the sensor is present, with no second enabling.
        Input.gyro.enabled = true;
        _world.Step();
        Assert.Equal(Quaternion.Identity, Input.gyro.attitude);

        Devices.GyroscopePresent = true;
        _world.Step();
        Assert.True(SystemInfo.supportsGyroscope);
        Assert.Equal(tilted, Input.gyro.attitude);
    }
}
