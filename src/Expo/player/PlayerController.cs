using System.Collections;
using Stagecraft.Avatars;

/// <summary>
/// A simple alternative to the player manager: it assembles the chosen avatar, moves the body straight
/// from the controls kit's movement input along the camera's axes, turns it to face where it goes, and
/// lets the camera manager's free-look rig follow it through the main camera's brain.
/// </summary>
public sealed class PlayerController : MonoBehaviour
{
    private const float DeadZone = 0.2f;
    public static readonly int SpeedFloat = Animator.StringToHash(PlayerControllerAnimation.SpeedParameter);

    public float _zMovementSpeed = 5f;
    public float _xMovementSpeed = 5f;
    public float _rotationSpeed = 5f;

    [NonSerialized] private Rigidbody? _playerRigidbody;
    [NonSerialized] private Animator? _playerAnimator;
    [NonSerialized] private AvatarAssembler? _avatarAssembler;
    [NonSerialized] private Transform? _cameraTransform;
    [NonSerialized] private FirstPersonControlsInput? _fpInput;
    [NonSerialized] private float _zMovement;
    [NonSerialized] private float _xMovement;

    public AvatarAssembler? AvatarAssembler => _avatarAssembler;
    public Animator? PlayerAnimator => _playerAnimator;

    protected override void Awake()
    {
        _playerRigidbody = GetComponent<Rigidbody>();
        if (_playerRigidbody == null) Debug.LogError($"'{name}' has no rigid body; the simple player controller cannot move it");
        // by tag: the camera may wake after the player, before it joins the enabled cameras
        var main = GameObject.FindWithTag("MainCamera");
        _cameraTransform = main != null ? main!.transform : null;
        if (_cameraTransform == null) Debug.LogError($"'{name}': the scene has no main camera to steer by; the character stands still");

        _avatarAssembler = GetComponent<AvatarAssembler>();
        if (_avatarAssembler != null) _avatarAssembler!.AssembleAvatar(Avatars.CurrentSelectedCharacter);
        var model = _avatarAssembler != null ? _avatarAssembler!.CharacterFbx : null;
        _playerAnimator = model != null ? model!.GetComponentInChildren<Animator>(true) : null;
        if (_playerAnimator == null) Debug.LogWarning($"'{name}' has no assembled avatar with an animator; the simple player controller does nothing");
        else
        {
            _playerAnimator!.runtimeAnimatorController = PlayerControllerAnimation.Get();
            _playerAnimator.applyRootMotion = false;
        }

        var brain = main != null ? main!.GetComponent<CameraBrain>() : null;
        if (brain != null) brain!.enabled = true;
        else Debug.LogWarning("the main camera has no virtual-camera brain; the camera will not follow the character");
        var cameras = CameraManager.Instance;
        var virtualCamera = cameras != null ? cameras!.VirtualCamera : null;
        if (virtualCamera != null)
        {
            virtualCamera!.follow = transform;
            virtualCamera.lookAt = transform;
        }
        else Debug.LogWarning("the scene has no camera manager with a virtual camera; nothing follows the character");
        StartCoroutine(ResetCamera());
    }

    /// <summary>Puts the free-look rig straight behind the character once, then leaves its heading to the visitor.</summary>
    private static IEnumerator ResetCamera()
    {
        var rig = FindObjectOfType<FreeLookCamera>();
        if (rig == null) yield break;
        var recentring = rig!.xRecentering;
        recentring.enabled = true;
        recentring.recenteringTime = 0f;
        recentring.waitTime = 0f;
        recentring.RecenterNow();
        yield return null;
        recentring.enabled = false;
    }

    protected override void Start()
    {
        _fpInput = FindObjectOfType<FirstPersonControlsInput>();
        if (_fpInput == null) Debug.LogWarning($"'{name}': the scene has no first-person controls input; the character stands still");
        // the kit's input reads while the character is driven, as the full player's readers do
        else InputTransmitter.Instance.ChangeActiveScheme(ControllerScheme.Character);
    }

    /// <summary>Puts the character at <paramref name="point"/>, facing its way, with the camera straight behind it at once.</summary>
    public void Teleport(Transform point)
    {
        transform.SetPositionAndRotation(point.position, point.rotation);
        if (_playerRigidbody != null)
        {
            _playerRigidbody!.position = point.position;
            _playerRigidbody.rotation = point.rotation;
            _playerRigidbody.velocity = Vector3.Zero;
        }
        var cameras = CameraManager.Instance;
        var virtualCamera = cameras != null ? cameras!.VirtualCamera : null;
        if (virtualCamera != null) virtualCamera!.SnapToTarget();
        StartCoroutine(ResetCamera());
        Debug.Log($"teleported to ({point.position.X:0.##}, {point.position.Y:0.##}, {point.position.Z:0.##}) with the simple player");
    }

    protected override void Update()
    {
        if (_playerAnimator == null) return;
        var m = _fpInput != null ? _fpInput!.GetMovementInput() : Vector3.Zero;
        _zMovement = MathF.Abs(m.Z) > DeadZone ? m.Z : 0f;
        _xMovement = MathF.Abs(m.X) > DeadZone ? m.X : 0f;
        _playerAnimator.SetFloat(SpeedFloat, MathF.Abs(_zMovement) + MathF.Abs(_xMovement));
    }

    protected override void FixedUpdate()
    {
        if (_playerRigidbody == null || _cameraTransform == null) return;
        var v = Vec3.Normalized(_cameraTransform.forward) * _zMovement * _zMovementSpeed
            + Vec3.Normalized(_cameraTransform.right) * _xMovement * _xMovementSpeed;
        _playerRigidbody.position += v * Time.fixedDeltaTime;
        // A frame's input moves the body for one physics step and is then spent: the next Update reads
        // the input afresh, so a step never moves by input the visitor has since let go of, and a frame
        // without a step adds nothing (a second step in the same frame moves nothing either).
        _zMovement = 0f;
        _xMovement = 0f;
        var heading = new Vector3(v.X, 0f, v.Z);
        // faces its way about the vertical only: the camera's pitch tilts the motion, never the body
        if (heading.LengthSquared() > 1e-10f)
            _playerRigidbody.rotation = Quat.Slerp(_playerRigidbody.rotation, Quat.LookRotation(heading), _rotationSpeed);
    }
}
