/*
 * Checks the avatar catalogue from small hand-made settings up to the shipped file. Resolve turns
 * the names in the settings into linked definitions, logging those it cannot find, and Setup picks
 * the current avatar and player name from the result. The small cases pin down defaults, group
 * lookup and unknown names. The large one loads each shipped model and inspects its bones, levels,
 * triangle facing, rig and height, with FacingOut measuring the facing.
 */
using Stagecraft.Avatars;
using AvatarState = Stagecraft.Avatars.Avatars;

namespace Brivora.Expo.Tests.Avatars;

public class AvatarCatalogueTests : CatalogueFixture
{
    [Fact]
    public void Set_up_chooses_the_default_avatar_or_the_fallback_and_a_five_digit_player_name()
    {
        AvatarState.Setup(FourGroups());
        Assert.Equal("Man1", AvatarState.CurrentSelectedCharacter);
        // The pattern wants a zero and four more digits, as in Player_01234.
        Assert.Matches(@"^Player_0\d{4}$", AvatarState.CurrentCharacterName);

        // An empty default name selects a fixed fallback, even though this catalogue has no avatar
        // of that name.
        AvatarState.Setup(Catalogue("", (CharacterGroupName.Men, new[] { "Man1" })));
        Assert.Equal("Male01-Player", AvatarState.CurrentSelectedCharacter);
    }

    [Fact]
    public void A_definition_in_two_groups_belongs_to_the_first_and_one_in_none_counts_as_men()
    {
        // Kid is listed in both groups, Girls first, so the group order decides where it belongs.
        var settings = Catalogue("Kid",
            (CharacterGroupName.Girls, new[] { "Kid" }),
            (CharacterGroupName.Boys, new[] { "Kid", "Boy" }));

        var kid = settings.GetCharacterDefinition("Kid");
        Assert.Same(settings.AvatarsGroups[0].avatarDefinitions[0], kid);
        Assert.Equal(CharacterGroupName.Girls, settings.GetCharacterGroupName(kid));
        Assert.Equal(CharacterGroupName.Boys, settings.GetCharacterGroupName(settings.GetCharacterDefinition("Boy")));
        // This new object shares Kid's name but is not in a group, so a matching name is not
        // enough and the result falls back to Men.
        Assert.Equal(CharacterGroupName.Men, settings.GetCharacterGroupName(new AvatarDefinition { name = "Kid" }));
        Assert.Null(settings.GetCharacterDefinition("kid")); // names compare exactly
    }

    [Fact]
    public void Unknown_names_in_the_settings_are_logged_and_skipped()
    {
        // One defined avatar with three dangling names around it: default Ghost, levels Nope and
        // group member B. Resolve must log each and still keep A.
        var settings = new AvatarsSettings { defaultAvatar = "Ghost" };
        settings.avatars.Add(new AvatarsSettings.AvatarEntry { name = "A", lods = "Nope" });
        settings.groups.Add(new AvatarsSettings.GroupEntry { groupName = CharacterGroupName.Women, avatars = new[] { "A", "B" } });

        settings.Resolve();

        Assert.Equal(new[] { "A" }, settings.AvatarsGroups[0].avatarDefinitions.Select(d => d.name));
        Assert.Null(settings.DefaultAvatar);
        Assert.Null(settings.AvatarsGroups[0].avatarDefinitions[0].LodsDefinition);
        Assert.Contains(World.Logs.Errors, e => e.Contains("'B', which is not an avatar"));
        Assert.Contains(World.Logs.Errors, e => e.Contains("default avatar 'Ghost'"));
        Assert.Contains(World.Logs.Errors, e => e.Contains("unknown levels of detail 'Nope'"));
    }

