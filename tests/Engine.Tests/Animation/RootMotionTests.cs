/*
 * Checks that root motion moves a character by the clip's own displacement, whatever the frame
 * rate, loop count, starting heading or rig size. One walk clip, which drifts, speeds up and
 * turns, feeds the tests; most use a helper that enables applyRootMotion and runs a zero step
 * before timed updates begin. Expected positions are composed cycle by cycle from the clip's end
 * keys or sampled from its curves. One test instead lets a behaviour receive the motion, and the
 * object must then stay where it is.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class RootMotionTests : AnimationFixture
{
    /// <summary>An uneven walk: slow start, then faster, drifting right, turning 90° left over the second.</summary>
    private static AnimationClip Walk(bool humanMotion = false)
    {
        var clip = new AnimationClip("walk") { loop = true, humanMotion = humanMotion };
        // The first 0.3 s cover 0.2 m forward and the remaining 0.7 s cover 1.3 m, so a result
        // that assumed constant speed would not match partway through. The rotation ends at -90°
        // about Y, which later cycles have to build on.
        clip.SetRootMotion(
            new Vector3Curve([0f, 0.3f, 1f], [Vector3.Zero, new(0.05f, 0, 0.2f), new(0.3f, 0, 1.5f)]),
            new QuaternionCurve([0f, 1f], [Quaternion.Identity, AboutY(-90f)]));
        clip.SetRotationCurve(humanMotion ? "Spine" : "Spine", new QuaternionCurve([0f, 1f], [Quaternion.Identity, Quaternion.Identity]));
        return clip;
    }

    private static Animator Walker(GameObject rig, AnimationClip clip)
    {
        var animator = Animate(rig, Controller(out _, ("Walk", clip)));
        animator.applyRootMotion = true;
        // Enters the walk at time zero after root motion is switched on, so the timed steps that
        // follow cover the cycle from its start.
        animator.Update(0f);
        return animator;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(144)]
    public void Root_motion_summed_over_a_clip_equals_the_clip_s_displacement_at_any_frame_rate(int fps)
    {
        var rig = Rig();
        rig.transform.SetPositionAndRotation(new Vector3(5, 0, 5), AboutY(90f));
        var animator = Walker(rig, Walk());
        for (int i = 0; i < fps; i++) animator.Update(1f / fps);
        // one cycle: the clip's end position, seen from where the character started
        AssertClose(new Vector3(5, 0, 5) + Vector3.Transform(new Vector3(0.3f, 0, 1.5f), AboutY(90f)), rig.transform.position, 1e-3f);
        // The starting 90° and the clip's -90° cancel out.
        AssertRotation(AboutY(0f), rig.transform.rotation, 0.05f);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(144)]
    public void Across_loop_ends_each_cycle_continues_from_where_the_last_one_ended(int fps)
    {
        var rig = Rig();
        var animator = Walker(rig, Walk());
        // two and a half cycles, in frames that do not divide the cycle
        float step = 2.5f / (int)(2.5f * fps * 0.7f);
        // The slack of 1e-4 keeps rounding in the summed t from letting one extra step through.
        for (float t = 0; t < 2.5f - 1e-4f; t += step) animator.Update(step);
        var expected = Vector3.Zero;
        var heading = Quaternion.Identity;
        for (int cycle = 0; cycle < 2; cycle++)
        {
            // The displacement is added before the heading turns, because a cycle's path is
            // expressed in the heading it started with. The first cycle adds (0.3, 0, 1.5)
            // unturned; the second adds it turned by -90°.
            expected += Vector3.Transform(new Vector3(0.3f, 0, 1.5f), heading);
            heading *= AboutY(-90f);
        }
        var clip = Walk();
        Animator_RootDelta(clip, 0f, 0.5f, out var half, out var halfTurn);
        expected += Vector3.Transform(half, heading);
        heading *= halfTurn;
        AssertClose(expected, rig.transform.position, 2e-3f);
        AssertRotation(heading, rig.transform.rotation, 0.1f);
    }

    /// <summary>
    /// Gives the motion between two normalised times as seen from the root's pose at the first. The
    /// position difference is turned back by the starting rotation, and the turn is what remains
    /// after undoing that rotation, so the caller can apply both on top of any heading. Both root
    /// curves must be set on the clip.
    /// </summary>
    private static void Animator_RootDelta(AnimationClip clip, float from, float to, out Vector3 p, out Quaternion q)
    {
        var r0 = clip.rootRotation!.Evaluate(from * clip.length);
        var r1 = clip.rootRotation.Evaluate(to * clip.length);
        p = Vector3.Transform(clip.rootPosition!.Evaluate(to * clip.length) - clip.rootPosition.Evaluate(from * clip.length), Quaternion.Conjugate(r0));
        q = Quaternion.Conjugate(r0) * r1;
    }

    private sealed class TakesRootMotion : MonoBehaviour
    {
        public Vector3 Moved;
        public int Calls;

        protected internal override void OnAnimatorMove()
        {
            Calls++;
            // Reads the delta of the current call only, so summing it over the calls gives the
            // whole path. The behaviour must sit on the same object as the Animator.
            Moved += GetComponent<Animator>()!.deltaPosition;
        }
    }

    [Fact]
    public void A_behaviour_with_OnAnimatorMove_takes_the_root_motion_instead_of_the_transform()
    {
        var rig = Rig();
        var hook = rig.AddComponent<TakesRootMotion>();
        Animate(rig, Controller(out _, ("Walk", Walk()))).applyRootMotion = true;
        World.Step(30);
        // Thirty frames bring thirty calls: the hook runs once per frame.
        Assert.Equal(30, hook.Calls);
        Assert.Equal(Vector3.Zero, rig.transform.position);
        // the object kept its heading, so the clip's turn bends the summed path: about its length, not its end
        Assert.True(hook.Moved.Length() > 1.3f, $"moved {hook.Moved}");
        var animator = rig.GetComponent<Animator>()!;
        // The velocity is the last frame's delta over its 1/30 s, hence the factor of 30.
        AssertClose(animator.deltaPosition * 30f, animator.velocity, 1e-3f);
        Assert.True(animator.angularVelocity.Y < 0f, "turning left about +Y");
    }

    [Fact]
    public void Humanoid_root_motion_scales_with_the_rig_s_hip_height()
    {
        var bones = new Dictionary<HumanBodyBones, string> { [HumanBodyBones.Hips] = "Hips", [HumanBodyBones.Spine] = "Spine" };
        var tall = Rig("Tall");
        var small = Rig("Small", scale: 0.5f);
        foreach (var rig in new[] { tall, small })
        {
            var animator = Walker(rig, Walk(humanMotion: true));
            animator.avatar = Avatar.CreateHumanoid(rig.transform, bones);
            // The avatar arrives after the walker's first update, so another zero step runs with
            // it in place; only the thirty steps below add distance, and they make up one full
            // cycle.
            animator.Update(0f);
            for (int i = 0; i < 30; i++) animator.Update(1f / 30);
        }
        Assert.Equal(1.5f, tall.transform.position.Z, 3);   // hips 1 m up: keys in hip heights come out in metres
        Assert.Equal(0.75f, small.transform.position.Z, 3); // hips 0.5 m up: half the stride
    }
}
