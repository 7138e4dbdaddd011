/*
 * Checks the third-person orbit around a bare target: turning, pitch limits, walls, the aim point,
 * pausing and re-enabling. Orbit builds a world already switched to that mode. Near and
 * FullDistance hold the geometry for a target at the origin facing +Z, and the wall test derives
 * its expected distance from them. VectorTolerance lets xUnit compare positions within a margin.
 */
namespace Brivora.Expo.Tests.Cameras;

public class OrbitCameraTests
{
    /// <summary>The near point of the orbit at yaw 0 around a target at the origin.</summary>
    private static readonly Vector3 Near = new(0.35f, 1.7f, 0f);
    /// <summary>Full camera distance from the near point at yaw 0, pitch 0 with the default offsets.</summary>
    private static readonly float FullDistance = Vector3.Distance(new Vector3(1.3f, 1.1f, -2.4f), Near);

    private static CameraWorld Orbit(Action<CameraWorld>? build = null)
    {
        var w = new CameraWorld(build);
        w.SwitchTo(CamPresets.ThirdPersonCam);
        return w;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Full_look_input_for_one_second_turns_by_aiming_speed_times_both_sensitivities(float userSensitivity)
    {
        using var w = Orbit();
        GameSettings.MouseSensitivity = userSensitivity;
        var orbit = w.Mode<ShooterGameCamera>();
        float before = orbit.AngleH;
        w.Stick(GamepadAxis.RightStickX, 1f);
        w.Step(30);
        // Thirty frames make the second: 162 degrees at a user sensitivity of 1, 81 at 0.5.
        Assert.Equal(162f * userSensitivity, orbit.AngleH - before, 2);
    }

    [Theory]
    [InlineData(1f, 80f)]
    [InlineData(-1f, -80f)]
    public void Pitch_stops_at_its_limits_and_looks_the_way_it_says(float stick, float limit)
    {
        using var w = Orbit();
        var orbit = w.Mode<ShooterGameCamera>();
        w.Stick(GamepadAxis.RightStickY, stick);
        w.StepSeconds(2);
        // Compared without tolerance, since a clamped pitch sits exactly on its limit.
        Assert.Equal(limit, orbit.AngleV);
        Assert.Equal(MathF.Sin(limit * Mathf.Deg2Rad), w.Camera.forward.Y, 3);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it_and_its_removal_lets_it_back_at_once()
    {
        GameObject? wall = null;
        using var w = Orbit(_ => wall = CameraWorld.Wall("Wall", new Vector3(0, 1, -1.5f), new Vector3(20, 6, 0.1f)));
        w.Step();
        // The wall's front face is at Z -1.45. The full line is 2.65 long and runs 2.4 back in Z,
        // so it meets the face at 1.45 × 2.65 / 2.4, about 1.601; the camera stops 0.3 short, at
        // about 1.301.
        float hit = 1.45f * FullDistance / 2.4f;
        Assert.Equal(hit - 0.3f, Vector3.Distance(Near, w.Camera.position), 3);
        Assert.True(w.Camera.position.Z > -1.45f);

        wall!.SetActive(false);
        // One frame must be enough: a camera that eased back out would still be short of the full
        // distance.
        w.Step();
        Assert.Equal(FullDistance, Vector3.Distance(Near, w.Camera.position), 3);
        Assert.Equal(FullDistance, w.Mode<ShooterGameCamera>().MaxCamDist, 3);
    }

    [Fact]
    public void The_aim_point_sits_just_beyond_the_surface_the_camera_looks_at()
    {
        using var w = Orbit(_ => CameraWorld.Wall("Ahead", new Vector3(0, 2, 10f), new Vector3(40, 10, 0.1f)));
        w.Step();
        var aim = w.Mode<ShooterGameCamera>().aimTarget!.position;
        // The wall's front face is at 9.95, so the aim point lies 0.05 beyond it.
        Assert.Equal(10f, aim.Z, 3);
        Assert.Equal(w.Camera.position.Y, aim.Y, 3);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(20f, 20f)]
    public void With_nothing_ahead_the_aim_point_keeps_its_distance_but_no_closer_than_five(float startDistance, float expected)
    {
        using var w = Orbit();
        var aim = w.Mode<ShooterGameCamera>().aimTarget!;
        // Sets the aim point on the view line by hand; a distance of 2 is then raised to 5, while
        // 20 is kept.
        aim.position = w.Camera.position + w.Camera.forward * startDistance;
        w.Step(3);
        Assert.Equal(expected, Vector3.Distance(w.Camera.position, aim.position), 3);
    }

    [Fact]
    public void While_time_stands_still_the_camera_does_not_move()
    {
        using var w = Orbit();
        var (p, r) = (w.Camera.position, w.Camera.rotation);
        w.Stick(GamepadAxis.RightStickX, 1f);
        // With both a turn and a move pending, the pause has something to hold back.
        w.Target.position = new Vector3(3, 0, 3);
        Time.timeScale = 0f;
        try { w.Step(10); }
        finally { Time.timeScale = 1f; }
        Assert.Equal(p, w.Camera.position);
        Assert.Equal(r, w.Camera.rotation);
    }

    [Fact]
    public void Enabling_the_orbit_after_the_target_turned_puts_the_camera_straight_behind_the_new_heading()
    {
        using var w = Orbit();
        w.Stick(GamepadAxis.RightStickY, 1f);
        // Builds up some pitch first, so that its return to 0 below is visible.
        w.Step(10);
        w.Stick(GamepadAxis.RightStickY, 0f);
        w.Target.rotation = Quat.Euler(0, -90f, 0);
        // Orbit already chose this mode; choosing it again must line the camera up afresh.
        w.SwitchTo(CamPresets.ThirdPersonCam);
        var orbit = w.Mode<ShooterGameCamera>();
        // The target's yaw of -90 reads as 270.
        Assert.Equal((270f, 0f), (orbit.AngleH, orbit.AngleV));
        Assert.Equal(-1f, w.Camera.forward.X, 3);
        Assert.True(w.Camera.position.X > 2f, $"camera at {w.Camera.position} is not behind a target facing -X");
    }

    [Fact]
    public void The_followed_position_tracks_the_target_without_lag_at_zero_smoothing()
    {
        using var w = Orbit();
        var before = w.Camera.position;
        w.Target.position = new Vector3(2, 0, 5);
        w.Step();
        // The whole camera shifts by exactly the target's move, after a single frame.
        Assert.Equal(before + new Vector3(2, 0, 5), w.Camera.position, new VectorTolerance(1e-3f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Vectors within tolerance may differ in any digit, so no hash of their values would agree for
    /// equal pairs; a constant leaves the decision to Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
