/// <summary>
/// The orbit camera behind and to the right of the character: turns with the look input, keeps its
/// pitch within limits, pulls in when geometry comes between character and camera, and keeps the aim
/// point on whatever it looks at. The shooter hooks (lock-on, recoil, shake, cover, melee and fixed
/// framing) are public fields nothing sets today; at their defaults the camera is the plain orbit.
/// </summary>
public sealed partial class ShooterGameCamera : CamMode
{
    /// <summary>How far in front of a blocking surface the camera stops, and the extra reach of the collision ray.</summary>
    private const float WallClearance = 0.3f;
    private const float AimRayLength = 100f;
    private const float AimSurfaceOffset = 0.05f;
    private const float MinAimDistance = 5f;

    public static float mouseSensitivity = 0.6f;
    public static bool inverseX;
    public static bool inverseY;
    public static AimAssestTypes aimAssestType = AimAssestTypes.HARD;
    public static float mouseX;

    public Transform? playerTransform;
    public Transform? aimTarget;
    public LayerMask CameraRaycastMask;
    public float smoothingTime = 0.15f;
    public Vector3 pivotOffset = new(1.3f, 0.4f, 0f);
    public Vector3 camOffset = new(0f, 0.7f, -2.4f);
    /// <summary>
    /// Start of the collision ray, turned by yaw alone; the camera is pulled in toward this point.
    /// </summary>
    public Vector3 closeOffset = new(0.35f, 1.7f, 0f);
    public float horizontalAimingSpeed = 270f;
    public float verticalAimingSpeed = 270f;
    public float _maxVerticalAngle = 80f;
    public float _minVerticalAngle = -80f;
    /// <summary>
    /// Zero in both yaw bounds means no limit; one of them may be 0 as long as the other is not.
    /// </summary>
    public float _minHorizontalAngle;
    public float _maxHorizontalAngle;
    public float _xPositionSmooth;
    public float _yPositionSmooth;
    public float _zPositionSmooth;
    public Transform? cam;
    public float inTransitionTime = 1f;
    public float outTransitionTime = 1f;
    public Transform? cameraPosition;

    [NonSerialized] public OnFootCamController? input;
    private float _angleH;
    private float _angleV;
    private float _maxCamDist = 1f;
    private Vector3 _smoothPlayerPos;
    /// <summary>
    /// Velocities that SmoothDamp carries from frame to frame, one for each axis of the follow and
    /// one for the camera distance.
    /// </summary>
    private float _refX, _refY, _refZ, _refD2;
    /// <summary>
    /// A velocity despite its name: the fixed framing and the way back from it share it, so the
    /// motion carries over between them.
    /// </summary>
    private Vector3 _smoothPosition;
    private float _smoothedMaxCamDist = 1f;

    public float AngleH => _angleH;
    public float AngleV => _angleV;
    public float MaxCamDist => _maxCamDist;

    public override void InitializeMode()
    {
        // A missing reader is only logged; ApplyLookInput then takes both axes as 0.
        input = GetComponent<OnFootCamController>();
        if (input == null) Debug.LogError($"orbit camera on '{name}' finds no on-foot camera reader on its object; it will not turn");
    }

    public override void Enable()
    {
        RequestScheme(ControllerScheme.Character);
        ResetCameraPosition();
        if (PlayerManager.Instance != null) PlayerManager.Instance.SetCameraToThirdPerson();
    }

    /// <summary>
    /// Hiding is switched from LateUpdateMode, so a character hidden at this moment has to be shown
    /// again here.
    /// </summary>
    public override void Disable() => ShowHiddenCharacter();

    /// <summary>Puts the camera straight behind the character's heading, level.</summary>
    public void ResetCameraPosition()
    {
        _angleH = playerTransform == null ? 0f : PlayerMath.WrapTo360(playerTransform.eulerAngles.Y);
        _angleV = 0f;
    }

    public void ResetCameraMeleePosition() => ResetCameraPosition();

    public void SetMaxVerticalAngle(float angle) => _maxVerticalAngle = angle;
    public void SetMinVerticalAngle(float angle) => _minVerticalAngle = angle;
    public void SetMinHorizontalAngle(float angle) => _minHorizontalAngle = angle;
    public void SetMaxHorizontalAngle(float angle) => _maxHorizontalAngle = angle;

