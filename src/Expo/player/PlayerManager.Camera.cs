/// <summary>The calls the camera modes make, the third-person offsets and the teleport.</summary>
public sealed partial class PlayerManager
{
    /// <summary>
    /// Index into thirdPersonCameraPresets. Changing it alone moves nothing: the offsets follow
    /// only once ApplyThirdPersonPreset has run.
    /// </summary>
    [NonSerialized] private int _thirdPersonCamerasIndex;
    [NonSerialized] private Vector3 _desiredOffset, _crouchDesiredOffset, _runningDesiredOffest, _aimingDesiredOffest;
    /// <summary>
    /// Holds a velocity, not a time: SmoothDamp reads and writes it on each step. The posture glide
    /// and the running zoom share it, so a switch between them keeps the camera's momentum.
    /// </summary>
    [NonSerialized] private Vector3 _smoothTime;
    [NonSerialized] private float smoothedSwitchingCameraSpeed;

    public Vector3 DesiredOffset => _desiredOffset;
    public Vector3 CrouchDesiredOffset => _crouchDesiredOffset;
    public Vector3 RunningDesiredOffset => _runningDesiredOffest;

    /// <summary>
    /// Writes the offset at once, without the glide of HandleThirdPersonPOV, and unparents the
    /// camera while it keeps its world pose.
    /// </summary>
    public void SetCameraToThirdPerson()
    {
        if (shooterGameCamera != null) shooterGameCamera!.camOffset = _desiredOffset;
        if (playerCamera != null) playerCamera!.SetParent(null, true);
        if (_playerAnimator != null && _playerAnimator!.GetBool(HashIDs.FirstPersonBool)) _playerAnimator.SetBool(HashIDs.FirstPersonBool, false);
    }

    public void SetCameraToFirsPerson() => SetCameraToHead(_cameraContainer);

    public void SetCameraToGyro() => SetCameraToHead(null);

    /// <summary>The camera sits at the eye point for the posture, under <paramref name="parent"/> (or free); strafing only.</summary>
    private void SetCameraToHead(Transform? parent)
    {
        if (shooterGameCamera != null) shooterGameCamera!.camOffset = Vector3.Zero;
        if (playerCamera != null)
        {
            // Parent first, then position: SetParent with true rewrites the local position to hold
            // the world pose, so the eye point set below would be lost in the other order.
            playerCamera!.SetParent(parent, true);
            var p = firstPersonProperties;
            float y = Crouch ? p.firstPersonCrouchYOffest : p.firstPersonYOffest;
            float z = Crouch ? p.firstPersonCrouchZOffest : _running ? p.firstPersonRunningZOffest : p.firstPersonZOffest;
            playerCamera.localPosition = new Vector3(0, y, z);
        }
        if (_playerAnimator != null && _playerAnimator!.GetBool(HashIDs.FirstPersonBool)) _playerAnimator.SetBool(HashIDs.FirstPersonBool, false);
        if (playerMovementType == PlayerMovementType.Diagonal) playerMovementType = PlayerMovementType.Strafe;
    }

    /// <summary>
    /// Puts the visitor at <paramref name="point"/>, facing its way; a flying drone is the visitor's eye,
    /// so only the rig moves, 2 units over the point, and the character stays.
    /// </summary>
    public void Teleport(Transform point)
    {
        var manager = CamManager.Instance;
        var mode = manager != null ? manager!.CurrentMode : null;
        var preset = cameraPreset;
        if (preset == CamPresets.DroneCam)
        {
            // The orbit camera is moved when there is one, otherwise the current mode's object;
            // with neither, nothing moves.
            var rig = shooterGameCamera != null ? shooterGameCamera!.transform : mode != null ? mode!.transform : null;
            if (rig != null) rig!.position = point.position + new Vector3(0, 2f, 0);
            if (mode is DroneCam drone) drone.SetRotation(point.rotation);
        }
        else
        {
            transform.position = point.position;
            transform.rotation = point.rotation;
            // The rigidbody gets the same pose as the transform so that physics does not go on
            // from the old place, and loses its velocity so that the character does not arrive
            // still moving.
            var body = _playerRigidbody != null ? _playerRigidbody : GetComponent<Rigidbody>();
            if (body != null)
            {
                body!.position = point.position;
                body.rotation = point.rotation;
                body.velocity = Vector3.Zero;
            }
            // Only one camera is realigned. A gyro preset whose current mode is not a GyroCamera
            // falls through to the orbit resets.
            if (preset == CamPresets.GyroMode && mode is GyroCamera gyro) gyro.SetRotation(point.rotation);
            else if (shooterGameCamera != null) shooterGameCamera!.ResetCameraPosition();
            else if (mode is ShooterGameCamera orbit) orbit.ResetCameraPosition();
        }
        Debug.Log($"teleported to ({point.position.X:0.##}, {point.position.Y:0.##}, {point.position.Z:0.##}) in {preset}");
    }

