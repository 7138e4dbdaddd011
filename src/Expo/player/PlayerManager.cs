/*
 * Assembles the visitor's avatar and then drives its animator, with the clips' root motion
 * carrying the body. Start calls Initialize, which finds or adds the components the frame code
 * works on and raises initialized as its last step; until then Update and FixedUpdate return at
 * once. Update applies a changed movement type, steers, takes a snapshot of animator layer 0, runs
 * the steps of AnimatingPlayer against that snapshot, and then writes speeds and raw input axes to
 * the animator. PlayerRootMotion, placed on the animator's object, passes the resulting travel and
 * turn to the rigid body. FixedUpdate works from the snapshot of the latest Update, so it depends
 * on Update having run.
 */
using Brivora.Engine.Ik;
using Stagecraft.Avatars;

/// <summary>
/// The visitor's character: a root-motion body. Each frame it turns the latched on-foot input and the
/// camera heading into the locomotion controller's parameters; the clips' root motion moves the rigid
/// body. It turns the body itself only where the clips do not (strafing toward the camera heading,
/// turning toward the input direction), and carries the camera modes' calls and the teleports.
/// </summary>
public sealed partial class PlayerManager : MonoBehaviour
{
    public enum PlayerMovementType { Strafe = 0, Diagonal = 1 }
    public enum PlayerMovementState { Still = 0, PreStill = 1, Moving = 2 }
    public enum PlayerHealthState { Alive = 0, PreDead = 1, Dead = 2 }
    public enum PlayerSpeedState { IsWalking = 0, IsRunning = 1, IsSprinting = 2 }
    public enum PlayerGroundState { Grounded = 0, InAir = 1, Crouched = 2 }
    public enum PlayerArmingState { Armed = 0, UnArmed = 1 }

    /// <summary>
    /// Filled either by the lookup behind Instance or by Initialize, so it may already point at
    /// this object when Initialize reaches its check for a second manager.
    /// </summary>
    private static PlayerManager? _instance;

    /// <summary>The one player manager; found in the scene when none is stored.</summary>
    public static PlayerManager? Instance => SceneLookup.Find(ref _instance);

    public float angleDeviation;
    public Transform? playerCamera;
    public PlayerMovementType playerMovementType = PlayerMovementType.Strafe;
    public bool turningAssistanceInAllTransitionsEnabled = true;
    public FirsPersonProperties firstPersonProperties = new();
    public ThirdPersonProperties thirdPersonProperties = new();
    public PhysicMaterial? maxFrictionMaterial;
    public PhysicMaterial? minFrictionMaterial;
    public float runSpeed = 3f;
    public bool sprintAfterRunEnabled = true;
    public float sprintAfterRunAfter = 7f;
    public PlayerArmingState playerArmingState = PlayerArmingState.UnArmed;

    [NonSerialized] private Transform? _playerTransform;
    [NonSerialized] private Rigidbody? _playerRigidbody;
    [NonSerialized] private Animator? _playerAnimator;
    [NonSerialized] private CapsuleCollider? _capsule;
    [NonSerialized] private float _originalHeight = 1.8f;
    [NonSerialized] private Transform? _cameraContainer;
    [NonSerialized] private Transform? _target;
    /// <summary>
    /// Gathered in Start once the avatar is assembled. Before that the array is empty, so
    /// HideRenderers and ShowRenderers change nothing.
    /// </summary>
    [NonSerialized] public Renderer[] renderers = Array.Empty<Renderer>();
    [NonSerialized] private FullBodyBipedIk? _ik;
    [NonSerialized] private LookAtIk? _lookAtIk;
    [NonSerialized] private GrounderFbbIk? _grounder;
    [NonSerialized] private InteractionSystem? _interaction;
    [NonSerialized] public GyroCamera? gyroCamera;
    [NonSerialized] public FirstPersonMouseLook? firstPersonMouseLook;
    [NonSerialized] public ShooterGameCamera? shooterGameCamera;
    [NonSerialized] private Transform? _playerCameraTransform;
    [NonSerialized] private OnFootController? _input;
    [NonSerialized] private AvatarAssembler? _avatarAssembler;
    [NonSerialized] private PlayerAnimationEventListener? _animationEventListener;
    [NonSerialized] private PlayerRootMotion? _playerRootMotion;
    /// <summary>
    /// Stays false on a second manager, because Initialize returns before its last line there; that
    /// keeps its Update and FixedUpdate idle.
    /// </summary>
    [NonSerialized] private bool initialized;

