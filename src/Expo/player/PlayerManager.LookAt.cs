/*
 * Controls where the head looks, the look-around animations during a long walk, and the footstep
 * sounds. HandlingLookAt picks a target, either a nearby object or the default _target, fades the
 * head and body weights and hands them to _lookAtIk; it reads the camera angle that
 * ProcessingAngles computes. WalkRandomly counts walk-loop cycles, and HandleWalkRandomly spends a
 * full count on a look drawn from a shuffle bag or on the answer to the last one. FootStepInterval
 * runs the clock that PlayFootSteps checks and resets, so steps keep sounding only if both are
 * called.
 */
using Stagecraft.AudioManagement;

/// <summary>Head look-at, the walking look-arounds and the footstep sounds.</summary>
public sealed partial class PlayerManager
{
    public bool headLookAtEnabled = true;
    /// <summary>
    /// Seconds the camera must stay 30 to 85 degrees off the body's heading before the head turns.
    /// </summary>
    public float lookAtTimer = 0.5f;
    public bool headLookAtLayeredObjectsEnabled;
    public LayerMask lookAtInteractionObjectLayer;
    public float scanRadius = 5f;
    public float lookAtInteractionTimer = 1f;
    public FootStepsProperties footStepsProperties = new();
    public bool walkRndomlyEnabled = true;
    /// <summary>
    /// Counted in walk-loop cycles, not seconds.
    /// </summary>
    public float walkRndomlyAfter = 7f;

    [NonSerialized] private float _lookAtTime, _headWeight, _bodyWeight, _headWeightDamp, _bodyWeightDamp;
    [NonSerialized] private float lookAtInteractionTime;
    [NonSerialized] private Collider[]? interactionLookAtObjects;
    [NonSerialized] private Transform? mostClosestInreach;
    [NonSerialized] private int _walkRandomlyAfterValue;
    [NonSerialized] private ShuffleBag<string> RandomWalkShuffleBag = new();
    [NonSerialized] private string[] _randomWalkBag = Array.Empty<string>();
    /// <summary>
    /// A non-empty played is a first look still waiting for its answer.
    /// </summary>
    [NonSerialized] private string played = "", playNext = "";
    [NonSerialized] public float footStepTimer = 0.2f;
    [NonSerialized] public float footStepTime;

    public float HeadWeight => _headWeight;
    public float BodyWeight => _bodyWeight;
    public Transform? LookedAt => mostClosestInreach;
    public int WalkRandomlyCount => _walkRandomlyAfterValue;

    /// <summary>
    /// HandleWalkRandomly compares the bag's count with 4 and PairOf names each look, so a change
    /// to this list needs both changed.
    /// </summary>
    private static readonly string[] LookArounds = { HashIDs.lookLeftState, HashIDs.lookRightBackState, HashIDs.lookLeftBackState, HashIDs.lookRightState };

    private void FillRandomWalkBag()
    {
        _randomWalkBag = (string[])LookArounds.Clone();
        RefillBag();
    }

    private void RefillBag()
    {
        // Emptied first, since a refill can come while looks are left and would double them.
        RandomWalkShuffleBag.Clear();
        foreach (var s in _randomWalkBag) RandomWalkShuffleBag.Add(s);
    }

    /// <summary>The look that answers <paramref name="look"/>: a glance one way is followed by one the other way.</summary>
    public static string PairOf(string look) => look switch
    {
        HashIDs.lookLeftState => HashIDs.lookRightBackState,
        HashIDs.lookRightBackState => HashIDs.lookLeftState,
        HashIDs.lookRightState => HashIDs.lookLeftBackState,
        HashIDs.lookLeftBackState => HashIDs.lookRightState,
        _ => look,
    };