    [Fact]
    public void The_shipped_catalogue_holds_the_26_avatars_by_group_and_every_model_loads_with_its_levels_and_bones()
    {
        var settings = SettingsAssets.Load<AvatarsSettings>("avatars");
        settings.Resolve();
        // The hundreds of each enum value give its group by integer division, so 203 would fall in
        // group 2. Enum.GetValues sorts by value, so the shipped file must list each group's
        // avatars in ascending order of number.
        var expected = Enum.GetValues<PlayerSelectionEnum>()
            .GroupBy(v => (CharacterGroupName)((int)v / 100))
            .ToDictionary(g => g.Key, g => g.Select(v => v.ToString()).ToArray());

        Assert.Equal(new[] { CharacterGroupName.Men, CharacterGroupName.Women, CharacterGroupName.Boys, CharacterGroupName.Girls },
            settings.AvatarsGroups.Select(g => g.groupName));
        foreach (var group in settings.AvatarsGroups)
            Assert.Equal(expected[group.groupName], group.avatarDefinitions.Select(d => d.name));
        Assert.Equal("ArabicMan03", settings.DefaultAvatar!.name);

        var skeleton = settings.AvatarsGroups[0].avatarDefinitions[0].SkeletonDefinition!;
        // Bone names come from the first avatar's skeleton definition and are looked up in every
        // model, so the models must share one naming scheme.
        var bones = new[] { skeleton.pelvis, skeleton.leftThigh, skeleton.leftCalf, skeleton.leftFoot, skeleton.rightThigh, skeleton.rightCalf,
            skeleton.rightFoot, skeleton.leftUpperArm, skeleton.leftForearm, skeleton.leftHand, skeleton.rightUpperArm, skeleton.rightForearm,
            skeleton.rightHand, skeleton.head }.Concat(skeleton.spine).Concat(skeleton.eyes).ToArray();
        var heights = new Dictionary<CharacterGroupName, List<float>>();
        foreach (var group in settings.AvatarsGroups)
            foreach (var d in group.avatarDefinitions)
            {
                var model = d.characterFbx;
                Assert.True(model != null, $"{d.name} did not load");
                foreach (var bone in bones)
                    Assert.True(StringUtilities.FindDeepChild(model!.transform, bone) != null, $"{d.name} lacks the bone {bone}");
                var renderers = model!.GetComponentsInChildren<SkinnedMeshRenderer>(true);
                // Sorting removes any dependence on hierarchy order; the comparison still demands
                // exactly one skinned renderer for each level.
                Assert.Equal(new[] { "LOD0", "LOD1", "LOD2" }, renderers.Select(r => r.gameObject.name).OrderBy(n => n));
                foreach (var r in renderers) Assert.True(FacingOut(r.sharedMesh!) > 0.8f, $"{d.name} {r.gameObject.name} is inside out ({FacingOut(r.sharedMesh!):P1} face out)");
                Assert.True(d.AnimatorDefinition!.avatar!.isValid, $"{d.name} has no usable humanoid rig");
                var head = StringUtilities.FindDeepChild(model.transform, skeleton.head)!;
                heights.TryAdd(group.groupName, new List<float>());
                // The head bone's height in the world stands for the avatar's height in the
                // comparisons after the loop.
                heights[group.groupName].Add(head.position.Y);
            }
        Assert.Empty(World.Logs.Errors);
        // children are shorter than adults, and the heights within a group differ
        Assert.True(heights[CharacterGroupName.Boys].Max() < heights[CharacterGroupName.Men].Min());
        Assert.True(heights[CharacterGroupName.Girls].Max() < heights[CharacterGroupName.Women].Min());
        // Distinct compares floats exactly, so even a tiny difference counts as a different
        // height.
        foreach (var h in heights.Values) Assert.True(h.Distinct().Count() == h.Count, "two avatars of a group have the same height");
    }

    /// <summary>The share of triangles whose front (clockwise in the engine's left-handed world) faces where their normals point.</summary>
    private static float FacingOut(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        int outward = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges from the first corner gives the front. Corners
            // (0,0,0), (0,1,0), (1,0,0) give (0,0,-1), so the triangle counts as outward when its
            // normals point towards negative Z.
            var front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the sign matters, so the three normals are summed without averaging. A triangle
            // with no area gives 0 and is not counted.
            if (Vector3.Dot(front, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0) outward++;
        }
        // Dividing by 3f keeps the fraction: 12 indices are 4 triangles, and 3 outward give 0.75,
        // which fails the 0.8 limit. A mesh without triangles gives NaN, which fails that
        // comparison too.
        return outward / (t.Length / 3f);
    }
}