    // the frame's snapshot of layer 0
    [NonSerialized] private AnimatorStateInfo _animatorCurrentState;
    [NonSerialized] private AnimatorTransitionInfo _animatorCurrentTransition;
    [NonSerialized] private bool _inTransition;
    [NonSerialized] private readonly List<AnimatorClipInfo> _animatorCurrentStateClips = new();
    /// <summary>
    /// Starts at -1, below a weight of 0, so even a clip with no weight is picked over having no
    /// clip.
    /// </summary>
    [NonSerialized] private float _mostCurrentWeightedAnimationWeight = -1f;
    [NonSerialized] private string _mostCurrentWeightedAnimationName = "";

    /// <summary>
    /// The movement type in force. The public playerMovementType is the request; Update compares
    /// the two and calls HandlePlayerMovmentType when they differ.
    /// </summary>
    [NonSerialized] private PlayerMovementType _playerMovementType = PlayerMovementType.Strafe;
    [NonSerialized] private PlayerMovementState _playerMovementState = PlayerMovementState.Still;
    [NonSerialized] private bool _playerIsStill = true;
    [NonSerialized] private PlayerHealthState _playerHealthState = PlayerHealthState.Alive;
    [NonSerialized] private PlayerSpeedState _playerSpeedState = PlayerSpeedState.IsWalking;
    [NonSerialized] private PlayerGroundState _playerGroundState = PlayerGroundState.Grounded;
    [NonSerialized] private bool Crouch;
    [NonSerialized] private bool _stop, _stopVertical, _stopHorizontal;
    [NonSerialized] private bool _running;

    /// <summary>
    /// Falls back to the third-person preset when there is no camera manager or it has no current
    /// mode, so Update still applies the third-person offsets in that case.
    /// </summary>
    public CamPresets cameraPreset
    {
        get
        {
            var manager = CamManager.Instance;
            var mode = manager != null ? manager.CurrentMode : null;
            return mode != null ? mode.camMode : CamPresets.ThirdPersonCam;
        }
    }

    public FirsPersonProperties FirstPersonProperties => firstPersonProperties;
    public ShooterGameCamera? ShooterGameCamera => shooterGameCamera;
    public Transform? PlayerCameraTransform => _playerCameraTransform;
    public bool playerIsStill => _playerIsStill;
    public bool running => _running;
    /// <summary>
    /// SetFlags recomputes this from the animator state, so a value set from outside lasts until
    /// the next Update that gets that far.
    /// </summary>
    public bool crouch { get => Crouch; set => Crouch = value; }
    /// <summary>The visitor has asked to crouch and stands on the ground; the body may still be finishing a stop before it goes down.</summary>
    public bool CrouchRequested => _isCrouching && _playerGroundState != PlayerGroundState.InAir;
    public PlayerSpeedState SpeedState => _playerSpeedState;
    public PlayerGroundState GroundState => _playerGroundState;
    public PlayerHealthState HealthState => _playerHealthState;
    public PlayerMovementState MovementState => _playerMovementState;
    public Animator? PlayerAnimator => _playerAnimator;
    public OnFootController? Input => _input;
    public bool Initialized => initialized;

    /// <summary>
    /// Initialize comes first because it assembles the avatar: the renderers collected below then
    /// include the avatar's own, and hiding them needs that array filled.
    /// </summary>
    protected override void Start()
    {
        Initialize();
        var manager = CamManager.Instance;
        var settings = CamManager.Settings;
        if (manager != null) manager!.Switch(settings != null ? settings!.StartPreset : CamPresets.ThirdPersonCam);
        renderers = GetComponentsInChildren<Renderer>(true);
        if (settings != null && !settings!.enableThirdPerson) HideRenderers();
    }