    /// <summary>
    /// The order matters. The angles are gathered and clamped before TakeRotation uses them, the
    /// follow position is updated before the ray is cast from it, and the camera is placed before
    /// the hide check and the aim point read its position. Both shakes come last, so what they add
    /// to the angles shows on the next frame.
    /// </summary>
    public override void LateUpdateMode()
    {
        float dt = Time.deltaTime;
        if (dt == 0f || Time.timeScale == 0f || playerTransform == null) return;
        if (aimTarget == null)
        {
            Debug.LogOnce(LogLevel.Error, $"orbit-aim:{name}", $"orbit camera on '{name}' has no aim target; it does not move");
            return;
        }

        ApplyRecoil();
        float s = AimAssist(mouseSensitivity);
        ApplyLookInput(dt, s);
        ClampAngles();
        if (cam == null) cam = transform;

        // Measured before the camera moves; PlaceAimPoint falls back on this depth when its ray
        // hits nothing.
        float aimDistance = Vector3.Distance(cam.position, aimTarget.position);
        var camRotation = TakeRotation(out var yawRotation);
        FollowPlayer(dt);

        // The pivot turns with yaw only, so looking up or down doesn't tilt the shoulder point,
        // while camOffset takes the full rotation and swings round it.
        Vector3 desired = _smoothPlayerPos + Quat.Rotate(yawRotation, pivotOffset) + Quat.Rotate(camRotation, camOffset);
        Vector3 near = _smoothPlayerPos + Quat.Rotate(yawRotation, closeOffset);
        // With the default offsets and a level view the two points differ by (0.95, -0.6, -2.4),
        // which makes full 2.65.
        float full = Vector3.Distance(desired, near);
        // When the points coincide there is no direction to normalize; the camera's backward axis
        // avoids a division by zero.
        Vector3 along = full > 0f ? (desired - near) / full : cam.forward * -1f;
        _maxCamDist = full;
        // For a full distance of 2.65 the ray is 2.95 long. A wall hit at 2 puts the camera at
        // 1.7, and one at 2.8, behind the wanted place, still pulls it in to 2.5.
        if (Physics.Raycast(near, along, out var hit, full + WallClearance, CameraRaycastMask, QueryTriggerInteraction.Ignore))
            _maxCamDist = hit.distance - WallClearance;

        PlaceCamera(dt, near, along);
        HideCharacterWhenInside(near);
        PlaceAimPoint(aimDistance);
        RememberFraming();
        StepShake(dt);
        ApplyRandomShake();
    }

    private void ApplyLookInput(float dt, float s)
    {
        float g = GameSettings.MouseSensitivity;
        float h = input != null ? input.CamHorizontalAxis : 0f;
        float v = input != null ? input.CamVerticalAxis : 0f;
        // With the axis at 1, s at 0.6 and g at 1 this turns 270 * 0.6 = 162 degrees a second,
        // whatever the frame rate.
        _angleH += dt * horizontalAimingSpeed * s * Mathf.Clamp(h, -1f, 1f) * g * (inverseX ? -1f : 1f);
        _angleV += dt * verticalAimingSpeed * s * Mathf.Clamp(v, -1f, 1f) * g * (inverseY ? -1f : 1f);
    }

    private void ClampAngles()
    {
        // Melee comes first and pins the pitch at -18, then a short cover narrows it, and only
        // then do the adjustable limits apply.
        var (min, max) = meleeCamera ? (-18f, -18f) : shortCoverY != 0f ? (-15f, 30f) : (_minVerticalAngle, _maxVerticalAngle);
        _angleV = Mathf.Clamp(_angleV, min, max);
        if (_minHorizontalAngle != 0f || _maxHorizontalAngle != 0f)
            _angleH = Mathf.Clamp(_angleH, _minHorizontalAngle, _maxHorizontalAngle);
    }

    /// <summary>Sets the camera's rotation from the angles, or adopts a rotation a look-at framing left for this frame.</summary>
    private Quaternion TakeRotation(out Quaternion yawRotation)
    {
        Quaternion camRotation;
        // A waiting rotation is used for one frame and replaces the angles gathered in it. Reading
        // the angles back from it lets the orbit carry on from there without a jump.
        if (_previousCamRotation != Quaternion.Identity)
        {
            camRotation = _previousCamRotation;
            var euler = Quat.ToEuler(camRotation);
            _angleH = euler.Y;
            // _angleV grows upward while the Euler pitch grows downward, hence the sign change
            // here and in FromPitchYaw below: a pitch of -10 becomes an _angleV of 10.
            _angleV = -PlayerMath.WrapTo180(euler.X);
            _previousCamRotation = Quaternion.Identity;
        }
        else camRotation = PlayerMath.FromPitchYaw(-_angleV, _angleH);
        cam!.rotation = camRotation;
        yawRotation = PlayerMath.FromPitchYaw(0f, _angleH);
        return camRotation;
    }

