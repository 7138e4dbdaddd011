/*
 * Checks what AvatarAssembler builds under its own object from a catalogue entry. Each test loads
 * a scene, sets up the shared avatar state from the fixture's catalogue, and calls AssembleAvatar
 * with a name. The loaded scene matters: the hall gives a model with a LODGroup, the selection
 * screen one with just its best level showing. The remaining tests cover replacing a model and
 * asking for an unknown name.
 */
using Stagecraft.Avatars;
using AvatarState = Stagecraft.Avatars.Avatars;

namespace Brivora.Expo.Tests.Avatars;

public class AvatarAssemblerTests : CatalogueFixture
{
    /// <summary>
    /// Avatar state is set up before the component is added, so the catalogue is in place when
    /// AssembleAvatar looks up a name.
    /// </summary>
    private AvatarAssembler Assembler()
    {
        AvatarState.Setup(FourGroups());
        return new GameObject("Player").AddComponent<AvatarAssembler>();
    }

    [Fact]
    public void In_the_hall_an_avatar_gets_its_layer_animator_levels_of_detail_and_bones()
    {
        World.Load("Hall");
        var assembler = Assembler();
        // Moving the parent away from the origin first makes the position check below meaningful:
        // a copy left at the origin would fail it.
        assembler.transform.position = new Vector3(3, 0, 2);

        assembler.AssembleAvatar("Woman2");

        var copy = assembler.CharacterFbx!;
        Assert.Same(assembler.transform, copy.transform.parent);
        Assert.Equal(new Vector3(3, 0, 2), copy.transform.position);
        Assert.Equal(CharacterGroupName.Women, assembler.AvatarGroupName);
        Assert.All(copy.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(ExpoScenes.CharacterLayer, r.gameObject.layer));

        var animator = copy.GetComponent<Animator>()!;
        Assert.Equal("Visitor", animator.runtimeAnimatorController!.name);
        Assert.False(animator.applyRootMotion);
        Assert.Equal(AnimatorCullingMode.CullCompletely, animator.cullingMode);

        var lods = copy.GetComponent<LODGroup>()!.GetLODs();
        Assert.Equal(new[] { 0.4f, 0.1f, 0.01f }, lods.Select(l => l.screenRelativeTransitionHeight));
        Assert.Equal(new[] { "LOD0", "LOD0b" }, lods[0].renderers.Select(r => r.gameObject.name));
        Assert.Equal(new[] { "LOD2", "LOD2" }, lods[2].renderers.Select(r => r.gameObject.name)); // the inactive one too

        var bones = assembler.BipedBones;
        Assert.Same(copy.transform, bones.root);
        Assert.Equal("Hips", bones.pelvis!.name);
        Assert.Null(bones.leftHand);    // a name the model lacks
        Assert.Null(bones.leftThigh);   // a name the definition leaves empty
        // A spine name that is not found keeps its slot as null, so the array's length follows the
        // definition and not the model.
        Assert.Equal(2, bones.spine.Length);
        Assert.Equal("Spine", bones.spine[0]!.name);
        Assert.Null(bones.spine[1]);
        Assert.Equal("Head", assembler.GetHeadBone()!.name);
    }

    [Fact]
    public void On_the_selection_screen_only_the_best_level_shows_and_no_group_is_built()
    {
        World.Load(ExpoScenes.CharacterSelection);
        var assembler = Assembler();

        assembler.AssembleAvatar("Boy1");

        var copy = assembler.CharacterFbx!;
        Assert.Null(copy.GetComponent<LODGroup>());
        // Inactive objects are left out, so this lists what is visible: the best level alone,
        // which consists of two renderers.
        var shown = copy.GetComponentsInChildren<Renderer>(includeInactive: false).Select(r => r.gameObject.name);
        Assert.Equal(new[] { "LOD0", "LOD0b" }, shown);
    }

    [Fact]
    public void Assembling_twice_leaves_one_model_and_the_same_bone_record_refilled()
    {
        World.Load("Hall");
        var assembler = Assembler();
        assembler.AssembleAvatar("Man1");
        var bones = assembler.BipedBones;
        // Kept in a local because the second assembly refills the same record and overwrites its
        // pelvis.
        var firstPelvis = bones.pelvis;

        assembler.AssembleAvatar("Girl2");

        // Holds before any frame is stepped, so the old model must leave the hierarchy at once
        // even if its destruction completes later.
        Assert.Equal(1, assembler.transform.childCount);
        Assert.Equal("Girl2", assembler.transform.GetChild(0).name);
        Assert.Same(bones, assembler.BipedBones);
        Assert.NotSame(firstPelvis, bones.pelvis);
        Assert.True(bones.pelvis!.IsChildOf(assembler.CharacterFbx!.transform));
        World.Step();
        // The local still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would not.
        Assert.True(firstPelvis == null, "the first model is destroyed");
    }

    [Fact]
    public void An_unknown_name_assembles_nothing_and_says_so()
    {
        World.Load("Hall");
        var assembler = Assembler();
        assembler.AssembleAvatar("Man1");

        assembler.AssembleAvatar("Nobody");

        // The failed request also removes Man1, so an unknown name leaves the player without a
        // model.
        Assert.True(assembler.CharacterFbx == null);
        Assert.Equal(0, assembler.transform.childCount);
        Assert.Contains(World.Logs.Errors, e => e.Contains("'Nobody': the catalogue has no such avatar"));
    }
}
