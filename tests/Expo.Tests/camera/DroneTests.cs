/*
 * Flies the drone camera by setting gamepad input and stepping frames, then reads the camera
 * position, the rigidbody or the mode's own fields. Drone builds a world already switched to the
 * drone mode, and Body fetches the rigidbody from the manager's object. A stick or button stays as
 * set while the world steps, so a test sets it once before stepping.
 */
namespace Brivora.Expo.Tests.Cameras;

public class DroneTests
{
    private static CameraWorld Drone(Action<CameraWorld>? build = null)
    {
        var w = new CameraWorld(build);
        w.SwitchTo(CamPresets.DroneCam);
        return w;
    }

    private static Rigidbody Body(CameraWorld w) => w.Manager.GetComponent<Rigidbody>()!;

    [Theory]
    [InlineData(GamepadAxis.LeftStickY, 1f, 0f, 0f, 1f)]
    [InlineData(GamepadAxis.LeftStickY, -1f, 0f, 0f, -1f)]
    [InlineData(GamepadAxis.LeftStickX, 1f, 1f, 0f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 0f, 1f, 0f)]
    public void Full_input_flies_five_units_a_second_along_the_drones_own_axis(GamepadAxis axis, float value, float x, float y, float z)
    {
        using var w = Drone();
        w.Stick(axis, value);
        // These frames let the push take hold, so the second measured below is steady flight: 5
        // units a second for 1 s gives 5 units.
        w.Step(10);
        var from = w.Camera.position;
        w.StepSeconds(1);
        Assert.Equal(new Vector3(x, y, z) * 5f, w.Camera.position - from, new VectorTolerance(0.01f));
    }

    [Fact]
    public void Flight_follows_the_drones_heading()
    {
        using var w = Drone();
        // A yaw of 90 degrees turns the drone's forward from +Z to +X, hence the expected (5, 0,
        // 0).
        w.Mode<DroneCam>().SetRotation(Quat.Euler(0, 90f, 0));
        w.Stick(GamepadAxis.LeftStickY, 1f);
        w.Step(10);
        var from = w.Camera.position;
        w.StepSeconds(1);
        Assert.Equal(new Vector3(5f, 0, 0), w.Camera.position - from, new VectorTolerance(0.01f));
    }

    /// <summary>
    /// The rows fit 12.5 + 12.5 × seconds: 1 s gives 25, 2 s gives 37.5, and 5 s would give 75 but
    /// is capped at 50.
    /// </summary>
    [Theory]
    [InlineData(1.0, 25f)]
    [InlineData(2.0, 37.5f)]
    [InlineData(5.0, 50f)]
    public void Holding_run_starts_at_twelve_and_a_half_and_grows_with_the_seconds_held_up_to_fifty(double seconds, float speed)
    {
        using var w = Drone();
        w.Stick(GamepadAxis.LeftStickY, 1f);
        w.Devices.PressGamepadButton(0, GamepadButton.LeftStick);
        // the readers latch after the frame's physics steps, so the push starts in the second frame
        w.Step(2);
        Assert.InRange(Body(w).velocity.Z, 12.5f, 13.5f);
        w.StepSeconds(seconds);
        Assert.Equal(speed, Body(w).velocity.Z, 0.6f);
    }

    [Fact]
    public void Releasing_run_halves_the_build_up_each_step_down_to_one()
    {
        using var w = Drone();
        var drone = w.Mode<DroneCam>();
        drone.totalRun = 8f;
        var seen = new List<float>();
        for (int step = 0; step < 4; step++)
        {
            // Calls the mode directly, without stepping the world: 8 goes to 4, 2 and 1, and the
            // next half, 0.5, is raised to 1.
            drone.FixedUpdateMode();
            seen.Add(drone.totalRun);
        }
        Assert.Equal(new[] { 4f, 2f, 1f, 1f }, seen);
    }

    [Fact]
    public void The_drone_flies_into_a_wall_and_stays_in_front_of_it()
    {
        using var w = Drone(_ => CameraWorld.Wall("Wall", new Vector3(0, 0, 6f), new Vector3(40, 20, 0.3f)));
        w.Stick(GamepadAxis.LeftStickY, 1f);
        w.Devices.PressGamepadButton(0, GamepadButton.LeftStick);
        for (int frame = 0; frame < 150; frame++)
        {
            w.Step();
            // The wall's near face is at 6 - 0.15 = 5.85, and the drone's centre must stay one
            // radius short of it, with 0.01 of slack.
            Assert.True(w.Camera.position.Z <= 6f - 0.15f - CameraRig.DroneRadius + 0.01f, $"frame {frame}: the drone is at {w.Camera.position}, inside or past the wall");
        }
        // A drone that never moved would pass the loop above.
        Assert.True(w.Camera.position.Z > 5f, "the drone never reached the wall");
    }

    [Fact]
    public void The_drones_body_and_collider_are_on_only_while_it_flies()
    {
        using var w = new CameraWorld();
        var collider = w.Manager.GetComponent<SphereCollider>()!;
        // False on an "or" demands that both are off; true on the "and" below demands that both
        // are on.
        Assert.False(collider.enabled || Body(w).enabled);
        w.SwitchTo(CamPresets.DroneCam);
        Assert.True(collider.enabled && Body(w).enabled);
        w.SwitchTo(CamPresets.ThirdPersonCam);
        Assert.False(collider.enabled || Body(w).enabled);
    }

    [Fact]
    public void Look_input_turns_the_drone_within_its_pitch_limits()
    {
        using var w = Drone();
        w.Stick(GamepadAxis.RightStickY, -1f);
        w.StepSeconds(3);
        Assert.Equal(-89f, w.Mode<DroneCam>().Pitch, 1);
        // A negative pitch looks down, so forward Y is the sine of -89 degrees, about -1.
        Assert.Equal(-MathF.Sin(89f * Mathf.Deg2Rad), w.Camera.forward.Y, 2);
    }
}
