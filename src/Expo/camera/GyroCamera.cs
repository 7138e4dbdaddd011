/// <summary>
/// A first-person camera that follows the device's orientation sensor, for phones and tablets. A
/// three-finger tap makes the current heading the reference, even while another mode is current.
/// </summary>
public sealed class GyroCamera : FirstPersonMouseLook
{
    private const float EyeHeight = 1.5f;

    public Transform? playerTransform;
    private float initialYAngle;
    private float appliedGyroYAngle;
    private float calibrationYAngle;
    private Quaternion _initialRotation = Quaternion.Identity;

    public override void InitializeMode()
    {
        base.InitializeMode();
        if (!SystemInfo.supportsGyroscope)
        {
            // Without a sensor the component disables itself, which stops Update from watching for
            // the tap, and initialYAngle stays 0.
            enabled = false;
            return;
        }
        Input.gyro.enabled = true;
        initialYAngle = transform.eulerAngles.Y;
    }

    public override void Enable()
    {
        base.Enable();
        if (PlayerManager.Instance != null) PlayerManager.Instance.HideRenderers();
    }

    public override void Disable()
    {
        if (PlayerManager.Instance != null) PlayerManager.Instance.ShowRenderers();
    }

    /// <summary>
    /// With a start heading of 30 and a sensor heading of 100 this stores 70; ApplyCalibration then
    /// turns by -70, so the view faces 30 again.
    /// </summary>
    public void CalibrateYAngle() => calibrationYAngle = appliedGyroYAngle - initialYAngle;

    /// <summary>Turns the gyro heading so the view faces <paramref name="r"/>'s yaw (used when the player teleports).</summary>
    public void SetRotation(Quaternion r)
    {
        float difference = Quat.ToEuler(r).Y - transform.eulerAngles.Y;
        _initialRotation = Quat.AngleAxis(difference, Vec3.up);
        Debug.Log($"******* Rotation Differece *******  ={difference}");
    }

    protected override void Update()
    {
        // Index 2 is the third finger, and Began lasts one frame, so holding the fingers down
        // calibrates once.
        if (Input.touchCount == 3 && Input.GetTouch(2).phase == TouchPhase.Began) CalibrateYAngle();
    }

    protected override void SetCameraModeOnPlayer()
    {
        if (PlayerManager.Instance != null) PlayerManager.Instance.SetCameraToGyro();
    }

    protected override void HandleCamRotation()
    {
        // The order matters: the sensor step overwrites the whole rotation, so a calibration
        // applied before it would be lost.
        ApplyGyroRotation();
        ApplyCalibration();
    }

    private void ApplyGyroRotation()
    {
        var r = Input.gyro.attitude * Quat.AngleAxis(180f, Vec3.forward);
        r = Quat.Euler(90f, 180f, 0f) * r;
        // The heading offset from SetRotation multiplies from the left, so it turns the finished
        // view about the world's vertical axis and leaves its pitch alone.
        r = Quat.AngleAxis(Quat.ToEuler(_initialRotation).Y, Vec3.up) * r;
        transform.rotation = r;
        // Recorded before calibration is applied, so a new calibration measures the sensor's
        // heading and not an already corrected one.
        appliedGyroYAngle = transform.eulerAngles.Y;
    }

    private void ApplyCalibration() => transform.rotation = Quat.AngleAxis(-calibrationYAngle, Vec3.up) * transform.rotation;

    protected override void HandleCamPosition()
    {
        // Replaces the inherited easing and posture eye points: the camera sits exactly EyeHeight
        // above the player's position, or keeps its place when no transform is set.
        if (playerTransform != null) transform.position = playerTransform.position + new Vector3(0f, EyeHeight, 0f);
    }
}
