/*
 * Drives the first-person look with the right stick, frame by frame, and checks its pitch, its
 * limits and where the camera stays.
 */
namespace Brivora.Expo.Tests.Cameras;

public class FirstPersonTests
{
    /// <summary>
    /// Upwards, 10 frames of 7 degrees land exactly on 70. Downwards, frame 12 gives -84 and frame
    /// 13 would give -91, so it is held at -89.
    /// </summary>
    [Theory]
    [InlineData(1f, 70f, 10)]
    [InlineData(-1f, -89f, 13)]
    public void Full_vertical_look_steps_seven_degrees_a_frame_up_to_the_limit_and_stays(float stick, float limit, int framesToLimit)
    {
        using var w = new CameraWorld();
        w.SwitchTo(CamPresets.FirstPersonCam);
        var look = w.Mode<FirstPersonMouseLook>();
        w.Stick(GamepadAxis.RightStickY, stick);
        for (int frame = 1; frame <= framesToLimit + 5; frame++)
        {
            w.Step();
            float expected = frame >= framesToLimit ? limit : 7f * stick * frame;
            Assert.Equal(expected, look.Pitch, 3);
        }
        Assert.Equal(MathF.Sin(limit * Mathf.Deg2Rad), w.Camera.forward.Y, 3);
    }

    [Fact]
    public void Without_a_character_the_first_person_camera_keeps_its_place()
    {
        using var w = new CameraWorld();
        w.SwitchTo(CamPresets.FirstPersonCam);
        var at = w.Camera.position;
        w.Step(10);
        Assert.Equal(at, w.Camera.position);
    }

    [Fact]
    public void The_pitch_survives_a_trip_through_another_mode()
    {
        using var w = new CameraWorld();
        w.SwitchTo(CamPresets.FirstPersonCam);
        w.Stick(GamepadAxis.RightStickY, 1f);
        w.Step(3);
        // The stick is let go before leaving, so the 3 × 7 = 21 degrees gained so far are exactly
        // what must come back.
        w.Stick(GamepadAxis.RightStickY, 0f);
        w.SwitchTo(CamPresets.DroneCam);
        w.SwitchTo(CamPresets.FirstPersonCam);
        Assert.Equal(21f, w.Mode<FirstPersonMouseLook>().Pitch, 3);
    }
}