    /// <summary>Assembles the chosen avatar and wires the animation, physics, camera rig and inverse kinematics (once).</summary>
    public void Initialize()
    {
        // A second pass would add another event listener and root-motion component and create the
        // helper transforms again.
        if (initialized) return;
        if (FindObjectOfType<HashIDs>() == null) gameObject.AddComponent<HashIDs>();
        _avatarAssembler = GetComponent<AvatarAssembler>();
        if (_avatarAssembler != null) _avatarAssembler!.AssembleAvatar(Avatars.CurrentSelectedCharacter);
        var model = _avatarAssembler != null ? _avatarAssembler!.CharacterFbx : null;
        // A missing model is not fatal: the camera, input and capsule are still set up, but no
        // footstep events are wired and WireInverseKinematics stops before it assigns bones.
        if (model == null) Debug.LogWarning($"'{name}' has no assembled avatar to walk with; the character stands still");
        else
        {
            // Gait clips carry a PlayFootSteps event at time 0 and at half their period. The
            // listener sits on the model and forwards to this class through the three handlers.
            _animationEventListener = model!.AddComponent<PlayerAnimationEventListener>();
            _animationEventListener.OnPlayFootsteps += PlayFootSteps;
            _animationEventListener.OnWalkRandomly += WalkRandomly;
            _animationEventListener.OnRunAdd += RunAdd;
        }
        if (GetComponent<OnFootUiController>() == null) gameObject.AddComponent<OnFootUiController>();
        _playerTransform = transform;
        _playerRigidbody = GetComponent<Rigidbody>();
        // Searched after AssembleAvatar so that the avatar's animator can be found, inactive
        // children included.
        _playerAnimator = GetComponentInChildren<Animator>(true);
        if (_playerAnimator != null)
        {
            // the locomotion controller replaces the avatar's standing one: the visitor walks
            _playerAnimator!.runtimeAnimatorController = LocomotionController.Get();
            // Root motion has to be on for the clips' travel to count: PlayerRootMotion reads the
            // animator's velocity and deltaRotation and writes them to the rigid body. With no
            // Rigidbody, playerRb stays null and its OnAnimatorMove does nothing.
            _playerAnimator.applyRootMotion = true;
            _playerRootMotion = _playerAnimator.gameObject.AddComponent<PlayerRootMotion>();
            _playerRootMotion.anim = _playerAnimator;
            _playerRootMotion.playerRb = _playerRigidbody;
        }
        // A camera assigned to the field wins; otherwise the object tagged MainCamera is used.
        // Both may be absent, so the result can be null and the later steps check for it.
        var cameraObject = playerCamera != null ? playerCamera : FindTagged("MainCamera");
        _playerCameraTransform = cameraObject;
        _input = GetComponent<OnFootController>();
        if (_input == null) _input = gameObject.AddComponent<OnFootController>();
        InputTransmitter.Instance.ChangeActiveScheme(ControllerScheme.Character);

        // When another manager is already stored, this one stops here: no capsule, camera or
        // inverse kinematics setup, and initialized stays false.
        if (_instance != null && _instance != this) return;
        _instance = this;
        // Keeps collisions from tipping or spinning the body. PlayerRootMotion is unaffected
        // because it writes the rotation directly.
        if (_playerRigidbody != null) _playerRigidbody!.constraints = RigidbodyConstraints.FreezeRotation;
        _capsule = GetComponent<CapsuleCollider>();
        if (_capsule != null)
        {
            // With height 1.8 and centre 0.9 the capsule runs from y = 0 at the feet to y = 1.8.
            // _originalHeight holds the same 1.8 and must change together with it.
            _capsule!.height = 1.8f;
            _capsule.center = new Vector3(0, 0.9f, 0);
        }
        _originalHeight = 1.8f;
        if (playerCamera == null) playerCamera = cameraObject;
        _cameraContainer = Child("Camera Container", transform, transform.position + new Vector3(0, 1.5f, 0));
        if (playerCamera != null)
        {
            // The world position passed here is replaced on the next line: the target ends up 5
            // units ahead of the camera in its local space and moves with it. The look-at solver
            // gets it in WireInverseKinematics, which therefore has to run later.
            _target = Child("LookaAtTarget", playerCamera!, Vector3.Zero);
            _target.localPosition = new Vector3(0, 0, 5);
        }
        var cross = Child("Cross", transform, transform.position + new Vector3(0, 1.8f, 0));
        var cross2 = Child("Cross2", transform, Vector3.Zero);
        // Without a camera the three camera components stay null, and FixedUpdate returns because
        // shooterGameCamera is missing.
        if (playerCamera != null) WireCameraModes(playerCamera!.gameObject, cross, cross2);
        ApplyThirdPersonPreset();
        // Needs _playerAnimator, assigned above, to set the diagonal flag for the movement type
        // chosen before play.
        HandlePlayerMovmentType();
        GetHitDistance();
        WireInverseKinematics();
        FillRandomWalkBag();
        initialized = true;
    }

