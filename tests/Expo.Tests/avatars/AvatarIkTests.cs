/*
 * Checks inverse kinematics on an avatar assembled from the shipped catalogue while its idle
 * plays. The settings are resolved and handed to the shared avatar state before the hall loads and
 * the assembler runs. The assembled bones then feed a full-body solver and a look-at solver, and
 * both results are read after ten frames.
 */
using Brivora.Engine.Ik;
using Stagecraft.Avatars;
using AvatarState = Stagecraft.Avatars.Avatars;

namespace Brivora.Expo.Tests.Avatars;

public class AvatarIkTests : CatalogueFixture
{
    [Fact]
    public void On_an_assembled_avatar_the_hand_reaches_its_goal_and_the_head_looks_over_the_playing_idle()
    {
        var settings = SettingsAssets.Load<AvatarsSettings>("avatars");
        settings.Resolve();
        AvatarState.Setup(settings);
        World.Load("Hall");
        var assembler = new GameObject("Player").AddComponent<AvatarAssembler>();
        assembler.AssembleAvatar("Female16");
        var bones = assembler.BipedBones;
        var references = bones.ToReferences();
        // A missing bone fails here, before the solvers run.
        Assert.Empty(references.Missing());

        var ik = assembler.gameObject.AddComponent<FullBodyBipedIk>();
        ik.restoreAnimatedPose = true;
        ik.SetReferences(references);
        var goal = bones.pelvis!.position + new Vector3(-0.25f, 0.25f, 0.3f); // in front, at the waist
        ik.leftHandEffector.position = goal;
        ik.leftHandEffector.positionWeight = 1;
        var look = assembler.gameObject.AddComponent<LookAtIk>();
        look.SetChain(references.spine, references.head, Array.Empty<Transform>(), references.root);
        // Two metres along both x and z, so the head has to turn towards a diagonal.
        var target = bones.head!.position + new Vector3(2f, 0.3f, 2f);
        look.IKPosition = target;
        // With both clamps at zero, the angle below can be held to two degrees.
        look.clampWeight = look.clampWeightHead = 0f;

        World.Step(10);

        Assert.True(Vector3.Distance(bones.leftHand!.position, goal) < 0.01f, $"hand {Vector3.Distance(bones.leftHand.position, goal):F3} m from its goal");
        Assert.True(Vec3.Angle(bones.head!.forward, target - bones.head.position) < 2f, "the head faces the target");
        Assert.Empty(World.Logs.Errors);
    }
}
