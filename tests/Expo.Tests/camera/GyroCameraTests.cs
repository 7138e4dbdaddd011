/*
 * Feeds device attitudes to the gyroscope camera and reads the yaw of the view. GyroWorld hands
 * over a world with the device upright at zero and two frames stepped, so turns are measured from
 * a settled view. Tests compare yaws through Difference.
 */
namespace Brivora.Expo.Tests.Cameras;

/// <summary>The gyroscope camera: it follows the device, a three-finger tap recentres it, a teleport turns it.</summary>
public class GyroCameraTests
{
    private static float Yaw(CameraWorld w) => w.Camera.eulerAngles.Y;

    /// <summary>The device held upright, turned <paramref name="degrees"/> about the vertical.</summary>
    private static Quaternion Held(float degrees) => Quat.AngleAxis(degrees, Vec3.forward) * Quat.AngleAxis(90f, Vec3.right);

    /// <summary>
    /// Folds the gap into 0 to 180 across the wrap: 350 against 10 gives 340, plus 540 is 880,
    /// modulo 360 is 160, less 180 is -20, so 20.
    /// </summary>
    private static float Difference(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    private static CameraWorld GyroWorld()
    {
        var w = new CameraWorld(gyroscope: true);
        w.Devices.GyroAttitude = Held(0);
        w.SwitchTo(CamPresets.GyroMode);
        w.Step(2);
        return w;
    }

    [Fact]
    public void Turning_the_device_turns_the_view_by_as_much()
    {
        using var w = GyroWorld();
        float start = Yaw(w);

        w.Devices.GyroAttitude = Held(30);
        w.Step();
        float turned = Yaw(w);
        w.Devices.GyroAttitude = Held(60);
        w.Step();

        // Difference drops the sign, so this checks how far the view turned, not which way.
        Assert.Equal(30f, Difference(turned, start), 1);
        Assert.Equal(60f, Difference(Yaw(w), start), 1);
    }

    [Fact]
    public void A_three_finger_tap_makes_the_current_heading_the_reference()
    {
        using var w = GyroWorld();
        float start = Yaw(w);
        w.Devices.GyroAttitude = Held(40);
        w.Step();
        Assert.Equal(40f, Difference(Yaw(w), start), 1);

        for (int finger = 0; finger < 3; finger++) w.Devices.TouchFinger(finger, new Vector2(100 + finger * 50, 300));
        w.Step(2);
        foreach (int finger in new[] { 0, 1, 2 }) w.Devices.LiftFinger(finger);
        w.Step();

        // The device is still held at 40, yet the view is back at its starting yaw; from here 50
        // shows as 10.
        Assert.Equal(0f, Difference(Yaw(w), start), 1);
        // from the new reference the device still turns the view
        w.Devices.GyroAttitude = Held(50);
        w.Step();
        Assert.Equal(10f, Difference(Yaw(w), start), 1);
    }

    [Fact]
    public void Set_rotation_faces_the_view_the_way_a_teleport_asks()
    {
        using var w = GyroWorld();
        // The attitude is left alone, so the 135 degrees come from this call and must outlast a
        // frame of the mode.
        w.Mode<GyroCamera>().SetRotation(Quat.Euler(0f, 135f, 0f));
        w.Step();
        Assert.Equal(0f, Difference(Yaw(w), 135f), 1);
    }
}
