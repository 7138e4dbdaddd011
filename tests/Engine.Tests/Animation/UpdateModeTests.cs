/*
 * Checks which clock an animator follows and what it still does when no camera sees it. The
 * animators here play a one-second clip that swings the spine and carries the root one unit along
 * Z, so state time, root position and bone rotation can be judged separately. Nothing calls Update
 * directly: the modes are set first and World.Step then runs whole frames of 1/30 s, because time
 * scale, fixed steps and visibility come from the frame loop.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class UpdateModeTests : AnimationFixture
{
    private Animator Spinning(AnimatorUpdateMode mode, AnimatorCullingMode culling = AnimatorCullingMode.AlwaysAnimate)
    {
        var rig = Rig();
        var clip = Swing("swing", 90f, 1f, true, "Spine");
        // One unit over one second makes the root's Z a second reading of elapsed time. The null
        // leaves the root without a rotation curve.
        clip.SetRootMotion(new Vector3Curve([0f, 1f], [Vector3.Zero, Vector3.UnitZ]), null);
        var animator = Animate(rig, Controller(out _, ("Swing", clip)));
        animator.updateMode = mode;
        animator.cullingMode = culling;
        animator.applyRootMotion = true;
        return animator;
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 0f)]
    public void With_time_stopped_only_unscaled_animators_go_on(AnimatorUpdateMode mode, float expected)
    {
        var animator = Spinning(mode);
        Time.timeScale = 0f;
        World.Step(15);
        // Fifteen frames are 0.5 s of unscaled time, half of the clip; modes that follow scaled
        // time stay at 0.
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Animators_that_animate_with_physics_advance_by_the_fixed_steps()
    {
        var animator = Spinning(AnimatorUpdateMode.AnimatePhysics);
        World.Step(30); // 1 s of frames: 50 fixed steps of 0.02 s
        // Two decimals are fine enough to catch a single missing or extra fixed step of 0.02.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    private static void CameraLookingAway()
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        // The half turn about Y points the camera away from the rig; unturned at the same spot, it
        // has the rig in view.
        go.transform.SetPositionAndRotation(new Vector3(0, 1, -5), Quat.Euler(0, 180f, 0));
        go.AddComponent<Camera>();
    }

    /// <summary>
    /// Hangs a cube under the animator so there is a renderer whose visibility culling can go by.
    /// </summary>
    private static void Body(Animator animator)
    {
        var go = new GameObject("Body");
        go.transform.SetParent(animator.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube(1f);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material();
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, true, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, true, false)]
    [InlineData(AnimatorCullingMode.CullCompletely, false, false)]
    public void Out_of_view_the_culling_mode_decides_what_still_runs(AnimatorCullingMode mode, bool timeRuns, bool bonesMove)
    {
        var animator = Spinning(AnimatorUpdateMode.Normal, mode);
        Body(animator);
        CameraLookingAway();
        World.Step(15);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // Half a second should have passed, so 0.4 separates running from stopped without needing
        // an exact time.
        Assert.Equal(timeRuns, info.normalizedTime > 0.4f);
        Assert.Equal(timeRuns, animator.transform.position.Z > 0.4f); // root motion goes on with the time
        Assert.Equal(bonesMove, Quat.Angle(Quaternion.Identity, Find(animator.gameObject, "Spine").localRotation) > 1f);
    }

    [Fact]
    public void In_view_a_culled_animator_animates_fully()
    {
        // The strictest culling mode is used, so a moving spine shows that being seen is enough to
        // keep everything running.
        var animator = Spinning(AnimatorUpdateMode.Normal, AnimatorCullingMode.CullCompletely);
        Body(animator);
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 1, -5);
        go.AddComponent<Camera>();
        World.Step(15);
        Assert.True(Quat.Angle(Quaternion.Identity, Find(animator.gameObject, "Spine").localRotation) > 1f);
    }
}