    /// <summary>Derives the offsets of the active preset.</summary>
    public void HandleThirdPersonPOVCamerasPresets() => ApplyThirdPersonPreset();

    private void ApplyThirdPersonPreset()
    {
        var t = thirdPersonProperties;
        if (t.thirdPersonCameraPresets.Length == 0) return;
        _thirdPersonCamerasIndex = Math.Clamp(_thirdPersonCamerasIndex, 0, t.thirdPersonCameraPresets.Length - 1);
        var p = t.thirdPersonCameraPresets[_thirdPersonCamerasIndex];
        _desiredOffset = p.Offset;
        // A crouchOffset of 0 selects the default drop. An Offset height of 1.6 with a
        // crouchOffset of 0.4 gives 1.2.
        _crouchDesiredOffset = p.Offset - new Vector3(0, p.crouchOffset != 0f ? p.crouchOffset : t.defaultcrouchOffset, 0);
        // The running and aiming offsets replace the preset's Offset and are not added to it; a
        // zero vector selects the default.
        _runningDesiredOffest = PlayerMath.SameVector(p.runningOffset, Vector3.Zero) ? t.defaultRunningOffset : p.runningOffset;
        _aimingDesiredOffest = PlayerMath.SameVector(p.aimingOffset, Vector3.Zero) ? t.defaultAimingOffset : p.aimingOffset;
        t.currentCameraNumber = _thirdPersonCamerasIndex;
    }

    /// <summary>One step of the camera offset's glide toward the posture's offset.</summary>
    public void HandleThirdPersonPOV() => FollowThirdPersonOffsets();

    private void FollowThirdPersonOffsets()
    {
        if (shooterGameCamera == null) return;
        var orbit = shooterGameCamera!;
        var t = thirdPersonProperties;
        // Crouching halves the speed and so doubles the smooth time: 2 units at speed 4 give 0.5
        // standing and 1 crouched.
        smoothedSwitchingCameraSpeed = Crouch ? t.switchingCameraSpeed * 0.5f : t.switchingCameraSpeed;
        if (_running && t.zoomOutWhileRunningEnabled)
        {
            ZoomOutWhileRunning();
            return;
        }
        var target = Crouch ? _crouchDesiredOffset : _desiredOffset;
        if (PlayerMath.SameVector(orbit.camOffset, target)) return;
        float distance = Vector3.Distance(orbit.camOffset, target);
        // The smooth time is worked out again from the distance left on every step, so it shrinks
        // as the camera closes in.
        orbit.camOffset = Vec3.SmoothDamp(orbit.camOffset, target, ref _smoothTime, distance / smoothedSwitchingCameraSpeed, float.PositiveInfinity, Time.deltaTime);
    }

    /// <summary>
    /// Uses a fixed smooth time whatever the distance. It does not check that the visitor runs or
    /// that the option is on; FollowThirdPersonOffsets does that before calling.
    /// </summary>
    public void ZoomOutWhileRunning()
    {
        if (shooterGameCamera == null) return;
        var orbit = shooterGameCamera!;
        if (PlayerMath.SameVector(orbit.camOffset, _runningDesiredOffest)) return;
        orbit.camOffset = Vec3.SmoothDamp(orbit.camOffset, _runningDesiredOffest, ref _smoothTime, thirdPersonProperties.zoomOutWhileRunningIn, float.PositiveInfinity, Time.deltaTime);
    }

    /// <summary>
    /// Stops at the last preset instead of wrapping: with three presets the index goes 0, 1, 2, 2.
    /// An empty list gives 0.
    /// </summary>
    public void ChooseNextThirdPersonCameraIndex() =>
        _thirdPersonCamerasIndex = Math.Min(_thirdPersonCamerasIndex + 1, Math.Max(0, thirdPersonProperties.thirdPersonCameraPresets.Length - 1));

    public void ChoosePreviousThirdPersonCameraIndex() => _thirdPersonCamerasIndex = Math.Max(_thirdPersonCamerasIndex - 1, 0);

    public void SetThirdPersonCameraPreset(ThirdPersonProperties.ThirdPersonCameraModes mode)
    {
        int at = Array.FindIndex(thirdPersonProperties.thirdPersonCameraPresets, p => p.ThirdPersonCameraMode == mode);
        // FindIndex gives -1 for a mode without a preset, and the current choice then stays.
        if (at >= 0) _thirdPersonCamerasIndex = at;
    }
}
