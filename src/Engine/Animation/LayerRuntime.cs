/*
 * Runs one animator layer as a state machine that plays Current and, during a cross-fade, Next
 * beside it. Step drives it: each playback is resolved into weighted clips and a length, then
 * advanced in normalized time, and only then are transitions tested against the interval just
 * covered. A transition that fires goes through Start, or through Interrupt when a cross-fade is
 * already running, and both end in Begin. Complete moves Next into Current once the duration has
 * passed. CrossFade and Play enter the same machinery from code, sharing the InTransition,
 * Transition and SourceFrozen fields.
 */
namespace Brivora.Engine;

/// <summary>
/// One layer's state machine as it runs on an animator: the current state, the cross-fade to the next
/// one, and a frozen pose when a cross-fade was cut short by another.
/// </summary>
internal sealed class LayerRuntime
{
    private readonly Animator _animator;
    public readonly CompiledLayer Layer;
    public float Weight;
    public readonly StatePlayback Current = new();
    public readonly StatePlayback Next = new();
    public bool InTransition;
    public AnimatorStateTransition? Transition;
    public bool TransitionFromAnyState;
    public float TransitionDuration;
    public float TransitionTime;
    /// <summary>The cross-fade starts from the pose the layer had when the previous one was interrupted.</summary>
    public bool SourceFrozen;
    public readonly PoseBuffer Pose = new();
    public readonly PoseBuffer Frozen = new();
    public bool[] Mask = Array.Empty<bool>();
    public AvatarMask? MaskSource;
    public int MaskVersion = int.MinValue;

    public LayerRuntime(Animator animator, CompiledLayer layer, int index)
    {
        _animator = animator;
        Layer = layer;
        // The first layer starts at full weight whatever its defaultWeight says; the others take
        // theirs from the layer's source.
        Weight = index == 0 ? 1f : layer.Source.defaultWeight;
    }

