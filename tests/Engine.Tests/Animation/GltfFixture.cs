/*
 * Builds a complete skinned and animated model in memory with SharpGLTF and returns it as .glb
 * bytes, so the import tests need no binary asset. Tube sets up the joints and skin, then the
 * material, then plain arrays of vertex data that Accessor turns into buffer views, and last the
 * two mesh nodes and the clip. GltfImportTests relies on the details: node names and order, 12
 * vertices, the place of vertices 0 and 8, the colour and the clip's keys. A change to any of them
 * needs a matching change there.
 */
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Brivora.Engine.Tests.AnimationTests;

/// <summary>
/// Writes small glTF files: a bent tube of two joints ("Upper" above "Lower", 1 m each, along +Y),
/// skinned, as two mesh nodes "LOD0" and "LOD1", with a red-tinted textured material and a looping
/// clip "bend" that swings "Lower" about X.
/// </summary>
internal static class GltfFixture
{
    /// <summary>
    /// About 45.8°. The import tests compute the expected pose from this same constant.
    /// </summary>
    public const float BendRadians = 0.8f;

    public static byte[] Tube()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var upper = scene.CreateNode("Upper");
        var lower = upper.CreateNode("Lower");
        // Joint 1 stands at y = 1 inside Upper, which stays at the origin. This must be set before
        // BindJoints, which takes the inverse bind matrices from where the joints stand at that
        // moment.
        lower.LocalTransform = new AffineTransform(null, null, new Vector3(0, 1, 0));
        var skin = model.CreateSkin("skin");
        skin.Skeleton = upper;
        // The argument order fixes the joint numbers used in JOINTS_0: 0 is Upper, 1 is Lower.
        skin.BindJoints(Matrix4x4.Identity, upper, lower);

        var material = model.CreateMaterial("paint");
        // Creates the metallic-roughness channels; without it there would be no BaseColor channel
        // to find below.
        material.InitializePBRMetallicRoughness();
        var texture = new Texture2D(2, 2);
        texture.Fill(new Color32(255, 255, 255, 255));
        var image = model.UseImage(new MemoryImage(texture.EncodeToPNG()));
        var channel = material.FindChannel("BaseColor")!.Value;
        channel.Color = new Vector4(1f, 0.5f, 0.25f, 1f);
        channel.SetTexture(0, image);

        // a square tube: 4 corners at y = 0, 1, 2; the lower ring follows joint 0, the top one joint 1
        var positions = new List<Vector3>();
        var joints = new List<byte>();
        var weights = new List<float>();
        for (int ring = 0; ring < 3; ring++)
            for (int c = 0; c < 4; c++)
            {
                // Corners 0 to 3 go round the square in order, so c and (c + 1) % 4 are always
                // neighbours. A vertex has index ring * 4 + c, which makes 8 the first corner of
                // the top ring.
                float x = c is 0 or 3 ? -0.1f : 0.1f, z = c < 2 ? -0.1f : 0.1f;
                positions.Add(new Vector3(x, ring, z));
                joints.AddRange(new byte[] { (byte)(ring == 2 ? 1 : 0), 1, 0, 0 });
                // The weights sum to 1 on each ring: the bottom is (1, 0) on joints (0, 1), the
                // middle (0.5, 0.5), and the top (1, 0) on joints (1, 1).
                float w1 = ring == 1 ? 0.5f : ring == 2 ? 1f : 0f;
                weights.AddRange(new[] { ring == 2 ? 1f : 1f - w1, ring == 2 ? 0f : w1, 0f, 0f });
            }
        var indices = new List<ushort>();
        for (int ring = 0; ring < 2; ring++)
            for (int c = 0; c < 4; c++)
            {
                // Each side is a quad of a and b with d and e above them, cut into two triangles.
                // The modulo closes the tube: for c = 3, b is corner 0 again. The ends stay open.
                ushort a = (ushort)(ring * 4 + c), b = (ushort)(ring * 4 + (c + 1) % 4), d = (ushort)(a + 4), e = (ushort)(b + 4);
                indices.AddRange(new[] { a, b, e, a, e, d });
            }
        var pos = Accessor(model, positions.ToArray(), 12, DimensionType.VEC3, EncodingType.FLOAT);
        var jnt = Accessor(model, joints.ToArray(), 12, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE);
        var wgt = Accessor(model, weights.ToArray(), 12, DimensionType.VEC4, EncodingType.FLOAT);
        for (int level = 0; level < 2; level++)
        {
            var mesh = model.CreateMesh("LOD" + level);
            var prim = mesh.CreatePrimitive();
            // Both levels share these accessors, so their geometry is identical. No normals are
            // written, yet the import test expects one per vertex.
            prim.SetVertexAccessor("POSITION", pos);
            prim.SetVertexAccessor("JOINTS_0", jnt);
            prim.SetVertexAccessor("WEIGHTS_0", wgt);
            var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var ia = model.CreateAccessor("indices" + level);
            ia.SetIndexData(view, 0, indices.Count, IndexEncodingType.UNSIGNED_SHORT);
            prim.SetIndexAccessor(ia);
            prim.Material = material;
            // Created after Upper, so the scene's roots come in the order Upper, LOD0, LOD1.
            var node = scene.CreateNode("LOD" + level);
            node.Mesh = mesh;
            node.Skin = skin;
        }

        var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BendRadians);
        // The first and last keys are equal, which the import test expects to be recognised as a
        // loop. The full bend is reached at 0.5 s.
        model.CreateAnimation("bend").CreateRotationChannel(lower,
            new Dictionary<float, Quaternion> { [0f] = Quaternion.Identity, [0.5f] = bend, [1f] = Quaternion.Identity }, true);
        return model.WriteGLB().ToArray();
    }

    /// <summary>
    /// Count is the number of vertices, not of array items: 12 vertices of four joints take 48
    /// bytes. The data goes in tightly packed and not normalised, so joint numbers stay whole
    /// numbers.
    /// </summary>
    private static Accessor Accessor<T>(ModelRoot model, T[] data, int count, DimensionType dim, EncodingType enc) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, count, new AttributeFormat(dim, enc, false));
        return accessor;
    }
}
