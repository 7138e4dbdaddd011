/*
 * Times one frame of the AnimationCrowd in three ways: through the animators during a cross-fade,
 * through the animators after it has ended, and through DirectPlayer, which does the same blending
 * by hand. Setup builds the crowd and warms up both paths, and SetupSettled builds on it and then
 * ends the cross-fade. Both paths advance the same clock, feed the same blend inputs and finish
 * with UpdateSkin, so they differ only in how the pose is made.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// One frame of 200 animated characters: through the animator (state machine, 2D blend tree, a
/// cross-fade in progress, root motion) and the skin matrices, against sampling and blending the
/// same clips with the same weights directly into the same kind of pose buffers and writing the
/// same bones. Goals: a ratio of at most 1.5, and nothing allocated per frame, also between
/// cross-fades, when every animator tests its transitions each frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    /// <summary>
    /// Has to equal the duration the crowd passes to CrossFadeInFixedTime, or the two sides blend
    /// with different weights. After the 30 warm-up frames, one second, the turn clip's weight is 1
    /// / 1e6.
    /// </summary>
    private const float Fade = 1e6f;
    private AnimationCrowd _crowd = null!;
    private DirectPlayer[] _direct = null!;
    private float _elapsed;

    [GlobalSetup(Target = nameof(AnimatedBetweenTransitions))]
    public void SetupSettled()
    {
        // The ordinary setup leaves each animator in its endless cross-fade; Play then puts it
        // straight into the walk state, and the 30 frames let it settle there.
        Setup();
        foreach (var animator in _crowd.Animators) animator.Play("Stand.Walk", 0, 0f);
        for (int i = 0; i < 30; i++) Animated();
        if (_crowd.Animators[0].IsInTransition(0)) throw new InvalidOperationException("the crowd did not settle in its blend tree");
    }

    [GlobalSetup(Targets = new[] { nameof(Animated), nameof(Direct) })]
    public void Setup()
    {
        _crowd = new AnimationCrowd();
        _direct = new DirectPlayer[AnimationCrowd.Characters];
        for (int c = 0; c < _direct.Length; c++)
            _direct[c] = new DirectPlayer(_crowd, c);
        // reach the steady state: bindings made, buffers sized
        for (int i = 0; i < 30; i++) { Animated(); Direct(); }
        // Character 0 is tested for the whole crowd, as all are set up alike. Without a
        // transition, two blended clips and root motion, the animator would have less to do than
        // the direct player.
        var probe = _crowd.Animators[0];
        if (!probe.IsInTransition(0) || probe.GetCurrentAnimatorClipInfoCount(0) < 2 || probe.deltaPosition == Vector3.Zero)
            throw new InvalidOperationException("the crowd is not mid cross-fade through its blend tree with root motion; the comparison would be unfair");
    }

    [GlobalCleanup]
    public void Cleanup() => _crowd.Dispose();

    [Benchmark]
    public void Animated()
    {
        _elapsed += AnimationCrowd.FrameSeconds;
        for (int c = 0; c < AnimationCrowd.Characters; c++)
        {
            var animator = _crowd.Animators[c];
            // The character's index shifts the phase, so the crowd spreads over the blend tree.
            // Sine and cosine stay within -1 to 1, the span of the tree's clip positions.
            animator.SetFloat(_crowd.X, MathF.Sin(_elapsed + c));
            animator.SetFloat(_crowd.Y, MathF.Cos(_elapsed * 0.5f + c));
            animator.Update(AnimationCrowd.FrameSeconds);
            _crowd.Renderers[c].UpdateSkin();
        }
    }

    /// <summary>
    /// Repeats Animated under its own name because a GlobalSetup is chosen by benchmark method, and
    /// this one needs the settled crowd.
    /// </summary>
    [Benchmark]
    public void AnimatedBetweenTransitions() => Animated();

    [Benchmark(Baseline = true)]
    public void Direct()
    {
        _elapsed += AnimationCrowd.FrameSeconds;
        for (int c = 0; c < AnimationCrowd.Characters; c++)
        {
            _direct[c].Step(MathF.Sin(_elapsed + c), MathF.Cos(_elapsed * 0.5f + c), AnimationCrowd.FrameSeconds);
            _crowd.Renderers[c].UpdateSkin();
        }
    }

    /// <summary>The hand-written player: the tree's weights, the cross-fade's weights, each clip sampled and summed per bone.</summary>
    private sealed class DirectPlayer
    {
        private readonly AnimationCrowd _crowd;
        private readonly Transform _root;
        private readonly Transform[] _bones;
        private readonly Vector3[] _position = new Vector3[AnimationCrowd.Bones];
        private readonly Quaternion[] _rotation = new Quaternion[AnimationCrowd.Bones];
        private readonly float[] _positionWeight = new float[AnimationCrowd.Bones];
        private readonly float[] _treeWeights = new float[5];
        /// <summary>
        /// The bones' positions before this player moves them, used for bones that no clip moves.
        /// </summary>
        private readonly Vector3[] _rest = new Vector3[AnimationCrowd.Bones];
        private float _walkTime, _turnTime, _fadeTime;

        public DirectPlayer(AnimationCrowd crowd, int c)
        {
            _crowd = crowd;
            _bones = crowd.Skeletons[c];
            _root = _bones[0].parent!;
            for (int b = 0; b < _rest.Length; b++) _rest[b] = _bones[b].localPosition;
        }

        public void Step(float x, float y, float dt)
        {
            var tree = _crowd.Walk;
            tree.ComputeWeights(x, y, _treeWeights);
            float walkLength = 0f;
            // The weighted mean of the clip durations gives all walk clips one shared phase, so
            // they stay in step. With a mean of 1 s, a frame of 1/30 s adds 1/30 to _walkTime.
            for (int i = 0; i < 5; i++) walkLength += _treeWeights[i] * tree.children[i].motion.averageDuration;
            float prevWalk = _walkTime, prevTurn = _turnTime;
            _walkTime += dt / walkLength;
            _turnTime += dt / _crowd.Turn.length;
            _fadeTime += dt;
            float fade = _fadeTime / Fade;

            // Sample only adds to these buffers, so leftovers from the last frame would leak into
            // this pose.
            Array.Clear(_position);
            Array.Clear(_rotation);
            Array.Clear(_positionWeight);
            Vector3 move = Vector3.Zero;
            // The default is all zeros and not the identity, so the weighted sum starts from
            // nothing.
            Quaternion turn = default;
            for (int i = 0; i < 5; i++)
                if (_treeWeights[i] > 0f) Sample((AnimationClip)tree.children[i].motion, _walkTime, prevWalk, _treeWeights[i] * (1f - fade), ref move, ref turn);
            Sample(_crowd.Turn, _turnTime, prevTurn, fade, ref move, ref turn);

            for (int b = 0; b < _bones.Length; b++)
            {
                // Rest position fills the weight that no clip supplied: at a weight of 0.25, three
                // quarters come from the rest pose.
                var p = _positionWeight[b] > 0f ? _position[b] + _rest[b] * (1f - _positionWeight[b]) : _rest[b];
                _bones[b].SetLocalPose(p, Quaternion.Normalize(_rotation[b]), Vector3.One);
            }
            // The step is turned by the root's rotation from before this frame's turn, so this
            // line has to come first.
            _root.position += Vector3.Transform(move, _root.rotation);
            _root.rotation *= Quaternion.Normalize(turn);
        }

        private void Sample(AnimationClip clip, float normalized, float previous, float w, ref Vector3 move, ref Quaternion turn)
        {
            float len = clip.length;
            // Keeps the fraction of the running phase: 2.25 loops give a quarter of the clip.
            float t = (normalized - MathF.Floor(normalized)) * len;
            var tracks = clip.tracks;
            for (int k = 0; k < tracks.Count; k++)
            {
                int b = k; // the clips key bone k in track k
                var track = tracks[k];
                if (track.rotation != null)
                {
                    var q = track.rotation.Evaluate(t);
                    // q and -q are the same rotation, but summing opposite signs would cancel them
                    // out, so q is flipped to the side of the sum so far.
                    if (Quaternion.Dot(q, _rotation[b]) < 0f) q = Quaternion.Negate(q);
                    _rotation[b] += q * w;
                }
                if (track.position != null)
                {
                    _position[b] += track.position.Evaluate(t) * w;
                    _positionWeight[b] += w;
                }
            }
            float t0 = (previous - MathF.Floor(previous)) * len;
            Vector3 dp;
            Quaternion dq;
            if (t0 <= t) clip.RootSegment(t0, t, out dp, out dq);
            else clip.RootSegment(0f, t, out dp, out dq);
            move += dp * w;
            if (Quaternion.Dot(dq, turn) < 0f) dq = Quaternion.Negate(dq);
            turn += dq * w;
        }
    }
}