    public float TransitionProgress => !InTransition ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionTime / TransitionDuration, 0f, 1f);

    /// <summary>Starts in the layer's default state, so its state and length can be asked before the first update.</summary>
    public void EnterDefault()
    {
        // Without a default state Current.State stays null, and Step does nothing until Play or
        // CrossFade supplies a state.
        var entry = Layer.DefaultState;
        if (entry == null) return;
        Current.Enter(entry, entry.cycleOffset);
        Resolve(Current);
    }

    /// <summary>Advances the layer by <paramref name="dt"/> seconds: times, running cross-fade, and the transitions that fire.</summary>
    public void Step(float dt)
    {
        if (Current.State == null) return;
        // Must come before Advance, which divides by the Length and multiplies by the
        // SpeedMultiplier set here.
        Resolve(Current);
        Advance(Current, dt);
        if (InTransition)
        {
            Resolve(Next);
            Advance(Next, dt);
            TransitionTime += dt;
            // Interruption is tried first because it restarts TransitionTime and
            // TransitionDuration for a new cross-fade; the short circuit keeps the old one from
            // also completing.
            if (!TryInterrupt(dt) && TransitionTime >= TransitionDuration) Complete();
            return;
        }
        TryStartTransition(dt);
    }

    private void Advance(StatePlayback p, float dt)
    {
        // Set before the early return, so a zero dt leaves an empty interval instead of repeating
        // the last one. Time counts cycles and is not wrapped: with Length 2 and all speeds 1, a
        // dt of 0.5 adds 0.25.
        p.PreviousNormalizedTime = p.NormalizedTime;
        if (p.State == null || dt == 0f) return;
        float speed = p.State.speed * p.SpeedMultiplier * _animator.speed;
        p.NormalizedTime += dt * speed / p.Length;
    }

    /// <summary>The clips of the state's motion with their weights for the current parameters, and the state's length.</summary>
    public void Resolve(StatePlayback p)
    {
        // The leaf list is rebuilt from scratch on each call because blend weights follow the
        // current parameters.
        p.LeafCount = 0;
        if (p.State == null) return;
        p.SpeedMultiplier = p.State.speedParameterHash != 0 ? _animator.FloatByHash(p.State.speedParameterHash) : 1f;
        Collect(p, p.State.motion, 1f, 1f);
        float length = 0f, weight = 0f;
        for (int i = 0; i < p.LeafCount; i++)
        {
            ref var leaf = ref p.Leaves[i];
            float l = leaf.Binding.Clip.length;
            if (l <= 0f || leaf.TimeScale == 0f) continue;
            // Length is the weighted mean of the scaled clip lengths: 1 s at weight 0.25 and 2 s
            // at weight 0.75 give 1.75 s. A time scale of 2 halves a clip's share, and its sign is
            // ignored.
            length += leaf.Weight * l / MathF.Abs(leaf.TimeScale);
            weight += leaf.Weight;
        }
        // Falls back to 1 when no clip has a usable length, so Advance never divides by zero.
        p.Length = weight > 0f && length > 0f ? length / weight : 1f;
    }

    /// <summary>
    /// Walks nested trees depth first, multiplying weights and time scales on the way down: a clip
    /// at 0.4 in a subtree at 0.5 becomes a leaf at 0.2. A null motion adds no leaf.
    /// </summary>
    private void Collect(StatePlayback p, Motion? motion, float weight, float timeScale)
    {
        switch (motion)
        {
            case AnimationClip clip:
                p.AddLeaf(_animator.BindingFor(clip), weight, timeScale);
                break;
            case BlendTree tree:
            {
                int n = tree.children.Count;
                if (n == 0) return;
                Span<float> w = n <= 32 ? stackalloc float[n] : new float[n];
                tree.ComputeWeights(_animator.FloatByHash(tree.blendParameterHash), _animator.FloatByHash(tree.blendParameterYHash), w);
                for (int i = 0; i < n; i++)
                    if (w[i] > 0f)
                    {
                        var child = tree.children[i];
                        // A child time scale of 0 counts as 1.
                        Collect(p, child.motion, weight * w[i], timeScale * (child.timeScale == 0f ? 1f : child.timeScale));
                    }
                break;
            }
        }
    }

    private void TryStartTransition(float dt)
    {
        var state = Current.State!;
        // Any-state transitions are tried before the state's own, and within each list the first
        // that fires wins, so list order is priority.
        foreach (var t in Layer.Source.stateMachine.AnyStateList)
        {
            if (!t.canTransitionToSelf && ReferenceEquals(Destination(t), state)) continue;
            if (Fires(t, Current, dt, out float overshoot)) { Start(t, anyState: true, overshoot); return; }
        }
        foreach (var t in state.TransitionList)
            if (Fires(t, Current, dt, out float overshoot)) { Start(t, anyState: false, overshoot); return; }
    }

    private bool TryInterrupt(float dt)
    {
        // Cross-fades started from code have no Transition, so no transition can interrupt them;
        // they end by time or by another call.
        if (Transition == null || Transition.interruptionSource == TransitionInterruptionSource.None) return false;
        foreach (var t in Layer.Source.stateMachine.AnyStateList)
        {
            // The conditions that started the running transition may still hold; without this skip
            // it could interrupt itself on every step.
            if (ReferenceEquals(t, Transition)) continue;
            // Self-transition is judged against Next, the state the layer is already heading for.
            if (!t.canTransitionToSelf && ReferenceEquals(Destination(t), Next.State)) continue;
            if (Fires(t, Next, dt, out _)) { Interrupt(t, fromDestination: true, anyState: true); return true; }
        }
        var source = Transition.interruptionSource;
        bool sourceFirst = source is TransitionInterruptionSource.Source or TransitionInterruptionSource.SourceThenDestination;
        bool useSource = source != TransitionInterruptionSource.Destination;
        bool useDestination = source != TransitionInterruptionSource.Source;
        // Two passes cover the two transition lists in the order asked for. Source runs only pass
        // 0 on Current, Destination only pass 0 on Next, and SourceThenDestination runs Current
        // and then Next.
        for (int pass = 0; pass < 2; pass++)
        {
            bool fromDestination = sourceFirst ? pass == 1 : pass == 0;
            if (fromDestination ? !useDestination : !useSource) continue;
            var playback = fromDestination ? Next : Current;
            // Once the source is a frozen pose, the state left in Current no longer gets to
            // interrupt.
            if (playback.State == null || (!fromDestination && SourceFrozen)) continue;
            foreach (var t in playback.State.TransitionList)
            {
                if (ReferenceEquals(t, Transition)) continue;
                if (Fires(t, playback, dt, out _)) { Interrupt(t, fromDestination, anyState: false); return true; }
            }
        }
        return false;
    }

    private void Interrupt(AnimatorStateTransition t, bool fromDestination, bool anyState)
    {
        var destination = Destination(t);
        if (destination == null) return;
        // the blend on screen now becomes a still pose that fades out under the new cross-fade
        float sourceLength = fromDestination ? Next.Length : Current.Length;
        Frozen.CopyFrom(Pose);
        // Next has to be saved before Begin enters the new destination into it.
        if (fromDestination) Current.CopyFrom(Next);
        SourceFrozen = true;
        _animator.ConsumeTriggers(t);
        // A duration that is not fixed is a fraction of the source state's length: 0.25 of a 2 s
        // state is 0.5 s. The new fade starts at zero elapsed time.
        Begin(destination, t.offset, t.hasFixedDuration ? t.duration : t.duration * sourceLength, t, anyState, 0f);
    }

    /// <summary>
    /// All conditions must hold, and so must the exit time if there is one. With neither, the
    /// transition does not fire. Overshoot is the part of dt, in seconds, that lies past the exit
    /// point.
    /// </summary>
    private bool Fires(AnimatorStateTransition t, StatePlayback source, float dt, out float overshoot)
    {
        overshoot = 0f;
        foreach (var c in t.ConditionList)
            if (!_animator.Holds(c)) return false;
        if (t.ConditionList.Count == 0 && !t.hasExitTime) return false;
        if (!t.hasExitTime) return true;
        float prev = source.PreviousNormalizedTime, now = source.NormalizedTime;
        float point;
        if (source.Loops && t.exitTime < 1f)
        {
            // checked once per cycle, at the exit time of the cycle being played
            point = MathF.Floor(prev) + t.exitTime;
            // With exitTime 0.75, moving from 1.7 to 1.8 crosses 1.75 and fires, while starting
            // from 1.8 waits for 2.75. A point exactly at prev belonged to the previous step,
            // unless the state was just entered.
            if (point < prev || (point == prev && !source.JustEntered)) point += 1f;
            if (now < point) return false;
        }
        else
        {
            if (now < t.exitTime) return false;
            // Without per-cycle checking the exit time stays passed, so conditions met later can
            // still fire; then the point is prev and the overshoot is the whole dt.
            point = Math.Max(prev, t.exitTime);
        }
        // Going from 1.7 to 1.8 past 1.75 in 0.02 s overshoots by 0.01 s. The guard avoids a zero
        // division and leaves 0 when time stands still or runs backwards.
        if (now > prev && dt > 0f) overshoot = (now - point) / (now - prev) * dt;
        return true;
    }

    private void Start(AnimatorStateTransition t, bool anyState, float overshoot)
    {
        var destination = Destination(t);
        if (destination == null)
        {
            Debug.LogOnce(LogLevel.Warning, $"transition-nowhere-{Layer.Source.name}-{Current.State?.fullPath}",
                $"a transition from '{Current.State?.fullPath}' on layer '{Layer.Source.name}' leads to no state; it never fires");
            return;
        }
        _animator.ConsumeTriggers(t);
        float duration = t.hasFixedDuration ? t.duration : t.duration * Current.Length;
        Begin(destination, t.offset, duration, t, anyState, overshoot);
    }

    /// <summary>Starts a cross-fade from what plays now to <paramref name="destination"/>, already <paramref name="elapsed"/> seconds in.</summary>
    public void Begin(AnimatorState destination, float offset, float duration, AnimatorStateTransition? transition, bool anyState, float elapsed)
    {
        // No duration means a cut: Play clears any running cross-fade, and the elapsed time moves
        // the new state on.
        if (duration <= 0f)
        {
            Play(destination, offset);
            Resolve(Current);
            Advance(Current, elapsed);
            return;
        }
        Transition = transition;
        TransitionFromAnyState = anyState;
        TransitionDuration = duration;
        TransitionTime = elapsed;
        InTransition = true;
        Next.Enter(destination, offset);
        Resolve(Next);
        Advance(Next, elapsed);
        // An overshoot longer than the fade finishes it within the same step.
        if (TransitionTime >= TransitionDuration) Complete();
    }

    /// <summary>A cross-fade asked for in code; during a running cross-fade the pose on screen fades out.</summary>
    public void CrossFade(AnimatorState destination, float offset, float durationSeconds)
    {
        // Code may ask for the same cross-fade every frame without restarting it. One begun by a
        // transition is not matched and gets replaced.
        if (InTransition && ReferenceEquals(Next.State, destination) && Transition == null) return;
        if (Current.State == null) { Play(destination, offset); return; }
        if (InTransition)
        {
            Frozen.CopyFrom(Pose);
            Current.CopyFrom(Next);
            SourceFrozen = true;
        }
        Begin(destination, offset, durationSeconds, null, anyState: false, 0f);
    }

    public void Play(AnimatorState state, float normalizedTime)
    {
        InTransition = false;
        SourceFrozen = false;
        Transition = null;
        // Negative infinity means "keep the time" if this state is already playing, otherwise
        // start at 0. It must be settled before Enter overwrites the old time.
        if (float.IsNegativeInfinity(normalizedTime))
            normalizedTime = ReferenceEquals(Current.State, state) ? Current.NormalizedTime : 0f;
        Current.Enter(state, normalizedTime);
        // the state's length and clips answer at once, before the next update
        Resolve(Current);
    }

    private void Complete()
    {
        Current.CopyFrom(Next);
        InTransition = false;
        SourceFrozen = false;
        Transition = null;
        Next.State = null;
        Next.LeafCount = 0;
    }

    /// <summary>
    /// An explicit state wins over a state machine's default, and an exit leads back to the layer's
    /// default state. Null means there is nowhere to go.
    /// </summary>
    private AnimatorState? Destination(AnimatorStateTransition t)
    {
        if (t.destinationState != null) return t.destinationState;
        if (t.destinationStateMachine != null) return t.destinationStateMachine.defaultState;
        return t.isExit ? Layer.DefaultState : null;
    }

    private AnimatorState? _namedFrom, _namedTo;
    private int _pairNameHash, _pairPathHash;

    public AnimatorTransitionInfo TransitionInfo()
    {
        if (!InTransition || Next.State == null || Current.State == null) return default;
        if (!ReferenceEquals(_namedFrom, Current.State) || !ReferenceEquals(_namedTo, Next.State))
        {
            // hashed once per pair of states, so asking every frame does not allocate
            _namedFrom = Current.State;
            _namedTo = Next.State;
            _pairNameHash = Animator.StringToHash(Current.State.name + " -> " + Next.State.name);
            _pairPathHash = Animator.StringToHash(Current.State.fullPath + " -> " + Next.State.fullPath);
        }
        return new AnimatorTransitionInfo
        {
            nameHash = _pairNameHash,
            fullPathHash = _pairPathHash,
            userNameHash = Transition?.userNameHash ?? 0,
            normalizedTime = TransitionProgress,
            anyState = TransitionFromAnyState,
            duration = TransitionDuration,
        };
    }
}
