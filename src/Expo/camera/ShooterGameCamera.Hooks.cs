/// <summary>The shooter hooks of the orbit camera. Each step is a no-op while its fields keep their defaults.</summary>
public sealed partial class ShooterGameCamera
{
    private const float RecoilReturnSeconds = 0.25f;
    private const float FocusTurnPerFrame = 20f;

    public Transform? lockTarget;
    public bool hintFocus;
    public bool focusOnTarget;
    public Vector3 _randomSemiAssest;
    /// <summary>
    /// Positive is a kick still to apply, negative is the return still owed, zero is idle.
    /// ApplyRecoil moves it through these three states.
    /// </summary>
    public float recoil;
    public float lastRecoilTime;
    public bool aim;
    public float coverOffset;
    public float shortCoverY;
    public bool meleeCamera;
    public bool previousMeleeCamera;
    public bool fixedCameraPosition;
    public bool lookAtTarget;
    public bool shakingCamera;
    public float maxShakeDistance = 20f;
    public float _minShakeSpeed;
    public float _maxShakeSpeed;
    public float _minShake = 10f;
    public float _maxShake = 10f;
    public int _minShakeTimes = 3;
    public int _maxShakeTimes = 8;

    private float _specialCaseTimer;
    private float _cameraPositionAdjustmentTimer;
    /// <summary>
    /// Identity stands for no rotation waiting; TakeRotation tests for it and puts it back after
    /// use.
    /// </summary>
    private Quaternion _previousCamRotation = Quaternion.Identity;
    private bool _previousLookAtTarget;
    private bool _previousFixedCameraPosition;
    private float _previousminVerticalAngle;
    private float _previousmaxVerticalAngle;
    private bool _shake;
    private int _shakeTimes = 8;
    private float _cShake;
    private float _cShakeSpeed;
    private int _cShakeTimes;

    /// <summary>Keeps the yaw within a half turn beside a cover the character leans on.</summary>
    public void LimitHorizontalAngle(float playerYRotation, bool leftCover)
    {
        // Bounds already set are left alone, so a repeated call can't save the cover's own pitch
        // limits over the earlier ones.
        if (_minHorizontalAngle != 0f || _maxHorizontalAngle != 0f) return;
        // With a heading of 90 a left cover gives 120 to 300; a right cover gives 60 and -120,
        // which the swap below turns into -120 to 60.
        float min = playerYRotation + (leftCover ? 30f : -30f);
        float max = leftCover ? min + 180f : min - 180f;
        if (min > max) (min, max) = (max, min);
        _minHorizontalAngle = min;
        _maxHorizontalAngle = max;
        while (_angleH > max) _angleH -= 360f;
        while (_angleH < min) _angleH += 360f;
        _previousminVerticalAngle = _minVerticalAngle;
        _previousmaxVerticalAngle = _maxVerticalAngle;
        _minVerticalAngle = -20f;
        _maxVerticalAngle = 70f;
    }

    /// <summary>
    /// Pairs with LimitHorizontalAngle, which saved the pitch limits put back here. Two zero yaw
    /// bounds are what ClampAngles reads as free yaw.
    /// </summary>
    public void UnlimitHorizontalAngle()
    {
        _minHorizontalAngle = _maxHorizontalAngle = 0f;
        _minVerticalAngle = _previousminVerticalAngle;
        _maxVerticalAngle = _previousmaxVerticalAngle;
    }

    /// <summary>Starts a shake whose strength falls off with the distance of its source.</summary>
    public void StartShake(float distance)
    {
        float r = distance / maxShakeDistance;
        if (r > 1f) return;
        // With the default fields, a source at 5 of 20 gives k = 0.75 and (int)6.75 = 6 steps; one
        // at 20 gives k = 0 and 3 steps.
        float k = 1f - Mathf.Clamp01(r);
        _cShakeSpeed = Mathf.Lerp(_minShakeSpeed, _maxShakeSpeed, k);
        _shakeTimes = (int)Mathf.Lerp(_minShakeTimes, _maxShakeTimes, k);
        _cShakeTimes = 0;
        _shake = true;
    }

    /// <summary>A kick up, and a quarter second later back down.</summary>
    private void ApplyRecoil()
    {
        if (recoil > 0f)
        {
            _angleV += recoil;
            // The negated value is the return stroke: a recoil of 4 adds 4 now and -4 once
            // RecoilReturnSeconds have passed.
            recoil = -recoil;
            lastRecoilTime = Time.time;
        }
        if (recoil < 0f && Time.time > lastRecoilTime + RecoilReturnSeconds)
        {
            _angleV += recoil;
            recoil = 0f;
        }
    }

    /// <summary>Turns toward a locked target, or slows the look input near it; returns the sensitivity to use.</summary>
    private float AimAssist(float s)
    {
        // A target counts only while hintFocus is on; otherwise it is dropped here and the
        // sensitivity passes through unchanged.
        if (lockTarget != null && !hintFocus) lockTarget = null;
        if (lockTarget == null) return s;
        // On the first frame cam may still be null, since LateUpdateMode fills it in after this
        // call.
        var viewer = cam != null ? cam : transform;
        // In the viewer's own axes X and Y of the unit direction tell how far the target is off
        // centre, and both are 0 when it is dead ahead.
        Vector3 n = Vec3.Normalized(viewer.InverseTransformDirection(lockTarget.position + _randomSemiAssest - viewer.position));
        if (focusOnTarget)
        {
            if (MathF.Abs(n.X) < 0.01f && MathF.Abs(n.Y) < 0.01f && aimAssestType == AimAssestTypes.SEMI) focusOnTarget = false;
            // The turn shrinks as the target nears the centre: n.X = 0.5 adds 10 degrees this
            // frame, n.X = 0.1 only 2.
            _angleH += FocusTurnPerFrame * n.X;
            _angleV += FocusTurnPerFrame * n.Y;
            return s;
        }
        return MathF.Abs(n.X) < 0.05f && MathF.Abs(n.Y) < 0.05f ? s * 0.4f : s;
    }

    /// <summary>
    /// Must run after PlaceCamera, which compares these copies with the current flags to notice the
    /// frame a framing ends.
    /// </summary>
    private void RememberFraming()
    {
        _previousLookAtTarget = lookAtTarget;
        _previousFixedCameraPosition = fixedCameraPosition;
    }

    private void StepShake(float dt)
    {
        if (!_shake) return;
        // Only the sign of v matters: the pitch gets a full _maxShake against it, so from rest the
        // steps run -10, +10, -10 at the defaults.
        float v = _cShake + _cShakeSpeed * dt;
        _cShakeSpeed = -_cShakeSpeed;
        _cShakeTimes++;
        if (_cShakeTimes >= _shakeTimes) _shake = false;
        _cShake = v < 0f ? _maxShake : -_maxShake;
        _angleV += _cShake;
    }

    private void ApplyRandomShake()
    {
        if (!shakingCamera) return;
        // Each draw lies from -0.5 up to 0.5 degrees and is added to the angles themselves, so the
        // offsets add up until shakingCamera is cleared.
        _angleV += (Random.Shared.NextSingle() - 0.5f);
        _angleH += (Random.Shared.NextSingle() - 0.5f);
    }
}
