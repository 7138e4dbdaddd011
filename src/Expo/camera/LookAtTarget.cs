/// <summary>
/// Turns the camera smoothly toward a world point and, when asked, returns to the mode that was
/// current before once the turn has come to rest.
/// </summary>
public sealed class LookAtTarget : CamMode
{
    /// <summary>A physics step that turns the camera by less than this (degrees) ends the turn.</summary>
    public const float RestAngle = 0.01f;

    public Vector3 target;
    public int speed = 5;
    public bool isSeeking;
    private Quaternion lastRotationStep = Quaternion.Identity;
    private Vector3 stateBeforeLooking;
    private CamPresets typeBeforeOpen;
    private bool isEnding;

    public override bool IsSwitchable => false;

    private CamPresets TypeBeforeOpen
    {
        get => typeBeforeOpen;
        set => typeBeforeOpen = value;
    }

    public override void InitializeMode() { }
    public override void Enable() { }
    public override void Disable() { }

    public void LookAt(Vector3 target, bool SwitchBackToPrevModeOnSeekDone)
    {
        var manager = CamManager.Instance;
        if (manager == null)
        {
            Debug.LogWarning($"look-at on '{name}' was asked to turn while the scene has no camera rig");
            return;
        }
        isEnding = SwitchBackToPrevModeOnSeekDone;
        if (manager.CurrentMode is var current && current != null) TypeBeforeOpen = current.camMode;
        stateBeforeLooking = transform.forward;
        this.target = target;
        isSeeking = true;
        manager.Switch(CamPresets.LookAtTarget);
    }

    public override void FixedUpdateMode()
    {
        if (!isSeeking) return;
        lastRotationStep = transform.rotation;
        var desired = Quat.LookRotation(target - transform.position, Vec3.up);
        transform.rotation = Quat.Slerp(transform.rotation, desired, Time.fixedDeltaTime * speed);
        if (PlayerMath.AngleBetween(transform.rotation, lastRotationStep) >= RestAngle) return;
        isSeeking = false;
        if (isEnding && CamManager.Instance != null) CamManager.Instance.Switch(TypeBeforeOpen);
    }
}