    private void WireCameraModes(GameObject rig, Transform cross, Transform cross2)
    {
        // The gyro camera is used if the rig has one but is not added, so gyroCamera may stay
        // null. The orbit camera and the mouse look are added when missing.
        gyroCamera = rig.GetComponent<GyroCamera>();
        if (gyroCamera != null) gyroCamera!.playerTransform = transform;
        shooterGameCamera = rig.GetComponent<ShooterGameCamera>();
        if (shooterGameCamera == null) shooterGameCamera = rig.AddComponent<ShooterGameCamera>();
        var orbit = shooterGameCamera!;
        // The orbit follows the Cross child, 1.8 above the feet, rather than the body's own
        // origin.
        orbit.playerTransform = cross;
        orbit.aimTarget = cross2;
        orbit.pivotOffset = Vector3.Zero;
        orbit.closeOffset = new Vector3(0, -0.3f, 0);
        orbit.horizontalAimingSpeed = thirdPersonProperties.thirdPersonXSensitivity;
        orbit.verticalAimingSpeed = thirdPersonProperties.thirdPersonYSensitivity;
        // Limits the orbit's vertical angle to the range from -60 to 80 degrees.
        orbit.SetMaxVerticalAngle(80f);
        orbit.SetMinVerticalAngle(-60f);
        firstPersonMouseLook = rig.GetComponent<FirstPersonMouseLook>();
        if (firstPersonMouseLook == null) firstPersonMouseLook = rig.AddComponent<FirstPersonMouseLook>();
        firstPersonProperties.CopyInto(firstPersonMouseLook!);
    }

    private void WireInverseKinematics()
    {
        _ik = GetComponent<FullBodyBipedIk>();
        if (_ik == null) _ik = gameObject.AddComponent<FullBodyBipedIk>();
        _ik!.restoreAnimatedPose = true;
        _lookAtIk = GetComponent<LookAtIk>();
        if (_lookAtIk == null) _lookAtIk = gameObject.AddComponent<LookAtIk>();
        // Found but not added, so an avatar without a grounder goes without one; the null check
        // below covers that.
        _grounder = GetComponentInChildren<GrounderFbbIk>(true);
        _interaction = GetComponent<InteractionSystem>();
        if (_interaction != null) _interaction!.ik = _ik;
        // The solvers need the avatar's bones. Without a model they stay on the object with no
        // references, chain or target from here.
        if (_avatarAssembler == null || _avatarAssembler!.CharacterFbx == null) return;
        var refs = _avatarAssembler.BipedBones.ToReferences();
        _ik.SetReferences(refs);
        if (_grounder != null) _grounder!.ik = _ik;
        _lookAtIk!.SetChain(refs.spine, refs.head, Array.Empty<Transform?>(), refs.root);
        _lookAtIk.target = _target;
        // Both weights start at 0, so wiring the solver does not by itself turn the head or body
        // toward the target.
        _lookAtIk.headWeight = _lookAtIk.bodyWeight = 0f;
    }

