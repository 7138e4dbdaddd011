/// <summary>
/// The visitor's character. For now the face the camera modes and the teleports talk to: the scene
/// lookup, the camera calls (which do nothing until the character itself is built here) and the
/// teleport, which moves this object (the stand-in figure until the character lands). While no player
/// object exists <see cref="Instance"/> is empty and the modes skip their calls.
/// </summary>
public sealed class PlayerManager : MonoBehaviour
{
    private static PlayerManager? _instance;

    public static PlayerManager? Instance => SceneLookup.Find(ref _instance);

    /// <summary>The eye points of the first-person modes.</summary>
    public FirstPersonProperties FirstPersonProperties { get; } = new();

    public bool crouch { get; set; }
    public bool running { get; private set; }

    public void SetCameraToThirdPerson() { }
    public void SetCameraToFirsPerson() { }
    public void SetCameraToGyro() { }
    public void HideRenderers() { }
    public void ShowRenderers() { }

    /// <summary>
    /// Puts the visitor at <paramref name="point"/>, facing its way. A flying drone is the visitor's
    /// eye, so it moves too, to eye height over the point; the orbit camera settles behind the new heading.
    /// </summary>
    public void Teleport(Transform point)
    {
        transform.position = point.position;
        transform.rotation = point.rotation;
        var body = GetComponent<Rigidbody>();
        if (body != null) body!.velocity = Vector3.Zero;

        var cameras = CamManager.Instance;
        var mode = cameras != null ? cameras!.CurrentMode : null;
        if (mode is DroneCam drone)
        {
            drone.transform.position = point.position + new Vector3(0, DroneEyeHeight, 0);
            drone.SetRotation(point.rotation);
        }
        else if (mode is ShooterGameCamera orbit) orbit.ResetCameraPosition();
        Debug.Log($"teleported to ({point.position.X:0.##}, {point.position.Y:0.##}, {point.position.Z:0.##})");
    }

    private const float DroneEyeHeight = 1.7f;
}

/// <summary>Where the first-person camera sits relative to the character's head, per posture.</summary>
public sealed class FirstPersonProperties
{
    public float firstPersonYOffest;
    public float firstPersonZOffest = 0.4f;
    public float firstPersonCrouchYOffest = -0.9f;
    public float firstPersonCrouchZOffest = 0.5f;
    public float firstPersonRunningZOffest = 0.7f;
}
