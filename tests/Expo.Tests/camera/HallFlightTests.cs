/*
 * Flies the drone at full run through the hall in five directions, and pitches the orbit camera up
 * against the floor. Each drone frame is checked against the hall's solids and its outer bounds.
 */
namespace Brivora.Expo.Tests.Cameras;

/// <summary>The drone and the orbit in the app's own hall, against its walls, booths, floor and ceiling.</summary>
public class HallFlightTests
{
    private static readonly int Solids = LayerMask.GetMask("Default");

    [Theory]
    [InlineData(GamepadAxis.LeftStickY, 1f)]
    [InlineData(GamepadAxis.LeftStickY, -1f)]
    [InlineData(GamepadAxis.LeftStickX, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f)]
    public void At_full_run_the_drone_never_enters_a_solid_of_the_hall(GamepadAxis axis, float value)
    {
        using var w = new CameraWorld(hall: true);
        Assert.Equal(CamPresets.ThirdPersonCam, w.Manager.CurrentMode!.camMode);
        w.SwitchTo(CamPresets.DroneCam);
        w.Stick(axis, value);
        w.Devices.PressGamepadButton(0, GamepadButton.LeftStick);
        var start = w.Camera.position;
        for (int frame = 0; frame < 150; frame++)
        {
            w.Step();
            var at = w.Camera.position;
            // The probe is a tenth smaller than the drone, so resting against a wall does not
            // count as being inside it.
            Assert.False(Physics.CheckSphere(at, CameraRig.DroneRadius * 0.9f, Solids, QueryTriggerInteraction.Ignore), $"frame {frame}: the drone at {at} is inside a solid");
            // These bounds catch a drone that has passed right through a wall into open space,
            // where the sphere check finds nothing.
            Assert.InRange(at.X, -HallScene.HallWidth / 2, HallScene.HallWidth / 2);
            Assert.InRange(at.Y, 0f, HallScene.WallHeight);
            Assert.InRange(at.Z, -HallScene.HallDepth / 2, HallScene.HallDepth / 2);
        }
        // A drone that stood still would pass every check in the loop.
        Assert.True(Vector3.Distance(start, w.Camera.position) > 0.5f, "the drone did not fly");
    }

    [Fact]
    public void Looking_up_the_orbit_camera_is_pulled_in_above_the_floor()
    {
        using var w = new CameraWorld(hall: true);
        w.Stick(GamepadAxis.RightStickY, 1f);
        w.StepSeconds(2);
        Assert.Equal(80f, w.Mode<ShooterGameCamera>().AngleV);
        // Pitching up swings the camera down behind its target, so here the floor has to shorten
        // the orbit.
        Assert.True(w.Camera.position.Y > 0f, $"the orbit camera went under the floor to {w.Camera.position}");
    }
}
