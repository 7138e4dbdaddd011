/// <summary>
/// The visitor's character. For now only the face the camera modes talk to: the scene lookup and
/// the camera calls, which do nothing until the character itself is built here. While no player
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