    private void HandlingLookAt()
    {
        if (!headLookAtEnabled || _lookAtIk == null) return;
        var ik = _lookAtIk!;
        float dt = Time.deltaTime;
        if (headLookAtLayeredObjectsEnabled)
        {
            if (mostClosestInreach == null)
            {
                if (lookAtInteractionTime < lookAtInteractionTimer) lookAtInteractionTime += dt;
                if (lookAtInteractionTime >= lookAtInteractionTimer)
                {
                    interactionLookAtObjects = Physics.OverlapSphere(transform.position, scanRadius, lookAtInteractionObjectLayer);
                    lookAtInteractionTime = 0f;
                }
            }
            if (interactionLookAtObjects != null) mostClosestInreach = GetClosest(interactionLookAtObjects);
            // An object 85 degrees or more off the heading, or beyond scanRadius, is let go here,
            // and the block for _target below takes over in the same call.
            if (mostClosestInreach != null && IsInFront(mostClosestInreach, 85f) != true) mostClosestInreach = null;
            if (mostClosestInreach != null)
            {
                if (ik.target != mostClosestInreach)
                {
                    // The target is swapped only once the head weight is under 0.1, so the head
                    // eases back before it turns to the new one and does not snap.
                    FadeWeights(0f, 0f, 1f, dt);
                    if (_headWeight < 0.1f) ik.target = mostClosestInreach;
                }
                else FadeWeights(1f, 0.2f, 1f, dt);
            }
        }
        if (mostClosestInreach == null)
        {
            if (ik.target != _target)
            {
                FadeWeights(0f, 0f, 1f, dt);
                if (_headWeight < 0.1f) ik.target = _target;
            }
            else
            {
                float a = MathF.Abs(_angleCameraTForward);
                if (a < 30f || a > 85f)
                {
                    // Nearly ahead or too far round, the head returns to rest, and the cleared
                    // clock makes the next turn wait the full time again.
                    FadeWeights(0f, 0f, 0.5f, dt);
                    _lookAtTime = 0f;
                }
                else
                {
                    // the clock stops at the timer, so only reaching it can start the turn: a frame rate
                    // whose steps add up to exactly the timer would otherwise never turn the head
                    if (_lookAtTime < lookAtTimer) _lookAtTime += dt;
                    if (_lookAtTime >= lookAtTimer) FadeWeights(1f, 0.2f, 1f, dt);
                }
            }
        }
        ik.bodyWeight = _bodyWeight;
        ik.headWeight = _headWeight;
    }

    /// <summary>
    /// The time argument is SmoothDamp's smoothing time, not a fixed duration. The damp fields
    /// carry each weight's velocity between calls, so a change of goal midway does not jolt.
    /// </summary>
    private void FadeWeights(float head, float body, float time, float dt)
    {
        _headWeight = Mathf.SmoothDamp(_headWeight, head, ref _headWeightDamp, time, float.PositiveInfinity, dt);
        _bodyWeight = Mathf.SmoothDamp(_bodyWeight, body, ref _bodyWeightDamp, time, float.PositiveInfinity, dt);
    }

