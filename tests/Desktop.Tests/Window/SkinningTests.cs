/*
 * Draws a bent two-bone tube twice, once with bone matrices handed to the renderer and once with
 * its vertices already moved on the CPU, and compares the two captures pixel by pixel. A third
 * capture of the straight tube shows that the bend is visible, so the two routes cannot agree
 * merely by both ignoring it. Tube and Bent supply the mesh and matrices, CpuSkinned makes the
 * reference, and Draw gives each capture the same camera. The last test removes a bind pose and
 * looks for the logged refusal.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

/// <summary>Skinning in the shader must draw what skinning the same vertices on the CPU draws.</summary>
[Collection(WindowCollection.Name)]
public class SkinningTests
{
    private readonly WindowFixture _window;

    public SkinningTests(WindowFixture window) { _window = window; }

    /// <summary>A tube 2 m tall around +Y; the bottom follows bone 0, the top bone 1 (jointed at y = 1), the middle both.</summary>
    private static Mesh Tube()
    {
        // Nine rings of twelve give 108 vertices, stored ring after ring; the triangle loop relies
        // on the index being ring * Around + i.
        const int Around = 12, Rings = 9;
        var v = new List<Vector3>();
        var w = new List<BoneWeight>();
        for (int ring = 0; ring < Rings; ring++)
        {
            float y = ring * 2f / (Rings - 1);
            // Rings are 0.25 apart, so the one at y = 0.75 gets 0, the one at y = 1 gets 0.5 and
            // the one at y = 1.25 gets 1: a single ring is truly shared by both bones.
            float top = Math.Clamp((y - 0.75f) / 0.5f, 0f, 1f);
            for (int i = 0; i < Around; i++)
            {
                float a = i * MathF.Tau / Around;
                v.Add(new Vector3(MathF.Cos(a) * 0.25f, y, MathF.Sin(a) * 0.25f));
                w.Add(new BoneWeight { boneIndex0 = 0, weight0 = 1f - top, boneIndex1 = 1, weight1 = top });
            }
        }
        var tris = new List<int>();
        for (int ring = 0; ring < Rings - 1; ring++)
            for (int i = 0; i < Around; i++)
            {
                // The remainder joins the last column to the first, so i = 11 pairs with column 0
                // and the tube closes without duplicate vertices.
                int a = ring * Around + i, b = ring * Around + (i + 1) % Around;
                // Both triangles of a quad must keep the same winding, since culling would drop
                // one that faced the other way.
                tris.AddRange([a, b, a + Around, b, b + Around, a + Around]);
            }
        var mesh = new Mesh { vertices = v.ToArray(), triangles = tris.ToArray(), boneWeights = w.ToArray(), bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)] };
        // Normals must exist before CpuSkinned runs, because it reads and turns them along with
        // the positions.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Returns finished skin matrices with the bind pose already multiplied in, and the leftmost
    /// factor acts first. At 60 degrees the joint (0, 1, 0) stays where it is, while (0, 2, 0) goes
    /// to (0, 1, 0), turns to (-0.87, 0.5, 0) and ends at (-0.87, 1.5, 0).
    /// </summary>
    private static Matrix4x4[] Bent(float degrees) =>
    [
        Matrix4x4.Identity,
        // bone 1 at (0, 1, 0) turned about Z: mesh space to the bone, the turn, back to the joint
        Matrix4x4.CreateTranslation(0, -1, 0) * Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0, 1, 0),
    ];

    private static Mesh CpuSkinned(Mesh mesh, Matrix4x4[] skin)
    {
        var v = new Vector3[mesh.vertices.Length];
        var n = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var b = mesh.boneWeights[i];
            // Blending the matrices by weight and then transforming once equals blending the two
            // transformed positions. Two influences are enough here because Tube writes no more.
            var m = skin[b.boneIndex0] * b.weight0 + skin[b.boneIndex1] * b.weight1;
            v[i] = Vector3.Transform(mesh.vertices[i], m);
            n[i] = Vector3.TransformNormal(mesh.normals[i], m);
        }
        // The result carries no bone weights, so it is drawn as an ordinary mesh and serves as a
        // reference independent of the shader.
        return new Mesh { vertices = v, normals = n, triangles = mesh.triangles };
    }

    private Texture2D Draw(MeshDraw draw)
    {
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(new Vector3(0, 1, -4), new Vector3(0, 1, 0));
        frame.Meshes.Add(draw);
        return _window.RenderAndCapture(frame);
    }

    [SkippableFact]
    public void The_shader_bends_the_mesh_as_the_cpu_does()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var mesh = Tube();
        var skin = Bent(60f);
        var material = Scenes.Lit(new Color(0.9f, 0.5f, 0.2f));
        // The sideways World offset matters: applying it before the skin instead of after would
        // turn the offset too and shift the picture.
        var gpu = Draw(new MeshDraw { Mesh = mesh, Material = material, World = Matrix4x4.CreateTranslation(0.3f, 0, 0), Skin = skin });
        var cpu = Draw(Scenes.Draw(CpuSkinned(mesh, skin), material, Matrix4x4.CreateTranslation(0.3f, 0, 0)));
        var rest = Draw(Scenes.Draw(mesh, material, Matrix4x4.CreateTranslation(0.3f, 0, 0)));

        // covered counts the reference's non-background pixels and sets the scale for both limits;
        // with 2,500 covered, up to 25 may differ between the routes and more than 500 must differ
        // from the straight tube.
        int covered = 0, differ = 0, fromRest = 0;
        for (int y = 0; y < WindowFixture.Height; y++)
            for (int x = 0; x < WindowFixture.Width; x++)
            {
                var g = gpu.At(x, y);
                var c = cpu.At(x, y);
                if (!Pixels.Near(c, Scenes.Clear, 4)) covered++;
                if (!Pixels.Near(g, c, 16)) differ++;
                if (!Pixels.Near(g, rest.At(x, y), 16)) fromRest++;
            }
        if (differ > covered / 100) { Pixels.Save(gpu, "brivora-skin-gpu.png"); Pixels.Save(cpu, "brivora-skin-cpu.png"); }
        // Has to hold before the comparison means anything, since two empty captures would differ
        // in 0 pixels and pass.
        Assert.True(covered > 2000, $"the tube covers only {covered} px");
        Assert.True(fromRest > covered / 5, $"the bent tube looks like the straight one ({fromRest} px differ)");
        // edges may round differently between the two routes; nothing more
        Assert.True(differ <= covered / 100, $"{differ} of {covered} px differ between GPU and CPU skinning");
    }

    [SkippableFact]
    public void A_mesh_weighted_to_a_bone_it_has_no_bind_pose_for_is_refused_with_a_reason()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var mesh = Tube();
        // The vertex weights still name bone 1 while one bind pose is left, so the mesh now points
        // past the end of its bones.
        mesh.bindposes = [Matrix4x4.Identity];
        // The draw is expected to return normally, with the refusal reported in the log and not as
        // an exception.
        Draw(new MeshDraw { Mesh = mesh, Material = Scenes.Lit(Color.white), World = Matrix4x4.Identity, Skin = [Matrix4x4.Identity] });
        Assert.Contains(_window.Log, l => l.Level == LogLevel.Error && l.Message.Contains("outside the 1 it can reach"));
    }
}
