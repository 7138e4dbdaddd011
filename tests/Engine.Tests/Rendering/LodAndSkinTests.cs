/*
 * Checks what reaches the rendered frame for level-of-detail groups, skinned meshes and meshes
 * with several materials. A test builds objects with helpers such as `Level`, `CameraAt` and
 * `Strip`, steps the world, and then usually reads the mesh draws of `World.Host.LastFrame`.
 * Nothing is drawn into that frame until `World.Step` runs, so scene changes must come before the
 * step whose result is checked.
 */
using Brivora.Engine.Tests.AnimationTests;

namespace Brivora.Engine.Tests.Rendering;

public class LodAndSkinTests : AnimationFixture
{
    /// <summary>
    /// The material carries the level's name, which is how a test tells from the frame which level
    /// was drawn.
    /// </summary>
    private static MeshRenderer Level(string name, Transform parent, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(name);
        return r;
    }

    /// <summary>
    /// The cameras keep their default direction along +Z, so a negative `z` places them in front of
    /// a model at the origin. The 60° field of view is what the screen fractions in the tests are
    /// worked out from.
    /// </summary>
    private static Camera CameraAt(float z)
    {
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0, 0, z);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        return camera;
    }

    [Theory]
    [InlineData(-2f, "LOD0")]   // 2 m tall at 2 m: about 0.87 of the screen
    [InlineData(-5f, "LOD1")]   // about 0.35
    [InlineData(-12f, "LOD2")]  // about 0.14
    [InlineData(-40f, null)]    // about 0.04: below the last level, nothing
    public void The_level_drawn_is_the_first_whose_height_the_group_reaches_on_screen(float cameraZ, string? expected)
    {
        var group = new GameObject("Figure");
        var lod = group.AddComponent<LODGroup>();
        var levels = new[] { Level("LOD0", group.transform, 2f), Level("LOD1", group.transform, 2f), Level("LOD2", group.transform, 2f) };
        // Each number is the least screen height for its level. At 5 m the figure covers 2 / (2 *
        // 5 * tan 30°), about 0.35, which misses 0.6 but reaches 0.25, so LOD1 is drawn.
        lod.SetLODs([new LOD(0.6f, [levels[0]]), new LOD(0.25f, [levels[1]]), new LOD(0.1f, [levels[2]])]);
        lod.RecalculateBounds();
        Assert.Equal(2f, lod.size, 3);
        CameraAt(cameraZ);
        World.Step();
        var drawn = World.Host.LastFrame.Meshes.Select(m => m.Material.name).ToArray();
        if (expected == null) Assert.Empty(drawn);
        else Assert.Equal([expected], drawn);
    }

    [Fact]
    public void A_copy_of_a_template_gets_a_group_of_its_own_renderers_and_an_animator_of_its_own()
    {
        var template = GameObject.CreateTemplate("Figure");
        var lod = template.AddComponent<LODGroup>();
        var near = Level("LOD0", template.transform, 1f);
        var far = Level("LOD1", template.transform, 1f);
        // The group holds references to the template's own renderers. Instantiating has to
        // redirect them to the matching children of each copy, which the `Assert.Same` checks
        // below prove for both levels.
        lod.SetLODs([new LOD(0.5f, [near]), new LOD(0.01f, [far])]);
        var spine = Bone("Spine", template.transform, Vector3.UnitY);
        var animator = template.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(out _, ("Swing", Swing("swing", 90f, 1f, true, "Spine")));

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var copied = a.GetComponent<LODGroup>()!.GetLODs();
        Assert.Same(Find(a, "LOD0").gameObject.GetComponent<MeshRenderer>(), copied[0].renderers[0]);
        Assert.Same(Find(a, "LOD1").gameObject.GetComponent<MeshRenderer>(), copied[1].renderers[0]);

        // Only `a` is told to play, so after the step the two spines must differ. An animator
        // still bound to the template's bones would turn `spine` instead.
        a.GetComponent<Animator>()!.Play("Swing", 0, 0.5f);
        World.Step();
        Assert.NotEqual(Find(a, "Spine").localRotation, Find(b, "Spine").localRotation);
        Assert.Equal(Quaternion.Identity, spine.localRotation); // the template itself never plays
    }

    [Fact]
    public void A_disabled_group_shows_every_level_again()
    {
        var group = new GameObject("Figure");
        var lod = group.AddComponent<LODGroup>();
        var a = Level("LOD0", group.transform, 1f);
        var b = Level("LOD1", group.transform, 1f);
        lod.SetLODs([new LOD(0.5f, [a]), new LOD(0.01f, [b])]);
        lod.RecalculateBounds();
        CameraAt(-20f);
        World.Step();
        // A 1 m cube at 20 m covers about 0.04 of the screen: below 0.5 but above 0.01, so the
        // second level is active before the group is disabled.
        Assert.Equal(1, lod.currentLOD);
        lod.enabled = false;
        World.Step();
        Assert.Equal(2, World.Host.LastFrame.Meshes.Count);
    }

    /// <summary>A strip of two squares along +Y bound to two bones at y = 0 and y = 1.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Lower) Strip()
    {
        var root = new GameObject("Strip");
        var upper = Bone("Upper", root.transform, Vector3.Zero);
        var lower = Bone("Lower", upper, Vector3.UnitY);
        // Vertices come in pairs at y = 0, 1 and 2: the first pair follows the upper bone, the
        // last pair the lower one, and the middle pair is split evenly. A bone index addresses
        // both `bones` and `bindposes`, so these must keep the same order. Each bind pose undoes
        // its bone's rest position, hence the shift by -1 in y for the lower bone.
        var mesh = new Mesh
        {
            vertices = [new(-0.1f, 0, 0), new(0.1f, 0, 0), new(-0.1f, 1, 0), new(0.1f, 1, 0), new(-0.1f, 2, 0), new(0.1f, 2, 0)],
            triangles = [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5],
            boneWeights =
            [
                new() { weight0 = 1 }, new() { weight0 = 1 },
                new() { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f }, new() { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f },
                new() { boneIndex0 = 1, weight0 = 1 }, new() { boneIndex0 = 1, weight0 = 1 },
            ],
            bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
        };
        mesh.RecalculateNormals();
        var skin = new GameObject("Skin");
        skin.transform.SetParent(root.transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = [upper, lower];
        renderer.sharedMaterial = new Material("skin");
        return (renderer, lower);
    }

    [Fact]
    public void Skin_matrices_are_identity_at_bind_and_follow_the_bones_into_the_frame()
    {
        var (renderer, lower) = Strip();
        renderer.transform.root.position = new Vector3(3, 0, 0); // moving the whole model changes no skin matrix
        CameraAt(-5f);
        World.Step();
        var draw = Assert.Single(World.Host.LastFrame.Meshes);
        Assert.NotNull(draw.Skin);
        // At rest each bone's placement cancels its bind pose, so the matrices come out as
        // identity even though the root stands at x = 3.
        Assert.All(draw.Skin!, m => Assert.True(Matrix4x4.Identity.Equals(Round(m)), $"{m}"));

        lower.localRotation = Quat.AngleAxis(90f, Vector3.UnitZ);
        World.Step();
        var bent = new Mesh();
        // Vertex 4 starts at (-0.1, 2, 0), which is (-0.1, 1) from the pivot; the turn makes that
        // (-1, -0.1), so it ends at (-1, 0.9, 0). Vertex 2 averages its rest and turned positions
        // to (-0.05, 0.95, 0). Baked vertices leave out the root's offset, while the renderer's
        // bounds include it: their smallest x falls to about 3 - 1 = 2.
        renderer.BakeMesh(bent);
        // the tip follows the lower bone fully: turned 90° about Z around (0, 1, 0)
        AssertClose(new Vector3(-1f, 0.9f, 0), bent.vertices[4], 1e-4f);
        // the middle row is half on each bone: the blend of both positions
        AssertClose((new Vector3(-0.1f, 1, 0) + new Vector3(0, 0.9f, 0)) / 2f, bent.vertices[2], 1e-4f);
        // the bounds follow the bent limb
        Assert.True(renderer.bounds.min.X < 3f - 0.9f, $"bounds {renderer.bounds.min}");
    }

    private static Matrix4x4 Round(Matrix4x4 m)
    {
        // Rounds away the float noise of the matrix products. Adding `0f` turns the negative zeros
        // that rounding can produce into plain zeros. The matrix is a copy, so the frame's own
        // data stays as it was.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                m[r, c] = MathF.Round(m[r, c], 4) + 0f;
        return m;
    }

    [Fact]
    public void Each_sub_mesh_is_drawn_with_its_own_material_slot()
    {
        var go = new GameObject("Two");
        var mesh = PrimitiveMeshes.Cube(1f);
        var all = mesh.triangles;
        // The count is raised before any triangles are assigned so that slot 1 exists. The first
        // 18 indices, six triangles, go to slot 0 and the rest to slot 1; `triangles` must then
        // still return both runs joined in the original order.
        mesh.subMeshCount = 2;
        mesh.SetTriangles(all[..18], 0);
        mesh.SetTriangles(all[18..], 1);
        Assert.Equal(all, mesh.triangles);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = [new Material("a"), new Material("b")];
        CameraAt(-5f);
        World.Step();
        // There is one draw per sub-mesh, and the sub-mesh index picks the material, so "a" goes
        // with 0 and "b" with 1.
        Assert.Equal([("a", 0), ("b", 1)], World.Host.LastFrame.Meshes.Select(m => (m.Material.name, m.SubMesh)));
        Assert.Equal(all[18..], mesh.GetTriangles(1));
    }
}
