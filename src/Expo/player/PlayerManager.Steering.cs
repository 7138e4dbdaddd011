/// <summary>Heading, angles, speeds, turning help, leaning, pivots, blocking rays, friction and sprinting.</summary>
public sealed partial class PlayerManager
{
    public bool stopWhenBlockedEnabled;
    public float stopDistance = 0.7f;
    public LayerMask stopWhenBlockedLayer;
    public bool playerAutoCrouchEnabled;
    /// <summary>
    /// A working value more than a setting: CameraSteering ramps it up while moving and sets it to
    /// 0 in idle and stop states.
    /// </summary>
    public float strafeRotateSpeed;
    public float diagonalRotateSpeed;

    [NonSerialized] private Vector3 _cameraForwardDirection, _cameraRightDirection, _moveDirection;
    [NonSerialized] private float _angleCameraTForward, _angleMoveDirectionTForward, _turnSpeedSmooth, _face, _faceSpeed;
    /// <summary>
    /// A zero vector means no direction is captured yet. ProcessingPivoting uses the first,
    /// ProcessingTurningAssistance the second.
    /// </summary>
    [NonSerialized] private Vector3 startDirectionVector, startDirectionVector3;
    [NonSerialized] private float _verticalStrafeDiagonalSpeed, _horizontalStrafeSpeed;
    [NonSerialized] private float _verticalSpeed = 1.5f, _horizontalSpeed = 1.5f;
    [NonSerialized] private float _walkSpeed = 1.5f, _runSpeed = 3f, _sprintSpeed = 4.5f;
    [NonSerialized] private bool _sprinting;
    [NonSerialized] private int _runAfterValue;
    [NonSerialized] public bool blockedUp, blockedDown;

    public float AngleCameraToForward => _angleCameraTForward;
    public Vector3 MoveDirection => _moveDirection;
    public bool Sprinting => _sprinting;
    public int RunAfterValue => _runAfterValue;

    private void ProcessingForwardDirection(PlayerMovementType kind)
    {
        if (_playerCameraTransform == null) return;
        var f = _playerCameraTransform!.forward;
        f.Y = 0f;
        // A camera looking straight up or down has no heading once Y is dropped; the last
        // directions stay, since a near-zero vector cannot be normalised usefully.
        if (f.LengthSquared() < 1e-10f) return;
        f = Vector3.Normalize(f);
        _cameraForwardDirection = f;
        // A quarter turn to the right seen from above: forward (0, 0, 1) gives right (1, 0, 0).
        _cameraRightDirection = new Vector3(f.Z, 0, -f.X);
        var input = _input!;
        // Not of unit length: both axes at 1 give about 1.41, so the methods here normalise it
        // before they measure angles or cast rays.
        _moveDirection = input.HRawAxis != 0f || input.VRawAxis != 0f
            ? input.HRawAxis * _cameraRightDirection + input.VRawAxis * _cameraForwardDirection
            : Vector3.Zero;
    }

