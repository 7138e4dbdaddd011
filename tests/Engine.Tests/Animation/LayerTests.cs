/*
 * Stacks animator layers over the fixture's rig and reads back local bone rotations to check
 * masks, weights, additive blending and fades to an empty state. The base layer holds each bone at
 * 10° about X and an overriding layer holds 70°, so the angle found on a bone tells which layer
 * drove it, or in what share. Controllers are configured first, then attached to a rig, and an
 * Update must run before a rotation is read. A step of zero evaluates the pose without moving
 * time; longer steps advance clips and fades.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class LayerTests : AnimationFixture
{
    private static readonly string[] All = ["Hips", "Spine", "Head", "LeftLeg", "RightLeg", "LeftArm", "RightArm"];

    /// <summary>Base layer holds every bone at 10° about X; layer 1 holds every bone at 70°, masked as given.</summary>
    private static (Animator, GameObject) Layered(AvatarMask? mask, float weight, AnimatorLayerBlendingMode mode = AnimatorLayerBlendingMode.Override)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").stateMachine.AddState("Hold", Pose("base", 10f));
        var upper = controller.AddLayer("Touch");
        upper.avatarMask = mask;
        upper.blendingMode = mode;
        // The weight goes in as the layer's default before the animator exists, so the first
        // update already blends with it and no SetLayerWeight call is needed.
        upper.defaultWeight = weight;
        upper.stateMachine.AddState("Reach", Pose("reach", 70f));
        var rig = Rig();
        var animator = Animate(rig, controller);
        // Without this zero step the bones would not yet carry the layered pose that callers
        // assert on straight away.
        animator.Update(0f);
        return (animator, rig);
    }

    /// <summary>
    /// Both keys hold the same angle, so the pose is the same at whatever time the clip is sampled
    /// and only masks, weights and fades can change the result.
    /// </summary>
    private static AnimationClip Pose(string name, float degrees)
    {
        var clip = new AnimationClip(name) { loop = true };
        foreach (var bone in All) clip.SetRotationCurve(bone, new QuaternionCurve([0f, 1f], [AboutX(degrees), AboutX(degrees)]));
        return clip;
    }

    [Fact]
    public void An_override_layer_drives_only_the_bones_its_mask_admits()
    {
        var mask = new AvatarMask();
        mask.ClearAll();
        mask.SetTransformActive("LeftArm", true);
        var (animator, rig) = Layered(mask, 1f);
        AssertRotation(AboutX(70f), Find(rig, "LeftArm").localRotation);
        foreach (var bone in All.Where(b => b != "LeftArm")) AssertRotation(AboutX(10f), Find(rig, bone).localRotation);

        // a mask changed while playing applies from the next update
        mask.SetTransformActive("Spine", true, recursive: false);
        // Spine is admitted alone because of recursive: false; Head still reading 10° shows that
        // the change did not spread to it.
        animator.Update(0f);
        AssertRotation(AboutX(70f), Find(rig, "Spine").localRotation);
        AssertRotation(AboutX(10f), Find(rig, "Head").localRotation);
    }

    [Fact]
    public void A_humanoid_body_part_mask_admits_the_rig_s_bones_of_that_part()
    {
        var mask = new AvatarMask();
        mask.ClearAll();
        mask.SetHumanoidBodyPartActive(AvatarMaskBodyPart.Head, true);
        var controller = new AnimatorController();
        controller.AddLayer("Base").stateMachine.AddState("Hold", Pose("base", 10f));
        var look = controller.AddLayer("Look");
        look.avatarMask = mask;
        look.stateMachine.AddState("Turn", Pose("turn", 70f));
        var rig = Rig();
        var animator = rig.AddComponent<Animator>();
        // The mask names a body part, not a transform, so this map is what ties Head to a bone of
        // the rig. LeftArm is mapped as well but must stay at 10°, which shows that being mapped
        // is not enough to be admitted.
        animator.avatar = Avatar.CreateHumanoid(rig.transform, new Dictionary<HumanBodyBones, string>
        {
            [HumanBodyBones.Hips] = "Hips", [HumanBodyBones.Spine] = "Spine", [HumanBodyBones.Head] = "Head", [HumanBodyBones.LeftUpperArm] = "LeftArm",
        });
        animator.runtimeAnimatorController = controller;
        animator.Update(0f);
        AssertRotation(AboutX(70f), Find(rig, "Head").localRotation);
        AssertRotation(AboutX(10f), Find(rig, "Spine").localRotation);
        AssertRotation(AboutX(10f), Find(rig, "LeftArm").localRotation);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 40f)]
    [InlineData(1f, 70f)]
    public void The_layer_weight_blends_the_layer_over_the_ones_below(float weight, float expected)
    {
        // A null mask admits every bone. The angle is 10° + weight × 60°, so a weight of 0.5 gives
        // 40°.
        var (animator, rig) = Layered(null, weight);
        AssertRotation(AboutX(expected), Find(rig, "Head").localRotation, 0.5f);
        animator.SetLayerWeight(1, 1f - weight);
        animator.Update(0f);
        // With the weight turned into 1 - weight, the angle is 10° + (1 - weight) × 60°, which
        // equals 80° - expected: the row that began at 10° now reads 70°, and the middle row stays
        // at 40°.
        AssertRotation(AboutX(80f - expected), Find(rig, "Head").localRotation, 0.5f);
    }

    [Fact]
    public void An_additive_layer_adds_its_clip_s_change_since_the_first_frame()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").stateMachine.AddState("Hold", Pose("base", 10f));
        var add = controller.AddLayer("Breath");
        add.blendingMode = AnimatorLayerBlendingMode.Additive;
        var breathe = new AnimationClip("breathe") { loop = true };
        // starts at 30°, ends at 50°: the additive offset at the end is 20°
        breathe.SetRotationCurve("Spine", new QuaternionCurve([0f, 1f], [AboutX(30f), AboutX(50f)]));
        add.stateMachine.AddState("Breathe", breathe);
        var rig = Rig();
        var animator = Animate(rig, controller);
        animator.Update(0f);
        // At time zero the clip is on its first frame, so it adds nothing and the base's 10°
        // stands, though the clip itself holds 30° there.
        AssertRotation(AboutX(10f), Find(rig, "Spine").localRotation);
        animator.Update(0.5f);
        // Halfway through, the clip is at 40°, which is 10° past its first frame; added to the
        // base's 10° that makes 20°.
        AssertRotation(AboutX(20f), Find(rig, "Spine").localRotation, 0.1f);
    }

    [Fact]
    public void A_layer_fading_into_an_empty_state_hands_the_bones_back_to_the_layers_below()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").stateMachine.AddState("Hold", Pose("base", 10f));
        var touch = controller.AddLayer("Touch").stateMachine;
        touch.AddState("Reach", Pose("reach", 70f));
        // A state without a motion has no pose of its own, so fading into it lowers the layer's
        // influence instead of pulling bones toward some rest pose.
        touch.AddState("Off");
        var rig = Rig();
        var animator = Animate(rig, controller);
        animator.Update(0f);
        AssertRotation(AboutX(70f), Find(rig, "LeftArm").localRotation);
        animator.CrossFadeInFixedTime("Off", 1f, 1);
        animator.Update(0.5f);
        // Half of the 1 s fade has passed, so the bone is midway between the layer's 70° and the
        // base's 10°.
        AssertRotation(AboutX(40f), Find(rig, "LeftArm").localRotation, 0.5f);
        animator.Update(0.5f);
        AssertRotation(AboutX(10f), Find(rig, "LeftArm").localRotation);
    }
}
