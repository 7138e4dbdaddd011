/*
 * Works out how far the clips on the base layer move and turn the object in an update, and hands
 * that on. ComputeRootMotion adds up each leaf's weighted RootDelta and passes the blend to
 * SetMotion, which stores the local deltas and derives the world-space movement and velocities.
 * MoveRoot uses those stored values, so it has to come after them.
 */
namespace Brivora.Engine;

public sealed partial class Animator
{
    [NonSerialized] private Vector3 _localDeltaPosition;
    [NonSerialized] private Quaternion _localDeltaRotation = Quaternion.Identity;

    /// <summary>The base layer's root movement over the update, blended like its pose, exact across loop ends.</summary>
    private void ComputeRootMotion(float dt)
    {
        var l = _layers[0];
        Vector3 dp = Vector3.Zero;
        // Starts at all zeros rather than identity because it is a weighted sum, normalised only
        // at the end.
        Quaternion dq = default;
        float rotated = 0f;
        if (!l.InTransition) AddRoot(l.Current, 1f, ref dp, ref dq, ref rotated);
        else
        {
            float p = l.TransitionProgress;
            if (!l.SourceFrozen) AddRoot(l.Current, 1f - p, ref dp, ref dq, ref rotated);
            AddRoot(l.Next, p, ref dp, ref dq, ref rotated);
        }
        // Weight without root motion counts as no turn: if the turning leaves add up to 0.4,
        // identity fills the other 0.6. With no such leaf the sum is zero and could not be
        // normalised.
        var turn = rotated > 0f ? Quaternion.Normalize(dq + Quaternion.Identity * MathF.Max(0f, 1f - rotated)) : Quaternion.Identity;
        SetMotion(dp, turn, dt);
    }

    private static void AddRoot(StatePlayback playback, float share, ref Vector3 dp, ref Quaternion dq, ref float rotated)
    {
        for (int i = 0; i < playback.LeafCount; i++)
        {
            ref var leaf = ref playback.Leaves[i];
            var clip = leaf.Binding.Clip;
            float w = leaf.Weight * share;
            if (w <= 0f || !clip.hasRootMotion) continue;
            RootDelta(clip, playback.PreviousNormalizedTime, playback.NormalizedTime, out var p, out var q);
            dp += p * (w * leaf.Binding.RootScale);
            // A quaternion and its negative are the same rotation, so the sign nearer the sum is
            // taken; otherwise the two would cancel out.
            if (dq.X * q.X + dq.Y * q.Y + dq.Z * q.Z + dq.W * q.W < 0f) q = Quaternion.Negate(q);
            dq += q * w;
            rotated += w;
        }
    }

    /// <summary>Root movement between two state times, composed segment by segment over every loop end crossed.</summary>
    internal static void RootDelta(AnimationClip clip, float from, float to, out Vector3 dp, out Quaternion dq)
    {
        float len = clip.length;
        dp = Vector3.Zero;
        dq = Quaternion.Identity;
        if (len <= 0f || to == from) return;
        if (!clip.loop || to < from)
        {
            clip.RootSegment(StatePlayback.ClipTime(clip, from), StatePlayback.ClipTime(clip, to), out dp, out dq);
            return;
        }
        float c0 = MathF.Floor(from), c1 = MathF.Floor(to);
        // With a length of 2, going from 0.75 to 2.25 gives a = 1.5 and b = 0.5: the tail from 1.5
        // to 2, one whole cycle, then the head from 0 to 0.5.
        float a = (from - c0) * len, b = (to - c1) * len;
        if (c0 == c1) { clip.RootSegment(a, b, out dp, out dq); return; }
        clip.RootSegment(a, len, out dp, out dq);
        clip.RootSegment(0f, len, out var cycleP, out var cycleQ);
        int whole = (int)Math.Min(c1 - c0 - 1f, 10000f);
        for (int i = 0; i < whole; i++) Compose(ref dp, ref dq, cycleP, cycleQ);
        clip.RootSegment(0f, b, out var lastP, out var lastQ);
        Compose(ref dp, ref dq, lastP, lastQ);
    }

    private static void Compose(ref Vector3 dp, ref Quaternion dq, Vector3 p, Quaternion q)
    {
        // The new step is relative to the heading reached so far, so it is turned by dq before dq
        // itself takes in the new rotation.
        dp += Vector3.Transform(p, dq);
        dq = Quaternion.Normalize(dq * q);
    }

    private void SetMotion(Vector3 localDelta, Quaternion turn, float dt)
    {
        _localDeltaPosition = localDelta;
        _localDeltaRotation = turn;
        var rotation = transform.rotation;
        deltaPosition = Vector3.Transform(localDelta * transform.lossyScale, rotation);
        deltaRotation = turn;
        velocity = dt > 0f ? deltaPosition / dt : Vector3.Zero;
        angularVelocity = dt > 0f ? AngularVelocity(turn, rotation, dt) : Vector3.Zero;
    }

    private static Vector3 AngularVelocity(Quaternion turn, Quaternion rotation, float dt)
    {
        // Makes W non-negative so the angle is at most half a turn, the shorter way round.
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sin = axis.Length();
        if (sin < 1e-8f) return Vector3.Zero;
        // The vector part's length is the sine of half the angle. A quarter turn over 0.5 seconds
        // gives about 1.571 / 0.5 = 3.14 radians per second.
        float angle = 2f * MathF.Atan2(sin, turn.W);
        return Vector3.Transform(axis / sin, rotation) * (angle / dt);
    }

    /// <summary>Root motion goes to the behaviours that take it, or moves the object itself.</summary>
    private void MoveRoot()
    {
        // Any registered hook replaces the built-in movement, whatever applyRootMotion says.
        if (_moveHooks.Count > 0)
        {
            foreach (var hook in _moveHooks)
                if (hook.IsAlive) Lifecycle.Guard(hook, hook.OnAnimatorMove);
            return;
        }
        if (applyRootMotion && (_localDeltaPosition != Vector3.Zero || !_localDeltaRotation.IsIdentity)) ApplyBuiltinRootMotion();
    }
}