    private static Transform? FindTagged(string tag)
    {
        var found = GameObject.FindWithTag(tag);
        return found != null ? found!.transform : null;
    }

    private static Transform Child(string childName, Transform parent, Vector3 worldPosition)
    {
        var t = new GameObject(childName).transform;
        // The position is set before parenting, and SetParent keeps it, so the argument is a world
        // position whatever the parent's own transform. Vector3.Zero means the world origin, not
        // the parent's.
        t.position = worldPosition;
        t.SetParent(parent, true);
        return t;
    }

    protected override void Update()
    {
        if (!initialized || _playerAnimator == null || _input == null) return;
        // Picks up a change made to the public field at any time since the last frame, before the
        // steps below use the movement type.
        if (playerMovementType != _playerMovementType) HandlePlayerMovmentType();
        CameraSteering();
        // Must precede AnimatingPlayer, since InState and InTransitionNamed answer from the
        // snapshot. CameraSteering runs before it, so those helpers would still describe the
        // previous frame there.
        Snapshot();
        AnimatingPlayer();
        var a = _playerAnimator!;
        // Written after AnimatingPlayer, so SetFlags has already classified the speed from what
        // the animator held before these writes.
        a.SetFloat(HashIDs.SpeedFloat, _verticalStrafeDiagonalSpeed);
        a.SetFloat(HashIDs.DirectionFloat, _horizontalStrafeSpeed);
        a.SetFloat(HashIDs.SpeedRawFloat, _input!.VRawAxis);
        a.SetFloat(HashIDs.DirectionRawFloat, _input.HRawAxis);
        GetHitDistance();
        Jump();
        ProcessingFalling_Landing();
        if (cameraPreset == CamPresets.ThirdPersonCam)
        {
            ApplyThirdPersonPreset();
            FollowThirdPersonOffsets();
        }
    }

    protected override void FixedUpdate()
    {
        if (!initialized || _input == null || _playerRigidbody == null || shooterGameCamera == null) return;
        bool moving = _input!.HRawAxis != 0f || _input.VRawAxis != 0f;
        // Covers both the start state itself and the two named transitions; the transition hashes
        // count only while a transition is running.
        bool starting = _animatorCurrentState.shortNameHash == HashIDs.Start_Walk_Run_StarafeState
            || (_inTransition && (_animatorCurrentTransition.userNameHash == HashIDs.StartTransition || _animatorCurrentTransition.userNameHash == HashIDs.StartTurnTransition));
        // Adds yaw velocity while the visitor holds a direction, a start is playing and the camera
        // input is not zero. The input is clamped to one unit: with an aiming speed of 11, a mouse
        // sensitivity of 1 and a step of 0.02 s, an input of 3 counts as 1 and adds 0.22.
        if (moving && starting && _input.CamHorizontal != 0f)
            _playerRigidbody!.angularVelocity += new Vector3(0, Mathf.Clamp(_input.CamHorizontal, -1f, 1f) * shooterGameCamera!.horizontalAimingSpeed * ShooterGameCamera.mouseSensitivity * Time.fixedDeltaTime, 0);
    }

    private void Snapshot()
    {
        var a = _playerAnimator!;
        _animatorCurrentState = a.GetCurrentAnimatorStateInfo(0);
        _inTransition = a.IsInTransition(0);
        _animatorCurrentTransition = a.GetAnimatorTransitionInfo(0);
        // Refills the same list each frame instead of allocating a new array.
        a.GetCurrentAnimatorClipInfo(0, _animatorCurrentStateClips);
        _mostCurrentWeightedAnimationWeight = -1f;
        _mostCurrentWeightedAnimationName = "";
        // Keeps the heaviest clip. Weights 0.3 and 0.7 give the second; on a tie the first stays,
        // because the test is strictly greater. With no clips the weight stays -1 and the name
        // empty.
        foreach (var info in _animatorCurrentStateClips)
            if (info.weight > _mostCurrentWeightedAnimationWeight)
            {
                _mostCurrentWeightedAnimationWeight = info.weight;
                _mostCurrentWeightedAnimationName = info.clip != null ? info.clip!.name : "";
            }
    }

