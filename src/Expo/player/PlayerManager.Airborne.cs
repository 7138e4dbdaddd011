/// <summary>The ground ray, the jump hop, falls, hard landings, death after a long fall, and crouching.</summary>
public sealed partial class PlayerManager
{
    public bool playerCanCrouchEnabled;
    public bool playerCanJumpEnabled = true;
    public float fallingSpeed = 1.5f;
    /// <summary>
    /// Compared with distances measured from hip height, not from the soles, so the standing height
    /// of the hips is part of it.
    /// </summary>
    public float fallingThreshold = 1.5f;
    /// <summary>
    /// From this distance up to maxFallingThreshold the landing is marked hard: 6 sets
    /// LandHardBool, while 9 means death instead.
    /// </summary>
    public float softLandingThreshold = 5f;
    public float maxFallingThreshold = 8f;
    public float slidingAngleThreshold = 45f;

    [NonSerialized] public bool canJump = true;
    [NonSerialized] public bool canLand = true;
    [NonSerialized] private bool jumpStarted;
    /// <summary>
    /// The last distance above zero; a ray that misses reports 0 and leaves this value standing.
    /// </summary>
    [NonSerialized] public float relativeDistance = 0.1f;
    [NonSerialized] public float currentDistanceToGround;
    [NonSerialized] private RaycastHit raycastHit;
    [NonSerialized] private RaycastHit LH, LR;
    [NonSerialized] public Vector3 fallPoint;
    [NonSerialized] public bool sliding;
    [NonSerialized] private bool _isCrouching;
    [NonSerialized] private Ray _fallingRay;
    [NonSerialized] private bool canUnCrouch;

    private static readonly int PlayerDeadBool = Animator.StringToHash("PlayerDead");

    /// <summary>
    /// While one of these plays, no new fall is begun. The falling loop is listed too, so
    /// FallingBool is not raised again after the loop has cleared it.
    /// </summary>
    private static readonly string[] JumpAndLandStates =
    {
        "JumpIdleStart", "JumpWalkStart_LU", "JumpWalkStart_RU", "JumpRunStart_LU", "JumpRunStart_RU", "JumpIdleLand", "JumpIdleLand2Walk",
        "JumpWalk_LU_Land2Walk", "JumpWalk_LU_Land", "JumpWalk_RU_Land2Walk", "JumpWalk_RU_Land", "JumpRun_LU_Land2Run", "JumpRun_LU_Land",
        "JumpRun_RU_Land2Run", "JumpRun_RU_Land", "Roll_To_Run", "JumpIdleLandHard", "FallingLoop_RootMotion",
    };

    /// <summary>Casts the ray from the hips straight down; a miss leaves an empty hit.</summary>
    public float GetHitDistance()
    {
        // Without an animator no ray is cast and the previous distance is returned.
        if (_playerAnimator == null) return raycastHit.distance;
        var hips = _playerAnimator!.GetBoneTransform(HumanBodyBones.Hips);
        var from = hips != null ? hips!.position : transform.position + Vector3.UnitY;
        _fallingRay = new Ray(from, -Vector3.UnitY);
        // the character's own capsule is left out: the ray starts inside it
        if (!Physics.Raycast(_fallingRay, out raycastHit, float.PositiveInfinity, GroundMask, QueryTriggerInteraction.Ignore)) raycastHit = default;
        // The angle between the ground normal and straight up: a normal with Y 0.5 gives 60
        // degrees and slides at the default 45, while 0.8 gives about 37 and does not. The
        // distance test keeps out a miss, whose zero normal would read as 90 degrees. The clamp
        // guards Acos against rounding just past 1.
        sliding = raycastHit.distance > 0f && MathF.Acos(Math.Clamp(Vector3.Dot(raycastHit.normal, Vector3.UnitY), -1f, 1f)) * Mathf.Rad2Deg > slidingAngleThreshold;
        return raycastHit.distance;
    }

