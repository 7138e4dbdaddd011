/// <summary>
/// The camera in the character's head: it pitches with the vertical look input (the body does the
/// turning) and eases between the standing, crouching and running eye points of the character.
/// Without a character it keeps its place and only pitches.
/// </summary>
public class FirstPersonMouseLook : CamMode
{
    public float YSensitivity = 7f;
    public float MinimumY = -89f;
    public float MaximumY = 70f;
    public float lerpSpeed = 1.5f;

    [NonSerialized] public OnFootCamController? input;
    protected Transform? thisCamera;
    protected float camXRotation;
    protected Vector3 desiredPosition;
    private Vector3 smoothTime;

    public float Pitch => camXRotation;

    public override void InitializeMode()
    {
        input = GetComponent<OnFootCamController>();
        if (input == null) Debug.LogError($"first-person camera on '{name}' finds no on-foot camera reader on its object; it will not pitch");
    }

    public override void Enable()
    {
        RequestScheme(ControllerScheme.Character);
        SetCameraModeOnPlayer();
        thisCamera = transform;
        HandleDesiredPosition();
    }

    public override void Disable() { }

    public override void UpdateMode()
    {
        HandleCamRotation();
        HandleDesiredPosition();
        HandleCamPosition();
    }

    protected virtual void SetCameraModeOnPlayer()
    {
        if (PlayerManager.Instance != null) PlayerManager.Instance.SetCameraToFirsPerson();
    }

    /// <summary>The eye point for the character's posture; without a character, where the camera already is.</summary>
    protected virtual void HandleDesiredPosition()
    {
        var player = PlayerManager.Instance;
        if (player == null)
        {
            desiredPosition = transform.localPosition;
            return;
        }
        var eyes = player.FirstPersonProperties;
        float y = player.crouch ? eyes.firstPersonCrouchYOffest : eyes.firstPersonYOffest;
        float z = player.crouch ? eyes.firstPersonCrouchZOffest : player.running ? eyes.firstPersonRunningZOffest : eyes.firstPersonZOffest;
        desiredPosition = new Vector3(0f, y, z);
    }

    /// <summary>Pitch steps by a fixed amount per frame of input, not scaled by time.</summary>
    protected virtual void HandleCamRotation()
    {
        camXRotation = Mathf.Clamp(camXRotation + (input != null ? input.CamVerticalAxis : 0f) * YSensitivity, MinimumY, MaximumY);
        transform.localRotation = PlayerMath.FromPitchYaw(-camXRotation, 0f);
    }

    protected virtual void HandleCamPosition()
    {
        var current = transform.localPosition;
        if (PlayerMath.SameVector(current, desiredPosition)) return;
        float distance = Vector3.Distance(desiredPosition, current);
        transform.localPosition = Vec3.SmoothDamp(current, desiredPosition, ref smoothTime, distance / lerpSpeed, float.PositiveInfinity, Time.deltaTime);
    }
}