    private bool InState(int fullPath) => _animatorCurrentState.fullPathHash == fullPath;
    private bool InState(string name) => _animatorCurrentState.IsName(name);
    /// <summary>
    /// The running check comes first because the stored transition info describes nothing current
    /// outside a transition.
    /// </summary>
    private bool InTransitionNamed(int userName) => _inTransition && _animatorCurrentTransition.userNameHash == userName;
    private bool InFirstPersonView => cameraPreset is CamPresets.FirstPersonCam or CamPresets.GyroMode;

    private void AnimatingPlayer()
    {
        // Read once so that direction and angles are worked out for the same movement type.
        var kind = _playerMovementType;
        ProcessingForwardDirection(kind);
        ProcessingAngles(kind);
        ProcessingSpeed();
        ProcessingTurningAssistance();
        ProcessingLeaning();
        ProcessingStartStopSpeeds();
        ProcessingPivoting();
        ScaleCapsuleForCrouching();
        StopWhenBlocked();
        SetFriction();
        HandleWalkRandomly();
        HandlingSprintAfterRun();
        HandlingCrouch();
        HandlingLookAt();
        // Runs near the end, so the steps above see the stop, speed and ground flags of the
        // previous pass, while FootStepInterval sees this frame's.
        SetFlags();
        FootStepInterval();
    }

    private void SetFlags()
    {
        var a = _playerAnimator!;
        var input = _input!;
        // Compares the raw axes with exactly 0. With horizontal 0.2 and vertical 0, the vertical
        // stop is true while the horizontal and overall stops are false.
        _stop = input.HRawAxis == 0f && input.VRawAxis == 0f;
        _stopVertical = input.VRawAxis == 0f;
        _stopHorizontal = input.HRawAxis == 0f;
        a.SetBool(HashIDs.StopBool, _stop);
        a.SetBool(HashIDs.StopVertiacalBool, _stopVertical);
        a.SetBool(HashIDs.StopHorizontalBool, _stopHorizontal);
        if (InFirstPersonView)
        {
            if (!a.GetBool(HashIDs.FirstPersonBool)) a.SetBool(HashIDs.FirstPersonBool, true);
            // A camera input of 0 clears both turn flags, so the body is asked to turn only while
            // the view is being moved sideways.
            a.SetBool(HashIDs.TurnRightBool, input.CamHorizontal > 0f);
            a.SetBool(HashIDs.TurnLeftBool, input.CamHorizontal < 0f);
        }
        else if (a.GetBool(HashIDs.FirstPersonBool)) a.SetBool(HashIDs.FirstPersonBool, false);
        _playerIsStill = _stop;
        _playerMovementState = _stop ? PlayerMovementState.Still : PlayerMovementState.Moving;
        // Uses the values the animator holds, not the raw input, so any smoothing already in those
        // parameters counts toward the speed state.
        _playerSpeedState = SpeedStateOf(a.GetFloat(HashIDs.SpeedFloat), a.GetFloat(HashIDs.DirectionFloat));
        _running = _playerSpeedState != PlayerSpeedState.IsWalking;
        _playerGroundState = GroundStateOfCurrent();
        Crouch = _playerGroundState == PlayerGroundState.Crouched;
    }

    /// <summary>Running between 1.6 and 4 either way (or backwards past 1.6), sprinting forward above 4; exactly 4 walks.</summary>
    public static PlayerSpeedState SpeedStateOf(float speed, float direction)
    {
        // The running test comes first and looks at both axes, so it wins over sprinting: speed 5
        // with direction 2 is running, speed 5 with direction 0 is sprinting. A speed of exactly
        // 1.6 with no direction still walks.
        if ((speed > 1.6f && speed < 4f) || speed < -1.6f || (direction > 1.6f && direction < 4f) || direction < -1.6f) return PlayerSpeedState.IsRunning;
        if (speed > 4f) return PlayerSpeedState.IsSprinting;
        return PlayerSpeedState.IsWalking;
    }

