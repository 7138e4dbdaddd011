/*
 * Checks sampling at two levels: curves evaluated directly at a time, and clips played by an
 * Animator on a rig. The direct tests pin down interpolation, holding at the ends, stepping and
 * the rejection of bad keys. The animator tests then check that looping, parameter curves and the
 * frame loop reach the same values. Those that call Update by hand never step the World, so the
 * seconds they pass are the only time the clip sees.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class ClipSamplingTests : AnimationFixture
{
    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: the first value
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)] // halfway between keys 0 and 2
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(9f, 4f)]    // after the last key: the last value
    public void Position_keys_are_interpolated_in_straight_lines_and_held_at_the_ends(float time, float expectedX)
    {
        var curve = new Vector3Curve([0f, 0.5f, 1f], [Vector3.Zero, new(2, 0, 0), new(4, 0, 0)]);
        AssertClose(new Vector3(expectedX, 0, 0), curve.Evaluate(time));
    }

    [Fact]
    public void Rotation_keys_take_the_short_way_even_when_stored_in_opposite_hemispheres()
    {
        // 170° and -170° about Y are 20° apart; the second is stored negated
        var curve = new QuaternionCurve([0f, 1f], [AboutY(170f), Quaternion.Negate(AboutY(-170f))]);
        AssertRotation(AboutY(180f), curve.Evaluate(0.5f));
    }

    [Fact]
    public void Stepped_keys_hold_until_the_next_key()
    {
        var curve = new Vector3Curve([0f, 1f, 2f], [Vector3.Zero, Vector3.One, new Vector3(2)], stepped: true);
        AssertClose(Vector3.Zero, curve.Evaluate(0.99f));
        // The key time itself already belongs to the new key: 0.99 still gives the first value, 1
        // gives the second.
        AssertClose(Vector3.One, curve.Evaluate(1f));
        AssertClose(Vector3.One, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Keys_out_of_order_are_refused()
    {
        // Assert.Throws accepts the exact type only, so a class derived from ArgumentException
        // would fail here.
        Assert.Throws<ArgumentException>(() => new Vector3Curve([0f, 2f, 1f], [Vector3.Zero, Vector3.One, Vector3.One]));
        // This case concerns counts rather than order: one time with no value to go with it.
        Assert.Throws<ArgumentException>(() => new QuaternionCurve([0f], []));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Float_curves_pass_through_linear_keys(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Fact]
    public void An_ease_in_out_curve_is_flat_at_both_ends_and_halfway_in_the_middle()
    {
        // The arguments are start time, start value, end time, end value, so the middle is value 5
        // at time 1.
        var c = AnimationCurve.EaseInOut(0, 0, 2, 10);
        Assert.Equal(5f, c.Evaluate(1f), 4);
        // A straight line would already be at 0.25 here and at 9.75 at time 1.95, so both bounds
        // fail unless the ends are flat.
        Assert.True(c.Evaluate(0.05f) < 0.1f);
        Assert.True(c.Evaluate(1.95f) > 9.9f);
    }

    [Theory]
    [InlineData(0.25f, true, 22.5f)]
    [InlineData(1.25f, true, 22.5f)]  // a looping clip starts again
    [InlineData(1.25f, false, 90f)]   // a clip that does not loop stays on its last key
    public void The_animator_poses_the_bone_as_the_clip_keys_it(float seconds, bool loop, float expectedDegrees)
    {
        var rig = Rig();
        var animator = Animate(rig, Controller(out _, ("Swing", Swing("swing", 90f, 1f, loop, "Spine"))));
        // The zero-length update evaluates the default state without moving time, so the clip then
        // stands at exactly the given seconds. Looping turns 1.25 into 0.25, a quarter of 90°.
        animator.Update(0f);
        animator.Update(seconds);
        AssertRotation(AboutX(expectedDegrees), Find(rig, "Spine").localRotation);
        // bones no clip keys keep their rest pose
        AssertClose(new Vector3(0, 0.5f, 0), Find(rig, "Head").localPosition);
    }

    [Fact]
    public void A_float_curve_drives_the_parameter_of_its_name()
    {
        var rig = Rig();
        var clip = Swing("walk", 10f);
        // The line runs from -1 to 1 over one second, so at 0.75 it gives -1 + 2 × 0.75 = 0.5. The
        // controller must declare a parameter of the same name, and the test never sets it, so the
        // value can only come from the curve.
        clip.SetFloatCurve("LegUp", AnimationCurve.Linear(0, -1, 1, 1));
        var controller = Controller(out _, ("Walk", clip));
        controller.AddParameter("LegUp", AnimatorControllerParameterType.Float);
        var animator = Animate(rig, controller);
        animator.Update(0f);
        animator.Update(0.75f);
        Assert.Equal(0.5f, animator.GetFloat("LegUp"), 4);
        Assert.True(animator.IsParameterControlledByCurve("LegUp"));
    }

    [Fact]
    public void The_animator_runs_in_the_frame_after_update()
    {
        var rig = Rig();
        // The returned animator is not needed: here World.Step drives it instead of a direct
        // Update. The wider tolerance takes up the rounding of 15 added time steps, which make 0.5
        // s and so 45°.
        Animate(rig, Controller(out _, ("Swing", Swing("swing", 90f, 1f, true, "Spine"))));
        World.Step(15); // every frame, the first included, advances it by 1/30 s
        AssertRotation(AboutX(90f * 15 / 30f), Find(rig, "Spine").localRotation, 0.05f);
    }
}
