/*
 * Checks that clips keyed by human body part play on rigs with other bone names, sizes and rest
 * poses. An Avatar built from a rig and a bone map connects the two, and each test assigns it
 * before the controller and the first Update. Rotations are compared as turns in the model's axes,
 * and hip positions as multiples of humanScale, so one clip has the same expected result on
 * different models. The remaining tests cover a scaled and turned armature and a map that names an
 * absent bone.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class HumanoidRigTests : AnimationFixture
{
    /// <summary>
    /// Maps body parts to the bone names used by Rig. It is shared by the tests, so one that needs
    /// another entry copies it first.
    /// </summary>
    private static readonly Dictionary<HumanBodyBones, string> Bones = new()
    {
        [HumanBodyBones.Hips] = "Hips", [HumanBodyBones.Spine] = "Spine", [HumanBodyBones.Head] = "Head",
        [HumanBodyBones.LeftUpperLeg] = "LeftLeg", [HumanBodyBones.RightUpperLeg] = "RightLeg",
        [HumanBodyBones.LeftUpperArm] = "LeftArm", [HumanBodyBones.RightUpperArm] = "RightArm",
    };

    private static AnimationClip Kick()
    {
        var clip = new AnimationClip("kick") { humanMotion = true, loop = true };
        // Curves are named after the body part, not the rig's bone: LeftUpperLeg reaches LeftLeg
        // only through the avatar's map.
        clip.SetRotationCurve("LeftUpperLeg", new QuaternionCurve([0f, 1f], [Quaternion.Identity, AboutX(-60f)]));
        clip.SetRotationCurve("Spine", new QuaternionCurve([0f, 1f], [Quaternion.Identity, AboutY(30f)]));
        // hips keyed in hip heights: up a tenth of the hip height
        clip.SetPositionCurve("Hips", new Vector3Curve([0f, 1f], [Vector3.UnitY, new Vector3(0, 1.1f, 0)]));
        // a position key on another bone must not stretch the model
        clip.SetPositionCurve("Spine", new Vector3Curve([0f], [new Vector3(0, 5, 0)]));
        return clip;
    }

    private static (GameObject Rig, Quaternion LegRest, Quaternion SpineRest) Model(string name, float scale, Quaternion legRest, Quaternion spineRest)
    {
        var rig = Rig(name, scale);
        // The rest rotations are set before the world rotations are read, and both happen before
        // an animator can move the bones.
        Find(rig, "LeftLeg").localRotation = legRest;
        Find(rig, "Spine").localRotation = spineRest;
        return (rig, Find(rig, "LeftLeg").rotation, Find(rig, "Spine").rotation);
    }

    [Fact]
    public void One_humanoid_clip_turns_the_same_bones_the_same_way_on_models_of_other_proportions_and_rest_poses()
    {
        var models = new[]
        {
            Model("Plain", 1f, Quaternion.Identity, Quaternion.Identity),
            // another tool's export: smaller, and bones resting turned in their own frames
            Model("Other", 0.6f, Quat.AngleAxis(90f, Vector3.UnitZ), Quat.AngleAxis(-45f, Vector3.UnitY)),
        };
        foreach (var (rig, legRest, spineRest) in models)
        {
            var animator = rig.AddComponent<Animator>();
            // The avatar is built while the rig still stands in its rest pose.
            animator.avatar = Avatar.CreateHumanoid(rig.transform, Bones);
            animator.runtimeAnimatorController = Controller(out _, ("Kick", Kick()));
            animator.Update(0f);
            // Half of the one-second clip: the leg is at -30°, the spine at 15° and the hips at
            // 1.05 hip heights.
            animator.Update(0.5f);
            // in the model's axes the bone turned by the clip's key, whatever its rest rotation
            var leg = Find(rig, "LeftLeg");
            // The pose is the turn applied on top of the rest rotation, so multiplying by the
            // conjugate of the rest, its inverse for a unit quaternion, leaves the turn alone.
            AssertRotation(AboutX(-30f), leg.rotation * Quaternion.Conjugate(legRest), 0.05f);
            var spine = Find(rig, "Spine");
            AssertRotation(AboutY(15f), spine.rotation * Quaternion.Conjugate(spineRest), 0.05f);
            float hip = animator.humanScale;
            // With hips at 0.6 the key 1.05 gives 0.63. The spine keeps its own offset, 0.2 × 0.6
            // = 0.12, and ignores the clip's 5.
            Assert.Equal(1.05f * hip, Find(rig, "Hips").localPosition.Y, 3);
            Assert.Equal(0.2f * hip, Find(rig, "Spine").localPosition.Y, 3);
        }
    }

    [Fact]
    public void Hips_keyed_in_hip_heights_land_in_model_space_under_a_scaled_and_turned_armature()
    {
        // an export in centimetres: the armature scales by 0.01 and turns, the hips stand 90 units up in it
        var root = new GameObject("Export");
        var armature = Bone("Armature", root.transform, Vector3.Zero);
        armature.localScale = new Vector3(0.01f);
        armature.localRotation = AboutX(-90f);
        var hips = Bone("Hips", armature, Vector3.Zero);
        // Setting the world position lets the transform work out the local one through the
        // armature's scale and turn.
        hips.position = new Vector3(0, 0.9f, 0);
        Bone("Spine", hips, new Vector3(0, 0, 20));
        var animator = root.AddComponent<Animator>();
        animator.avatar = Avatar.CreateHumanoid(root.transform, new Dictionary<HumanBodyBones, string> { [HumanBodyBones.Hips] = "Hips", [HumanBodyBones.Spine] = "Spine" });
        // The scale is the hip height in model space, 0.9, and not the 90 units inside the
        // armature.
        Assert.Equal(0.9f, animator.humanScale, 4);
        var clip = new AnimationClip("bob") { humanMotion = true };
        // One key holds at all times, so an update of zero seconds is enough. Expected are 0.1 ×
        // 0.9 = 0.09 and 1.1 × 0.9 = 0.99.
        clip.SetPositionCurve("Hips", new Vector3Curve([0f], [new Vector3(0.1f, 1.1f, 0)]));
        animator.runtimeAnimatorController = Controller(out _, ("Bob", clip));
        animator.Update(0f);
        AssertClose(new Vector3(0.09f, 0.99f, 0), hips.position, 1e-4f);
    }

    [Fact]
    public void A_rig_missing_a_bone_says_which_and_plays_the_rest()
    {
        var rig = Rig();
        // The copy constructor leaves the shared map untouched while adding a bone the rig lacks.
        var names = new Dictionary<HumanBodyBones, string>(Bones) { [HumanBodyBones.LeftFoot] = "LeftFootThatIsNotThere" };
        var avatar = Avatar.CreateHumanoid(rig.transform, names);
        // An absent bone is reported by name, yet the avatar stays valid and usable.
        Assert.True(avatar.isValid);
        Assert.Contains(World.Logs.Lines, l => l.Message.Contains("LeftFootThatIsNotThere"));
        var animator = rig.AddComponent<Animator>();
        animator.avatar = avatar;
        animator.runtimeAnimatorController = Controller(out _, ("Kick", Kick()));
        // Updating with the incomplete avatar must not throw. Mapped bones still resolve
        // afterwards, and the absent one gives null.
        animator.Update(1f);
        Assert.Same(Find(rig, "Head"), animator.GetBoneTransform(HumanBodyBones.Head));
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LeftFoot));
    }
}