    /// <summary>
    /// These names must match the controller's states. An airborne state missing from the list is
    /// reported as Grounded, which also affects CrouchRequested.
    /// </summary>
    private static readonly string[] AirStates = { "JumpIdleStart", "JumpWalkStart_LU", "JumpWalkStart_RU", "JumpRunStart_LU", "JumpRunStart_RU", "FallingLoop_RootMotion" };
    private static readonly string[] CrouchStates =
    {
        "Crouch.Idle2Crouch", "Crouch.CrouchIdle", "Crouch.CrouchStrafe", "Starts-Crouch-Starfe.Start-Crouch-Strafe-Forward-Backward",
        "Start-Crouch-Strafe.Crouch_WalkLtStart", "Start-Crouch-Strafe.Crouch_WalkRtStart", "Start-Crouch-Strafe.StrafeLeftStop_LU",
        "Start-Crouch-Strafe.StrafeLeftStop_RU", "Stops-Crouch-Strafe.Stop-RightUp", "Stops-Crouch-Strafe.Stop-LeftUp",
    };

    private PlayerGroundState GroundStateOfCurrent()
    {
        // Tests the snapshot's current state, which during a transition is still the one being
        // left, so the ground state changes when the blend ends. A state in neither list counts as
        // Grounded.
        foreach (var s in AirStates) if (InState(s)) return PlayerGroundState.InAir;
        foreach (var s in CrouchStates) if (InState(s)) return PlayerGroundState.Crouched;
        return PlayerGroundState.Grounded;
    }

    /// <summary>Applies the requested movement type; diagonal movement is refused in the first-person views.</summary>
    private void HandlePlayerMovmentType()
    {
        var a = _playerAnimator;
        // The refusal is written back to the public field. Otherwise it would keep differing from
        // _playerMovementType and Update would call this method again each frame.
        if (playerMovementType == PlayerMovementType.Diagonal && InFirstPersonView) playerMovementType = PlayerMovementType.Strafe;
        bool diagonal = playerMovementType == PlayerMovementType.Diagonal;
        // Acts only on a real change, so calling this again with the same type does not throw the
        // character back to idle. The fade of length 0 cuts straight to the idle state.
        if (a != null && a!.GetBool(HashIDs.DiagonalMovementBool) != diagonal)
        {
            a.SetBool(HashIDs.DiagonalMovementBool, diagonal);
            a.CrossFadeInFixedTime(HashIDs.IdleState, 0f, 0);
        }
        _playerMovementType = playerMovementType;
    }

    /// <summary>
    /// Works on the array taken in Start, skipping renderers destroyed since; ones added later are
    /// not touched until the array is gathered again.
    /// </summary>
    public void HideRenderers() { foreach (var r in renderers) if (r != null) r.enabled = false; }
    public void ShowRenderers() { foreach (var r in renderers) if (r != null) r.enabled = true; }

    public void DisablePlayerMovements()
    {
        // Disabling the component ends Update, so SetFlags no longer reports the input. The stop
        // flag is therefore set by hand below; otherwise the animator would keep the last value
        // and could go on walking.
        enabled = false;
        if (_interaction != null) _interaction!.enabled = false;
        if (_playerAnimator != null) _playerAnimator!.SetBool(HashIDs.StopBool, true);
    }

    public void EnablePlayerMovements()
    {
        // The stop flag needs no reset here: the next Update reaches SetFlags, which sets it from
        // the input.
        enabled = true;
        if (_interaction != null) _interaction!.enabled = true;
    }

    public void StopAnimator() => SetStops(true);
    public void ResumeAnimator() => SetStops(false);

    /// <summary>
    /// SetFlags writes the same three flags from the input, so while this component is enabled and
    /// running a value set here holds only until the next Update. It lasts while the component is
    /// disabled.
    /// </summary>
    private void SetStops(bool value)
    {
        if (_playerAnimator == null) return;
        _playerAnimator!.SetBool(HashIDs.StopBool, value);
        _playerAnimator.SetBool(HashIDs.StopVertiacalBool, value);
        _playerAnimator.SetBool(HashIDs.StopHorizontalBool, value);
    }
}