    /// <summary>
    /// Clears the bit of the character's own layer, so other objects on that layer do not count as
    /// ground either.
    /// </summary>
    private int GroundMask => Physics.DefaultRaycastLayers & ~(1 << gameObject.layer);

    private void Jump()
    {
        if (!playerCanJumpEnabled) return;
        var a = _playerAnimator!;
        bool flag = canJump && _playerGroundState == PlayerGroundState.Grounded && _input!.JumpPressed;
        // Written on each call, so the bool drops again as soon as one of the conditions fails.
        a.SetBool(HashIDs.JumpBool, flag);
        if (a.GetBool(HashIDs.JumpBool) && !jumpStarted) StartCoroutine(DoJump(0.2f, 0.5f));
        jumpStarted = false;
    }

    /// <summary>Lifts the body by <paramref name="height"/> over <paramref name="lerpSpeed"/> seconds; landing is allowed once it ends.</summary>
    private IEnumerator<object?> DoJump(float lerpSpeed, float height)
    {
        jumpStarted = true;
        float t = 0f;
        // Keeps the animator from landing until the lift is over.
        canLand = false;
        var body = _playerRigidbody;
        var start = body != null ? body!.position : transform.position;
        var target = start + new Vector3(0, height, 0);
        while (t < 1f)
        {
            // At time scale 1 and 0.02 s frames, t grows by 0.1, so the 0.2 s hop takes ten frames
            // of 0.05 each.
            t += Time.deltaTime * Time.timeScale / lerpSpeed;
            var p = Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));
            if (body != null)
            {
                // the hop lifts; the clips keep carrying the body across the floor meanwhile
                var now = body!.position;
                body.position = new Vector3(now.X, p.Y, now.Z);
            }
            else transform.position = new Vector3(transform.position.X, p.Y, transform.position.Z);
            yield return null;
        }
        canLand = true;
    }

    /// <summary>
    /// Works on the hit left by GetHitDistance, which has to run first for the distance to be
    /// current. It turns that distance and the ground state into animator flags, and later lines
    /// clear flags that earlier ones set.
    /// </summary>
    private void ProcessingFalling_Landing()
    {
        var a = _playerAnimator!;
        float d = raycastHit.distance;
        currentDistanceToGround = d;
        if (d > 0f) relativeDistance = d;
        a.SetFloat(HashIDs.DistanceToGroundFloat, relativeDistance);
        if (_grounder != null && _grounder!.enabled && _grounder.maxStep != 0.27f)
        {
            _grounder.maxStep = 0.27f;
            _grounder.footRadius = 0.1f;
        }
        if (_playerGroundState == PlayerGroundState.InAir)
        {
            canJump = false;
            if (_grounder != null) _grounder!.enabled = false;
        }
        else
        {
            // Being on the ground is not enough to jump again: a listed state must play, or the
            // character must be grounded with the camera angle between -20 and 20. Otherwise
            // canJump keeps its value, so false from the air persists.
            if (InState(HashIDs.IdleState) || InState(HashIDs.Walk_Run_StrafeState) || InState("JumpIdleLand")
                || (_playerGroundState == PlayerGroundState.Grounded && _angleCameraTForward > -20f && _angleCameraTForward < 20f))
                canJump = true;
            if (_grounder != null) _grounder!.enabled = true;
            canLand = false;
        }
        a.SetBool(HashIDs.CanLandBool, canLand);
        // The single hip ray may fall through a narrow gap, so the feet have to confirm the drop.
        if (relativeDistance > fallingThreshold && !InAnyState(JumpAndLandStates) && FeetAboveGround())
        {
            fallPoint = raycastHit.point;
            a.SetBool(HashIDs.FallingBool, true);
        }
        // Tested before the hard landing so that a deadly height never also asks for one; once
        // Dead, neither branch runs.
        if (relativeDistance > maxFallingThreshold && _playerHealthState != PlayerHealthState.Dead)
        {
            a.SetBool(PlayerDeadBool, true);
            a.SetBool(HashIDs.LandHardBool, false);
            _playerHealthState = PlayerHealthState.Dead;
        }
        else if (_playerHealthState != PlayerHealthState.Dead && relativeDistance >= softLandingThreshold) a.SetBool(HashIDs.LandHardBool, true);
        // Stands after the lines that set the flag, so the clear wins once the landing clip plays.
        if (InState("Roll_To_Run") || InState("JumpIdleLand")) a.SetBool(HashIDs.LandHardBool, false);
        if (InState("FallingLoop_RootMotion")) a.SetBool(HashIDs.FallingBool, false);
        // The dead flag only has to carry the animator into its death state; on arrival the health
        // returns to Alive.
        if (InState(HashIDs.DeathState))
        {
            _playerHealthState = PlayerHealthState.Alive;
            a.SetBool(PlayerDeadBool, false);
        }
    }

    private bool InAnyState(string[] names)
    {
        foreach (var n in names) if (InState(n)) return true;
        return false;
    }

    /// <summary>Both feet, measured from hip height, are at least the falling threshold over the ground.</summary>
    private bool FeetAboveGround()
    {
        var a = _playerAnimator!;
        var left = a.GetBoneTransform(HumanBodyBones.LeftFoot);
        var right = a.GetBoneTransform(HumanBodyBones.RightFoot);
        // A missing foot bone counts as not falling, as does a foot ray that hits nothing.
        if (left == null || right == null) return false;
        // Taken from the ray of the last GetHitDistance, so the foot distances compare with the
        // same threshold as the hips. One foot over a ledge does not start a fall.
        float y = _fallingRay.origin.Y;
        bool l = Physics.Raycast(new Vector3(left!.position.X, y, left.position.Z), -Vector3.UnitY, out LH, float.PositiveInfinity, GroundMask, QueryTriggerInteraction.Ignore);
        bool r = Physics.Raycast(new Vector3(right!.position.X, y, right.position.Z), -Vector3.UnitY, out LR, float.PositiveInfinity, GroundMask, QueryTriggerInteraction.Ignore);
        return l && r && LH.distance >= fallingThreshold && LR.distance >= fallingThreshold;
    }

    private void HandlingCrouch()
    {
        if (!playerCanCrouchEnabled) return;
        // Each press toggles the crouch, so the button need not be held.
        if (_input!.CrouchPressed) _isCrouching = !_isCrouching;
        _playerAnimator!.SetBool(HashIDs.enterCrouchBool, _isCrouching);
        if (Crouch)
        {
            var p = transform.position;
            canUnCrouch = !Physics.Raycast(new Vector3(p.X, 1f, p.Z), Vector3.UnitY, 0.8f, stopWhenBlockedLayer);
        }
    }

    /// <summary>Halves the capsule while crouched or sliding under, and restores it after, in a quarter second.</summary>
    private void ScaleCapsuleForCrouching()
    {
        if (_capsule == null) return;
        var c = _capsule!;
        float dt = Time.deltaTime, h = _originalHeight;
        bool low = Crouch || (_playerGroundState == PlayerGroundState.Grounded && InState("RunSlide_ToRight"));
        if (low)
        {
            // Height moves twice as fast as the centre, which keeps the capsule's bottom in place.
            // For a height of 1.8, the height drops to 0.9 and the centre from 0.9 to 0.45, both
            // in 0.225 s.
            c.height = Mathf.MoveTowards(c.height, h / 2f, 4f * dt);
            c.center = Vec3.MoveTowards(c.center, new Vector3(0, h / 4f, 0), 2f * dt);
        }
        else if (c.height != h && c.center != new Vector3(0, h / 2f, 0))
        {
            // Starts from the current size, so standing up halfway through a crouch does not make
            // the capsule jump.
            c.height = Mathf.MoveTowards(c.height, h, 4f * dt);
            c.center = Vec3.MoveTowards(c.center, new Vector3(0, h / 2f, 0), 2f * dt);
        }
    }
}
