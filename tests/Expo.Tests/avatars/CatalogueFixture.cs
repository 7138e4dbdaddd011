/*
 * Provides the avatar catalogue and the scenes that derived test classes share. Catalogue turns
 * group lists into settings, resolves them and gives a generated model to each definition that
 * lacks one; FourGroups is the ready-made set. Nothing here registers the settings with the avatar
 * state, so a test must do that itself before it loads a scene that needs them. Disposing the
 * fixture disposes its world.
 */
using Brivora.Expo.Tests.Support;
using Stagecraft.Avatars;

namespace Brivora.Expo.Tests.Avatars;

/// <summary>
/// A small catalogue built in code: avatars whose models are little templates (bones "Hips" &gt; "Spine"
/// &gt; "Head", mesh objects "LOD0", "LOD1", "LOD2" and "LOD0b"), in a world with a hall and a
/// character selection scene.
/// </summary>
public abstract class CatalogueFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// layer is defined. They can't use instance members either, so the scene callback is static.
    /// </summary>
    protected readonly FrameWorld World = new(("Hall", WithGameSetup), (ExpoScenes.CharacterSelection, WithGameSetup));

    // the game setup knows which scene is the selection screen
    private static void WithGameSetup(Scene scene) =>
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();

    protected CatalogueFixture() => LayerMask.Define(ExpoScenes.CharacterLayer, "Character");

    public void Dispose() => World.Dispose();

    protected static AvatarsSettings Catalogue(string defaultAvatar, params (CharacterGroupName Group, string[] Avatars)[] groups)
    {
        // The distances fall from 0.4 to 0.01 with the detail, and the first level joins two mesh
        // objects, LOD0 and LOD0b. The skeleton deliberately names bones that Model doesn't
        // create, "NoSuchBone" and "Missing", so lookups meet absent bones.
        var settings = new AvatarsSettings
        {
            defaultAvatar = defaultAvatar,
            lods =
            {
                ["Three"] = new[]
                {
                    new LodDefinition { lodNames = new[] { "LOD0", "LOD0b" }, lodDistance = 0.4f },
                    new LodDefinition { lodNames = new[] { "LOD1" }, lodDistance = 0.1f },
                    new LodDefinition { lodNames = new[] { "LOD2" }, lodDistance = 0.01f },
                },
            },
            skeletons =
            {
                ["Small"] = new SkeletonDefinition { pelvis = "Hips", head = "Head", leftHand = "NoSuchBone", spine = new[] { "Spine", "Missing" } },
            },
            animators = { ["Stand"] = new AvatarsSettings.AnimatorBlock { defaultAnimator = "Visitor", applyRootMotion = false, cullingMode = AnimatorCullingMode.CullCompletely } },
        };
        // Distinct gives an avatar listed in several groups a single entry.
        foreach (var name in groups.SelectMany(g => g.Avatars).Distinct())
            settings.avatars.Add(new AvatarsSettings.AvatarEntry { name = name, lods = "Three", skeleton = "Small", animator = "Stand" });
        foreach (var (group, avatars) in groups) settings.groups.Add(new AvatarsSettings.GroupEntry { groupName = group, avatars = avatars });
        // Models can be attached only after this call, because the loop below walks the resolved
        // groups and their definitions.
        settings.Resolve();
        foreach (var group in settings.AvatarsGroups)
            foreach (var d in group.avatarDefinitions)
                if (d.characterFbx == null) d.characterFbx = Model(d.name);
        return settings;
    }

    /// <summary>Three men, three women, two boys and two girls, named after their group.</summary>
    protected static AvatarsSettings FourGroups() => Catalogue("Man1",
        (CharacterGroupName.Men, new[] { "Man1", "Man2", "Man3" }),
        (CharacterGroupName.Women, new[] { "Woman1", "Woman2", "Woman3" }),
        (CharacterGroupName.Boys, new[] { "Boy1", "Boy2" }),
        (CharacterGroupName.Girls, new[] { "Girl1", "Girl2" }));

    /// <summary>
    /// Builds the hierarchy as templates, with the mesh objects beside the hips under the root.
    /// </summary>
    private static GameObject Model(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var hips = Child(root.transform, "Hips");
        var spine = Child(hips, "Spine");
        Child(spine, "Head");
        foreach (var lod in new[] { "LOD0", "LOD0b", "LOD1", "LOD2" })
        {
            var mesh = Child(root.transform, lod).gameObject;
            mesh.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
            mesh.AddComponent<MeshRenderer>().sharedMaterial = new Material(lod);
        }
        // a second, inactive object of that name
        var hidden = Child(root.transform, "LOD2").gameObject;
        hidden.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        hidden.AddComponent<MeshRenderer>().sharedMaterial = new Material("LOD2");
        hidden.SetActive(false);
        return root;
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = GameObject.CreateTemplate(name).transform;
        // Passing false keeps the local position, rotation and scale instead of preserving the
        // world pose.
        t.SetParent(parent, false);
        return t;
    }
}
