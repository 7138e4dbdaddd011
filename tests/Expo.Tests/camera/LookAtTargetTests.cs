/*
 * Turns the camera to a fixed point with LookAtTarget, checking how much one step covers, how the
 * turn ends and which mode is then active.
 */
namespace Brivora.Expo.Tests.Cameras;

public class LookAtTargetTests
{
    private static readonly Vector3 Side = new(30f, 2f, 0f);

    [Theory]
    [InlineData(true, CamPresets.ThirdPersonCam)]
    [InlineData(false, CamPresets.LookAtTarget)]
    public void A_finished_turn_returns_to_the_previous_mode_only_when_asked(bool switchBack, CamPresets expected)
    {
        using var w = new CameraWorld();
        w.SwitchTo(CamPresets.ThirdPersonCam);
        var look = w.Mode<LookAtTarget>();
        look.LookAt(Side, switchBack);
        Assert.Equal(CamPresets.LookAtTarget, w.Manager.CurrentMode!.camMode);

        w.StepSeconds(5);
        Assert.False(look.isSeeking);
        Assert.Equal(expected, w.Manager.CurrentMode!.camMode);
        // After a switch back the orbit drives the camera again, so the final facing can be
        // checked only while the look-at mode stays.
        if (!switchBack)
            Assert.True(Vec3.Angle(w.Camera.forward, Side - w.Camera.position) < 0.5f, "the camera did not end facing the point");
    }

    [Fact]
    public void Each_physics_step_covers_speed_times_dt_of_the_remaining_angle()
    {
        using var w = new CameraWorld();
        w.SwitchTo(CamPresets.ThirdPersonCam);
        var look = w.Mode<LookAtTarget>();
        look.LookAt(Side, false);
        var desired = Quat.LookRotation(Side - w.Camera.position);
        float before = PlayerMath.AngleBetween(w.Camera.rotation, desired);
        // Called directly, with no world step, so nothing else moves the camera between the two
        // measurements.
        look.FixedUpdateMode();
        float after = PlayerMath.AngleBetween(w.Camera.rotation, desired);
        // One step covers a tenth of what remains: 60 degrees would leave 54, and the next step
        // 48.6.
        Assert.Equal(0.9f * before, after, 2);
    }

    [Fact]
    public void The_look_at_mode_cannot_be_chosen_by_the_visitor()
    {
        using var w = new CameraWorld();
        Assert.False(w.Mode<LookAtTarget>().IsSwitchable);
        Assert.True(w.Mode<DroneCam>().IsSwitchable);
    }
}