    /// <summary>Whether <paramref name="t"/> is ahead within <paramref name="reachableAngle"/> degrees and the scan radius; null without one.</summary>
    public bool? IsInFront(Transform? t, float reachableAngle)
    {
        if (t == null) return null;
        var to = t!.position - transform.position;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp. A target at the player's own position counts as straight ahead. Height
        // counts too: 3 ahead and 3 up is 45 degrees.
        float angle = Vector3.Dot(to, to) < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), transform.forward), -1f, 1f)) * Mathf.Rad2Deg;
        return angle < reachableAngle && to.Length() <= scanRadius;
    }

    /// <summary>The nearest live collider's transform (the first of equals); null for none.</summary>
    public Transform? GetClosest(Collider[] colliders)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (c == null) continue;
            float d = Vector3.DistanceSquared(c.transform.position, transform.position);
            if (d < bestDistance) { bestDistance = d; best = c.transform; }
        }
        return best;
    }

    /// <summary>A walk-loop cycle ended: counts toward a look-around while only the walk loop plays.</summary>
    public void WalkRandomly()
    {
        if (!walkRndomlyEnabled) return;
        // With the limit at 7 the count rises to 7 and waits there for HandleWalkRandomly; any
        // other clip in the lead sets it back to 0.
        if (_mostCurrentWeightedAnimationName != HashIDs.WalkLoopClipName) _walkRandomlyAfterValue = 0;
        else if (_walkRandomlyAfterValue < walkRndomlyAfter) _walkRandomlyAfterValue++;
    }

    private void HandleWalkRandomly()
    {
        if (!walkRndomlyEnabled) return;
        var a = _playerAnimator!;
        bool walking = InState(HashIDs.Walk_Run_StrafeState) || InState(HashIDs.Walk_Run_DiagonallyState);
        // The walk ended with cycles counted: the stop flag is raised and a half-finished pair is
        // forgotten, so the next walk starts with a fresh draw.
        if (!walking && _walkRandomlyAfterValue != 0)
        {
            _walkRandomlyAfterValue = 0;
            a.SetBool(HashIDs.stopRandomWalkBool, true);
            played = playNext = "";
            if (RandomWalkShuffleBag.Count != 4) RefillBag();
        }
        if (_walkRandomlyAfterValue < walkRndomlyAfter) return;
        if (a.GetBool(HashIDs.stopRandomWalkBool)) a.SetBool(HashIDs.stopRandomWalkBool, false);
        if (RandomWalkShuffleBag.Count == 0) RefillBag();
        // If lookLeftState was drawn at one full count, lookRightBackState follows at the next;
        // both strings are then empty, so the count after that draws afresh.
        if (played.Length > 0)
        {
            playNext = PairOf(played);
            a.CrossFade(playNext, 0.2f, HashIDs.randomWalkLayer);
            RandomWalkShuffleBag.Remove(playNext);
            played = playNext = "";
        }
        else
        {
            if (playNext.Length == 0) playNext = RandomWalkShuffleBag.Next() ?? HashIDs.lookLeftState;
            a.CrossFade(playNext, 0.2f, HashIDs.randomWalkLayer);
            RandomWalkShuffleBag.Remove(playNext);
            played = playNext;
        }
        _walkRandomlyAfterValue = 0;
    }

    private static float FootStepsVolume
    {
        get
        {
            // The volume is 0 without an AudioManager or its settings, and both footstep methods
            // take that as off.
            var audio = AudioManager.Instance;
            var settings = audio != null ? audio!.Settings : null;
            return settings != null ? settings!.FootStepsVolume : 0f;
        }
    }

    private void FootStepInterval()
    {
        if (!footStepsProperties.footStepsSoundEnabled || FootStepsVolume <= 0f) return;
        // A running character that does not sprint, or is starting or stopping, gets the 0.3
        // second gap; otherwise it is 0.2. This is a minimum gap, not the rhythm, which comes from
        // the PlayFootSteps calls.
        bool slowSteps = _running && (_animatorCurrentState.shortNameHash == HashIDs.Start_Walk_Run_StarafeState
            || InState(HashIDs.StopLeftUpStrafeStateName) || InState(HashIDs.StopRightUpStrafeStateName) || !_sprinting);
        footStepTimer = slowSteps ? 0.3f : 0.2f;
        if (footStepTime < footStepTimer) footStepTime += Time.deltaTime;
    }

    /// <summary>A foot struck: the floor under the hips chooses the sound, at most one per footstep interval.</summary>
    public void PlayFootSteps()
    {
        float volume = FootStepsVolume;
        if (!footStepsProperties.footStepsSoundEnabled || volume <= 0f || footStepTime < footStepTimer || _mostCurrentWeightedAnimationWeight < 0.5f) return;
        bool inStop = InState(HashIDs.StopLeftUpStrafeStateName) || InState(HashIDs.StopRightUpStrafeStateName);
        // The last fifth of a stop clip is silent; the remainder drops whole loops, so 2.85 is
        // read as 0.85.
        if (inStop && _animatorCurrentState.normalizedTime % 1f > 0.8f) return;
        if (InState(HashIDs.IdleState) || InTransitionNamed(Animator.StringToHash("Stop2Idle"))) return;
        var floor = raycastHit.collider;
        if (floor == null) return;
        var audio = AudioManager.Instance;
        foreach (var container in footStepsProperties.footStepsContainer)
        {
            if (container.footStepsClips.Length == 0 || !floor!.CompareTag(container.tag)) continue;
            var clip = container.footStepsClips[container.currentIndex % container.footStepsClips.Length];
            if (audio != null) audio!.PlayAudioClip(clip, transform.position, true, audio.SFX_Group, volume);
            container.currentIndex = (container.currentIndex + 1) % container.footStepsClips.Length;
            // Reset only on a match, so a floor without a fitting container does not use up the
            // interval. The loop goes on, and two containers with the same tag both sound.
            footStepTime = 0f;
        }
    }
}
