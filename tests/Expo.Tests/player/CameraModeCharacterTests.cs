/*
 * Puts the full player in a world with a gyroscope, switches camera modes or teleports, and then
 * reads back the renderers, the character's pose and the camera's pose. Mode changes go through
 * SwitchTo, while teleports take a throwaway transform as their target and need a few world steps
 * before the result is read. Each test has its own PlayerWorld, released by Dispose.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>The gyroscope mode and the teleports with the real character: its renderers hide in the gyroscope view, a teleport works in every mode.</summary>
public sealed class CameraModeCharacterTests : IDisposable
{
    private readonly PlayerWorld _w = new(gyroscope: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Queried again on each use, with inactive children included, so the checks see the current
    /// state.
    /// </summary>
    private Renderer[] Renderers => _w.Player.GetComponentsInChildren<Renderer>(true);

    [Fact]
    public void The_gyroscope_view_hides_the_characters_renderers_and_leaving_it_shows_them_again()
    {
        // Assert.All passes on an empty list, so the checks below mean something only if renderers
        // exist.
        Assert.NotEmpty(Renderers);
        Assert.All(Renderers, r => Assert.True(r.enabled, $"'{r.name}' is hidden in third person"));

        _w.SwitchTo(CamPresets.GyroMode);
        Assert.Equal(CamPresets.GyroMode, _w.Cameras.CurrentMode!.camMode);
        Assert.All(Renderers, r => Assert.False(r.enabled, $"'{r.name}' shows in the gyroscope view"));

        _w.SwitchTo(CamPresets.FirstPersonCam);
        Assert.All(Renderers, r => Assert.True(r.enabled, $"'{r.name}' stayed hidden after leaving the gyroscope view"));
        // The view is entered a second time because leaving it to third person has to restore the
        // renderers just as leaving it to first person does.
        _w.SwitchTo(CamPresets.GyroMode);
        _w.SwitchTo(CamPresets.ThirdPersonCam);
        Assert.All(Renderers, r => Assert.True(r.enabled, $"'{r.name}' stayed hidden in third person"));
    }

    [Fact]
    public void A_teleport_in_the_gyroscope_view_moves_the_character_and_turns_the_view_to_the_points_heading()
    {
        // the device held upright, facing the hall's +Z
        _w.Devices.GyroAttitude = Quat.AngleAxis(90f, Vec3.right);
        _w.SwitchTo(CamPresets.GyroMode);
        var point = new GameObject("Spot").transform;
        point.position = new Vector3(5, 0, 1);
        point.rotation = Quat.Euler(0, -90, 0);

        _w.Player.Teleport(point);
        _w.World.Step(2);
        Assert.True(Vector3.Distance(point.position, _w.Position) < 0.05f, $"the character is at {_w.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.999
        // allows about five degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(point.rotation, _w.Player.transform.rotation)) > 0.999f, $"the character faces {_w.Player.transform.eulerAngles}");
        var camera = _w.Cameras.transform;
        // the gyroscope camera sits 1.5 over the character and now looks the point's way
        Assert.True(Vector3.Distance(point.position + new Vector3(0, 1.5f, 0), camera.position) < 0.05f, $"the camera is at {camera.position}");
        // A yaw of -90 may read back as 270, and DeltaAngle compares the two headings without
        // tripping over the wrap at 360.
        Assert.Equal(0f, Mathf.DeltaAngle(270f, camera.eulerAngles.Y), 1);
        Assert.True(_w.World.Logs.Contains("Rotation Differece"), "the gyroscope view was not turned");
    }

    [Fact]
    public void A_teleport_in_third_person_puts_the_orbit_camera_straight_behind_the_new_heading()
    {
        var point = new GameObject("Spot").transform;
        point.position = new Vector3(-6, 0, 4);
        point.rotation = Quat.Euler(0, 90, 0);

        _w.Player.Teleport(point);
        _w.World.Step(3);
        // This vector runs from camera to character. At a heading of 90 the character faces +X, so
        // a camera behind it has the smaller X and the difference is positive.
        var behind = _w.Position - _w.Cameras.transform.position;
        Assert.True(behind.X > 1f && MathF.Abs(Mathf.DeltaAngle(90f, _w.Cameras.transform.eulerAngles.Y)) < 2f,
            $"the orbit camera is at {_w.Cameras.transform.position} looking {_w.Cameras.transform.eulerAngles.Y}, the character at {_w.Position}");
    }
}