    private void FollowPlayer(float dt)
    {
        // While aiming from a cover the follow position stays frozen, and the orbit with it.
        if (aim && coverOffset != 0f) return;
        Vector3 p = playerTransform!.position;
        if (meleeCamera)
        {
            // The first melee frame jumps to the character and its heading; the flag keeps later
            // frames from doing so again.
            if (!previousMeleeCamera)
            {
                ResetCameraMeleePosition();
                _smoothPlayerPos = p;
                previousMeleeCamera = true;
            }
            Follow(p, 1f, 0.1f, 1f, dt);
        }
        else Follow(p, _xPositionSmooth, _yPositionSmooth, _zPositionSmooth, dt);
    }

    /// <summary>
    /// Each axis is damped alone because each has its own smoothing time and velocity; infinity
    /// leaves the speed uncapped.
    /// </summary>
    private void Follow(Vector3 p, float tx, float ty, float tz, float dt) => _smoothPlayerPos = new Vector3(
        Mathf.SmoothDamp(_smoothPlayerPos.X, p.X, ref _refX, tx, float.PositiveInfinity, dt),
        Mathf.SmoothDamp(_smoothPlayerPos.Y, p.Y, ref _refY, ty, float.PositiveInfinity, dt),
        Mathf.SmoothDamp(_smoothPlayerPos.Z, p.Z, ref _refZ, tz, float.PositiveInfinity, dt));

    /// <summary>
    /// The first matching branch wins: fixed framing, the frame it ends, the timed return, the time
    /// after a look-at, the look-at itself, then the plain orbit.
    /// </summary>
    private void PlaceCamera(float dt, Vector3 near, Vector3 along)
    {
        Vector3 pivot = _smoothPlayerPos + pivotOffset;
        if (fixedCameraPosition)
        {
            if (cameraPosition != null)
                cam!.position = Vec3.SmoothDamp(cam!.position, cameraPosition.position, ref _smoothPosition, inTransitionTime, float.PositiveInfinity, dt);
            cam!.LookAt(pivot);
        }
        else if (_previousFixedCameraPosition)
        {
            // Runs for one frame only, as RememberFraming then clears the flag. With
            // outTransitionTime at 1 the return lasts 1.75 seconds.
            _cameraPositionAdjustmentTimer = 1.75f * outTransitionTime;
            cam!.LookAt(pivot);
        }
        else if (_cameraPositionAdjustmentTimer > 0f)
        {
            // Repeated on each frame of the return, so look input can't build up and the camera
            // comes back behind the character.
            ResetCameraPosition();
            _cameraPositionAdjustmentTimer -= dt;
            // The time left doubles as the smoothing time, so the pull toward the orbit tightens
            // as the timer runs out; Max keeps it from going negative.
            float t = MathF.Max(_cameraPositionAdjustmentTimer, 0f);
            _smoothedMaxCamDist = Mathf.SmoothDamp(_smoothedMaxCamDist, _maxCamDist, ref _refD2, t, float.PositiveInfinity, dt);
            cam!.position = Vec3.SmoothDamp(cam!.position, near + along * _smoothedMaxCamDist, ref _smoothPosition, t, float.PositiveInfinity, dt);
            cam!.LookAt(pivot);
        }
        else if ((!lookAtTarget && _previousLookAtTarget) || _specialCaseTimer > 0f)
        {
            // For three seconds after a look-at ends this branch keeps the plain orbit, and a new
            // look-at has to wait until the timer is done.
            if (!lookAtTarget && _previousLookAtTarget) _specialCaseTimer = 3f;
            _specialCaseTimer -= dt;
            _smoothedMaxCamDist = Mathf.SmoothDamp(_smoothedMaxCamDist, _maxCamDist, ref _refD2, 3f, float.PositiveInfinity, dt);
            cam!.position = near + along * _maxCamDist;
        }
        else if (lookAtTarget && _angleV <= 10f)
        {
            cam!.LookAt(pivot);
            // Left for TakeRotation on the next frame; otherwise it would turn the camera back to
            // the old angles.
            _previousCamRotation = cam!.rotation;
        }
        else cam!.position = near + along * _maxCamDist;
    }

    private void PlaceAimPoint(float previousDistance)
    {
        Vector3 from = cam!.position, forward = cam!.forward;
        // A hit puts the point just behind the surface. On a miss the former depth is kept, but
        // never less than MinAimDistance, so a point at 12 stays about that far when the view
        // moves to open sky.
        float a = Physics.Raycast(from, forward, out var hit, AimRayLength, CameraRaycastMask, QueryTriggerInteraction.Ignore)
            ? hit.distance + AimSurfaceOffset
            : MathF.Max(MinAimDistance, previousDistance);
        aimTarget!.position = from + forward * a;
    }
}