    private void ProcessingAngles(PlayerMovementType kind)
    {
        var forward = transform.forward;
        var cameraHeading = Vector3.Transform(_cameraForwardDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angleDeviation * Mathf.Deg2Rad));
        _angleCameraTForward = ResolveAngleHelper(forward, cameraHeading);
        // Without movement there is no direction to measure, so the last angle is kept.
        if (!PlayerMath.SameVector(_moveDirection, Vector3.Zero))
            _angleMoveDirectionTForward = ResolveAngleHelper(forward, Vector3.Normalize(_moveDirection));
        var a = _playerAnimator!;
        if (kind == PlayerMovementType.Diagonal)
        {
            a.SetFloat(HashIDs.AngleFloat, _angleMoveDirectionTForward);
            if (InTransitionNamed(HashIDs.StartTurnTransition)) a.SetFloat(HashIDs.StartAngleFloat, _angleMoveDirectionTForward / 10f);
        }
        else
        {
            a.SetFloat(HashIDs.AngleFloat, _angleCameraTForward);
            bool starting = _animatorCurrentState.shortNameHash == HashIDs.Start_Walk_Run_StarafeState
                || InState("Starts-Crouch-Starfe.Start-Crouch-Strafe-Forward-Backward") || InTransitionNamed(HashIDs.StartTurnTransition);
            // Frozen while a start plays, so that the angle it began with does not drift as the
            // body turns.
            if (!starting) a.SetFloat(HashIDs.StartAngleFloat, _angleCameraTForward);
        }
    }

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/> seen from above, positive to the right.</summary>
    public static float ResolveAngleHelper(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        // The expression is the Y part of the cross product. From (0, 0, 1) to (1, 0, 0) it is 1,
        // so the angle is 90; to (-1, 0, 0) it is -1, so the angle is -90. Straight behind gives 0
        // and stays +180.
        return from.Z * to.X - from.X * to.Z < 0f ? -angle : angle;
    }

    private void ProcessingSpeed() => _verticalSpeed = _horizontalSpeed = _input!.IsRunning ? runSpeed : _walkSpeed;

    private void CameraSteering()
    {
        var input = _input!;
        float dt = Time.deltaTime;
        switch (cameraPreset)
        {
            case CamPresets.FirstPersonCam:
                // Adds the camera input to the body's yaw as degrees per call, without frame time,
                // and rebuilds the rotation from yaw alone, which drops pitch and roll.
                transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Yaw(transform.localRotation) + input.CamHorizontal * firstPersonProperties.firstPersonXSensitivity) * Mathf.Deg2Rad);
                return;
            case CamPresets.GyroMode:
                // The body copies only the camera's yaw, so looking up or down does not tip the
                // character.
                if (_playerCameraTransform != null)
                    transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw(_playerCameraTransform!.localRotation) * Mathf.Deg2Rad);
                return;
            case CamPresets.ThirdPersonCam:
                break;
            default:
                return;
        }
        // Comes before the input check so that the rate is cleared while standing too, and the
        // next start ramps up from 0.
        if (InState(HashIDs.Stop_LeftUp_StrafeState) || InState(HashIDs.Stop_RightUp_StrafeState) || InState(HashIDs.IdleState)
            || InState("Crouch.CrouchIdle") || InState("Stops-Crouch-Strafe.Stop-RightUp") || InState("Stops-Crouch-Strafe.Stop-LeftUp"))
            strafeRotateSpeed = 0f;
        if (input.HRawAxis == 0f && input.VRawAxis == 0f) return;
        float angle, rate;
        if (_playerMovementType == PlayerMovementType.Diagonal)
        {
            bool steerable = (InState(HashIDs.Walk_Run_DiagonallyState) && !_inTransition) || InState(HashIDs.CrouchState) || InState(HashIDs.DiagonalCrouchState);
            if (!steerable || PlayerMath.SameVector(_moveDirection, Vector3.Zero)) return;
            // A near reversal at run or sprint speed is not turned here at all; ProcessingPivoting
            // deals with the run-turn states.
            if ((_verticalSpeed == runSpeed || _verticalSpeed == _sprintSpeed) && MathF.Abs(_angleMoveDirectionTForward) > 150f) return;
            angle = _angleMoveDirectionTForward;
            rate = diagonalRotateSpeed;
        }
        else
        {
            float k;
            if (_animatorCurrentState.shortNameHash == HashIDs.Start_Walk_Run_StarafeState || InTransitionNamed(HashIDs.StartTurnTransition)) k = 1f;
            else if (InState("Start-Walk-Run-Strafe.StrafeLeftStart") || InState("Start-Walk-Run-Strafe.StrafeRightStart")) k = 8f;
            else if (InState(HashIDs.Walk_Run_StrafeState) || InState(HashIDs.CrouchState) || InState("Stand.Roll")) k = 18f;
            else return;
            // With dt 0.02 the step is 0.2, which SmoothStep eases to 0.104, so a rate going from
            // 0 to 18 reaches about 1.87 in the first frame.
            strafeRotateSpeed = Mathf.SmoothStep(strafeRotateSpeed, k, 10f * dt);
            angle = _angleCameraTForward;
            rate = strafeRotateSpeed;
        }
        TurnToward(angle, rate * dt);
    }

    /// <summary>
    /// The t argument is a share of the angle left, not a speed in degrees: a rate of 18 with dt
    /// 0.02 gives 0.36, so a body 50 degrees off turns 18. The clamp stops a long frame from
    /// turning past the goal.
    /// </summary>
    private void TurnToward(float degrees, float t)
    {
        var goal = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);
        transform.rotation = Quaternion.Slerp(transform.rotation, goal, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// Turns +Z by the rotation and reads the heading of the result, so roll has no effect. The
    /// range is -180 to 180, positive to the right.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    private float LegUp => _playerAnimator!.GetFloat(HashIDs.legUpFloat);

    private void ProcessingTurningAssistance()
    {
        if (!turningAssistanceInAllTransitionsEnabled) return;
        float dt = Time.deltaTime;
        float h = _input!.CamHorizontal + ShooterGameCamera.mouseX;
        if (_animatorCurrentState.shortNameHash == HashIDs.Start_Walk_Run_StarafeState && h != 0f && MathF.Abs(LegUp) > 0.3f) TurnHelp(dt);
        if (InState(HashIDs.Turn_StarfeState) && h != 0f) TurnHelp(dt);
        if ((InState(HashIDs.Start_LeftStrafeState) || InState(HashIDs.Start_RightStrafeState)) && h != 0f && MathF.Abs(LegUp) > 0.3f) TurnHelp(dt);
        // Goal for diagonalRotateSpeed, which CameraSteering uses as its turn rate: highest in the
        // loops, lower in a start, almost nothing in a run turn, 0 elsewhere.
        float c = InState(HashIDs.Walk_Run_DiagonallyState) || InState(HashIDs.DiagonalCrouchState) ? 2f
            : InState(HashIDs.Start_Walk_Run_DiagonallyState) ? 0.5f
            : InRunTurn ? 0.05f : 0f;
        diagonalRotateSpeed = Mathf.Lerp(diagonalRotateSpeed, c, 2f * dt);
        if (InTransitionNamed(HashIDs.RunTurningTransition) || InTransitionNamed(Animator.StringToHash("StopTurning")))
        {
            if (PlayerMath.SameVector(startDirectionVector3, Vector3.Zero) && !PlayerMath.SameVector(_moveDirection, Vector3.Zero))
                startDirectionVector3 = -Vector3.Normalize(_moveDirection);
            // Holds while the body still faces within 60 degrees of the way opposite to the
            // movement, for example 150 degrees off the movement itself. The rate then jumps to 2
            // at once instead of easing there.
            if (!PlayerMath.SameVector(startDirectionVector3, Vector3.Zero) && !PlayerMath.SameVector(_moveDirection, Vector3.Zero)
                && MathF.Abs(ResolveAngleHelper(transform.forward, -Vector3.Normalize(_moveDirection))) < 60f && MathF.Abs(LegUp) > 0.3f)
                diagonalRotateSpeed = 2f;
        }
        else startDirectionVector3 = Vector3.Zero;
    }

    private void TurnHelp(float dt)
    {
        float a = MathF.Abs(_angleCameraTForward);
        // Larger errors turn faster: at 100 degrees and dt 0.02 the step is 6 percent, so 6
        // degrees.
        _turnSpeedSmooth = a > 90f ? 3f : a > 45f ? 2f : 1f;
        TurnToward(_angleCameraTForward, _turnSpeedSmooth * dt);
    }

    private bool InRunTurn => InState(HashIDs.Run_Turn180_L_LUState) || InState(HashIDs.Run_Turn180_L_RUState) || InState(HashIDs.Run_Turn180_R_LUState) || InState(HashIDs.Run_Turn180_R_RUState);

    private void ProcessingLeaning()
    {
        var a = _playerAnimator!;
        float dt = Time.deltaTime;
        float face = a.GetFloat(HashIDs.FaceFloat);
        if (!InState(HashIDs.Walk_Run_StrafeState) && !InState(HashIDs.Walk_Run_DiagonallyState) && !InState(HashIDs.CrouchState))
        {
            if (face != 0f) a.SetFloat(HashIDs.FaceFloat, Mathf.Lerp(face, 0f, 3f * dt));
            return;
        }
        if (_playerMovementType == PlayerMovementType.Strafe)
        {
            if (cameraPreset == CamPresets.FirstPersonCam) return;
            if (_input!.VRawAxis > 0f)
            {
                // Within 5 degrees the goal is 0, so small camera moves do not rock the character,
                // and it straightens faster than it leans.
                if (MathF.Abs(_angleCameraTForward) > 5f) { _face = _angleCameraTForward; _faceSpeed = 5f; }
                else { _face = 0f; _faceSpeed = 8f; }
                a.SetFloat(HashIDs.FaceFloat, Mathf.Lerp(face, _face, _faceSpeed * dt));
            }
            else a.SetFloat(HashIDs.FaceFloat, Mathf.Lerp(face, 0f, 5f * dt));
            return;
        }
        // Here the angle is divided by 12, so 60 degrees asks for 5. The strafe branch above
        // passes the angle whole.
        if (MathF.Abs(_angleMoveDirectionTForward) > 10f) { _face = _angleMoveDirectionTForward / 12f; _faceSpeed = 2.5f; }
        else { _face = 0f; _faceSpeed = 3f; }
        a.SetFloat(HashIDs.FaceFloat, Mathf.Lerp(face, _face, _faceSpeed * dt));
    }

    private void ProcessingStartStopSpeeds()
    {
        var input = _input!;
        float dt = Time.deltaTime;
        float vr = input.VRawAxis, hr = input.HRawAxis, vs = input.VerticalAxis, hs = input.HorizontalAxis;
        float v = _verticalSpeed, h = _horizontalSpeed;
        ref float V = ref _verticalStrafeDiagonalSpeed;
        ref float H = ref _horizontalStrafeSpeed;
        bool strafe = _playerMovementType == PlayerMovementType.Strafe;
        if (vr != 0f || hr != 0f)
        {
            if (strafe)
            {
                if (InState(HashIDs.IdleState) || _animatorCurrentState.shortNameHash == HashIDs.Start_Walk_Run_StarafeState)
                {
                    // The same direction builds up at 5, a reversal at only 2. From 0 with v 1.5
                    // and dt 0.02 the first step is 0.15. A smoothed axis of 0 matches neither
                    // test and leaves the speed alone.
                    if (Same(vr, vs)) { H = 0f; V = Mathf.Lerp(V, vr * v, 5f * dt); }
                    if (Opposite(vr, vs)) { H = 0f; V = Mathf.Lerp(V, vr * v, 2f * dt); }
                    if (Same(hr, hs)) H = Mathf.Lerp(H, hr * h, 5f * dt);
                    if (Opposite(hr, hs)) H = Mathf.Lerp(H, hr * h, dt);
                }
                else if (InState(HashIDs.Start_LeftStrafeState) || InState(HashIDs.Start_RightStrafeState))
                {
                    if (vr != 0f && vs != 0f) V = Mathf.Lerp(V, vr * v, 10f * dt);
                    // Side starts are sideways only: the forward speed set just above is dropped
                    // as soon as both side axes have a sign to compare.
                    if (Same(hr, hs)) { V = 0f; H = Mathf.Lerp(H, hr * h, 5f * dt); }
                    if (Opposite(hr, hs)) { V = 0f; H = Mathf.Lerp(H, hr * h, dt); }
                }
                else if (InState(HashIDs.Walk_Run_StrafeState))
                {
                    V = Mathf.Lerp(V, vr * v, 3f * dt);
                    H = Mathf.Lerp(H, hr * h, 3f * dt);
                }
                else
                {
                    V = Mathf.Lerp(V, vr * v, 2f * dt);
                    H = Mathf.Lerp(H, hr * h, dt);
                }
            }
            else if (InState(HashIDs.IdleState) || InState(HashIDs.Start_Walk_Run_DiagonallyState))
            {
                float m = input.IsRunning ? v : 0f;
                // Both axes held at 1 sum to twice v and are capped at v. Walking with one axis at
                // 0.5 aims at half of v, while running raises the lower bound to v and so aims at
                // full speed.
                V = Mathf.Lerp(V, Math.Clamp(MathF.Abs(hr) * v + v * MathF.Abs(vr), m, v), 4f * dt);
            }
            else if (!InRunTurn) V = Mathf.Lerp(V, v, 2f * dt);
            return;
        }
        if (!strafe) return;
        // Waits for the transition to end, so the speeds do not drop to 0 while the blend into
        // idle still shows movement.
        if (InState(HashIDs.IdleState) && !_inTransition) { V = 0f; H = 0f; }
        else if (InState(HashIDs.Stop_RightUp_StrafeState) || InState(HashIDs.Stop_LeftUp_StrafeState))
        {
            // Dividing by 3 makes the decay slow, about 0.7 percent a frame at dt 0.02, so the
            // stop states begin with nearly the speeds the movement had.
            V = Mathf.Lerp(V, 0f, dt / 3f);
            H = Mathf.Lerp(H, 0f, dt / 3f);
        }
        if (InFirstPersonView) return;
        if (InState(HashIDs.IdleState)) V = Mathf.Lerp(V, input.IsRunning ? v : 0f, 4f * dt);
        else if (InState(HashIDs.Stop_LeftUp_DiagonallyState) || InState(HashIDs.Stop_RightUp_DiagonallyState)) V = Mathf.Lerp(V, 0f, dt);
    }

    private static bool Same(float raw, float smooth) => (raw > 0f && smooth > 0f) || (raw < 0f && smooth < 0f);
    private static bool Opposite(float raw, float smooth) => (raw > 0f && smooth < 0f) || (raw < 0f && smooth > 0f);

    private void ProcessingPivoting()
    {
        if (_playerMovementType != PlayerMovementType.Diagonal) return;
        var a = _playerAnimator!;
        if (!_inTransition && InRunTurn)
        {
            // Captured once, on the first frame of the turn that has movement; later input is
            // measured against it.
            if (PlayerMath.SameVector(startDirectionVector, Vector3.Zero) && !PlayerMath.SameVector(_moveDirection, Vector3.Zero))
                startDirectionVector = Vector3.Normalize(_moveDirection);
            if (!PlayerMath.SameVector(startDirectionVector, Vector3.Zero) && !PlayerMath.SameVector(_moveDirection, Vector3.Zero))
            {
                // Detects input that flips back late in the turn. With the body 10 degrees short
                // of the captured direction and the input reversed, 10 + 170 = 180 passes. With
                // the input unchanged both angles are equal, and 160 + 160 = 320 does not.
                float d = MathF.Abs(ResolveAngleHelper(transform.forward, startDirectionVector)) + MathF.Abs(_angleMoveDirectionTForward);
                if (d > 360f) d -= 360f;
                float m = MathF.Abs(_angleMoveDirectionTForward);
                if (d >= 160f && d <= 190f && m > 150f && m < 190f) a.SetBool("StopTurn", true);
            }
            return;
        }
        startDirectionVector = Vector3.Zero;
        a.SetBool("StopTurn", false);
    }

    /// <summary>Rays at chest and knee height along the move direction; a hit zeroes the movement input for this frame.</summary>
    private void StopWhenBlocked()
    {
        if (!stopWhenBlockedEnabled || PlayerMath.SameVector(_moveDirection, Vector3.Zero)) return;
        var dir = Vector3.Normalize(_moveDirection);
        var p = transform.position;
        if (Crouch) blockedUp = false;
        else
        {
            if (Physics.Raycast(new Vector3(p.X, 1.7f, p.Z), dir, stopDistance, stopWhenBlockedLayer, QueryTriggerInteraction.Ignore))
            {
                blockedUp = true;
                // With auto crouch on, a chest hit only raises blockedUp; the lower ray then
                // decides whether to stop.
                if (!playerAutoCrouchEnabled) ZeroMovement();
            }
            else
            {
                blockedUp = false;
                return;
            }
        }
        blockedDown = Physics.Raycast(new Vector3(p.X, 1.0f, p.Z), dir, stopDistance, stopWhenBlockedLayer);
        if (blockedDown) ZeroMovement();
    }

    /// <summary>
    /// Raw and smoothed axes are both cleared because ProcessingStartStopSpeeds reads both.
    /// StopWhenBlocked must come after ProcessingForwardDirection, which builds the ray direction
    /// from these same raw axes.
    /// </summary>
    private void ZeroMovement()
    {
        var input = _input!;
        input.VerticalAxis = input.VRawAxis = input.HorizontalAxis = input.HRawAxis = 0f;
    }

    private void SetFriction()
    {
        if (_capsule == null) return;
        bool still = _input!.HRawAxis == 0f && _input.VRawAxis == 0f;
        // High friction holds a standing character in place on a slope; in the air, low friction
        // keeps it from catching on walls.
        _capsule!.sharedMaterial = still && _playerGroundState != PlayerGroundState.InAir ? maxFrictionMaterial : minFrictionMaterial;
    }

    /// <summary>A run-loop cycle ended: counts toward sprinting while only the run loop plays.</summary>
    public void RunAdd()
    {
        // No counting or resetting while sprinting, so the count stays at its limit and
        // HandlingSprintAfterRun keeps the sprint going.
        if (!sprintAfterRunEnabled || _sprinting) return;
        if (_mostCurrentWeightedAnimationName != HashIDs.RunLoopClipName) _runAfterValue = 0;
        else if (_runAfterValue < sprintAfterRunAfter) _runAfterValue++;
    }

    /// <summary>
    /// Run held through enough run-loop cycles sprints; letting go of Run or leaving the loop drops
    /// back to the run speed. (Counting only while Run is let go could never sprint: without Run the
    /// speed falls to a walk and the run loop stops playing.)
    /// </summary>
    private void HandlingSprintAfterRun()
    {
        if (!sprintAfterRunEnabled) return;
        bool loop = InState(HashIDs.Walk_Run_StrafeState) || InState(HashIDs.Walk_Run_DiagonallyState);
        if (!loop || !_input!.IsRunning)
        {
            _sprinting = false;
            _runAfterValue = 0;
            runSpeed = _runSpeed;
            return;
        }
        _sprinting = _runAfterValue >= sprintAfterRunAfter;
        // ProcessingSpeed reads this value, so a change of pace reaches the movement speeds only
        // when that method runs next.
        runSpeed = _sprinting ? _sprintSpeed : _runSpeed;
    }
}
