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
    public bool headBobEnabled;
    public float StrideInterval = 3f;
    public float strideLength = 0.32f;
    public float mag = 1.5f;
    // carried for the designers; the eye points come from the player's first-person properties
    public float desiredYOffest;
    public float desiredZOffest = 0.4f;
    public float desiredCrouchYOffest = -0.9f;
    public float desiredCrouchZOffest = 0.5f;
    public float desiredRunningZOffest = 0.7f;
    public CurveControlledBob motionBob = new();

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
        motionBob.Setup(desiredPosition, transform, StrideInterval);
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
        // the eye goes down with the visitor's request, not when the body's stop has played out and its
        // crouch begins; it comes up only once the body has left the crouch, so it never rises into a bar
        bool low = player.crouch || player.CrouchRequested;
        float y = low ? eyes.firstPersonCrouchYOffest : eyes.firstPersonYOffest;
        float z = low ? eyes.firstPersonCrouchZOffest : player.running ? eyes.firstPersonRunningZOffest : eyes.firstPersonZOffest;
        desiredPosition = new Vector3(0f, y, z);
    }

    /// <summary>Pitch steps by a fixed amount per frame of input, not scaled by time.</summary>
    protected virtual void HandleCamRotation()
    {
        camXRotation = Mathf.Clamp(camXRotation + (input != null ? input.CamVerticalAxis : 0f) * YSensitivity, MinimumY, MaximumY);
        transform.localRotation = PlayerMath.FromPitchYaw(-camXRotation, 0f);
    }

    /// <summary>Eases toward the eye point; with the head bob on, a walking character's eye point bobs along the curve.</summary>
    protected virtual void HandleCamPosition()
    {
        var current = transform.localPosition;
        var target = desiredPosition;
        if (headBobEnabled)
        {
            motionBob.Setup(desiredPosition, transform, StrideInterval);
            var player = PlayerManager.Instance;
            if (player != null && !player.playerIsStill)
            {
                var bob = motionBob.DoHeadBob(desiredPosition, StrideInterval, strideLength * mag);
                target = new Vector3(bob.X, bob.Y, desiredPosition.Z);
            }
        }
        else if (PlayerMath.SameVector(current, target)) return;
        float distance = Vector3.Distance(target, current);
        transform.localPosition = Vec3.SmoothDamp(current, target, ref smoothTime, distance / lerpSpeed, float.PositiveInfinity, Time.deltaTime);
    }
}
