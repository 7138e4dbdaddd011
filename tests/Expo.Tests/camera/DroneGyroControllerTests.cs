/*
 * Runs a DroneGyroController in a CameraWorld with a gyroscope, checking what it latches in the
 * drone mode and that a switch to third person zeroes it.
 */
namespace Brivora.Expo.Tests.Cameras;

public class DroneGyroControllerTests
{
    [Fact]
    public void While_flying_it_latches_the_negated_rotation_rate_and_clears_everything_when_shut_off()
    {
        DroneGyroController? reader = null;
        using var w = new CameraWorld(world => reader = new GameObject("gyro reader").AddComponent<DroneGyroController>(), gyroscope: true);
        Input.gyro.enabled = true;
        w.Devices.GyroRotationRateUnbiased = new Vector3(0.5f, -0.25f, 2f);
        w.SwitchTo(CamPresets.DroneCam);
        w.Stick(GamepadAxis.LeftStickY, 1f);
        w.Step(3);
        // An X rate of 0.5 comes out as vertical -0.5 and a Y rate of -0.25 as horizontal 0.25.
        Assert.Equal((-0.5f, 0.25f), (reader!.GyroVerticalRotation, reader.GyroHorizontalRotation));
        Assert.True(reader.ForwardMove > 0.5f);

        w.SwitchTo(CamPresets.ThirdPersonCam);
        w.Step(3);
        Assert.Equal((0f, 0f, 0f), (reader.GyroVerticalRotation, reader.GyroHorizontalRotation, reader.ForwardMove));
    }
}
