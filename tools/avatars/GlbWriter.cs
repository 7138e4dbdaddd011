/*
 * Turns a finished surface into the bytes of a binary glTF. Write builds the bone nodes first,
 * because the skin takes its bind pose from where they stand, then the material, then the vertex
 * data that the levels of detail share, and last one mesh and node per level with its own index
 * list. Accessor packs an array into a buffer view and works out its element count through
 * EncodingExtensions, while UvShorts and SkinBytes shrink texture coordinates and weights to small
 * integers.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace AvatarGenerator;

/// <summary>
/// Writes one avatar as a binary glTF: the bone hierarchy under "Root", and the mesh nodes "LOD0",
/// "LOD1" and "LOD2" sharing one skin and one vertex set (each level has its own triangles).
/// </summary>
public static class GlbWriter
{
    public static byte[] Write(AvatarRecipe recipe, Figure figure, SurfaceBuilder surface)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(recipe.Name);
        var rest = Skeleton.RestPositions(figure);
        var nodes = new Node[Skeleton.Names.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            // A parent has to come before its children in the skeleton's order, as its node is
            // looked up here; a negative parent marks a root.
            int parent = Skeleton.Parents[i];
            nodes[i] = parent < 0 ? scene.CreateNode(Skeleton.Names[i]) : nodes[parent].CreateNode(Skeleton.Names[i]);
            // Plain subtraction gives the local offset because bones have no rotation or scale at
            // rest.
            var local = parent < 0 ? rest[i] : rest[i] - rest[parent];
            nodes[i].LocalTransform = new AffineTransform(null, null, local);
        }
        var skin = model.CreateSkin("Skin");
        skin.Skeleton = nodes[0];
        // The inverse bind matrices come from the nodes' present positions, so these must be set
        // by now. Keeping the nodes in skeleton order lets a bone number in the weights serve as
        // the joint index.
        skin.BindJoints(Matrix4x4.Identity, nodes);

        var material = model.CreateMaterial(recipe.Name);
        material.InitializePBRMetallicRoughness();
        var image = model.UseImage(new MemoryImage(Palette.Png(Palette.Colours(recipe))));
        // Nearest sampling keeps neighbouring palette cells from bleeding into each other.
        material.FindChannel("BaseColor")!.Value.SetTexture(0, image, null, TextureWrapMode.CLAMP_TO_EDGE, TextureWrapMode.CLAMP_TO_EDGE,
            TextureMipMapFilter.NEAREST, TextureInterpolationFilter.NEAREST);
        // glTF reads a missing metallic factor as 1, which would make skin and cloth look like
        // metal.
        material.FindChannel("MetallicRoughness")!.Value.SetFactor("MetallicFactor", 0f);
        material.FindChannel("MetallicRoughness")!.Value.SetFactor("RoughnessFactor", 0.85f);

        var positions = Accessor(model, "position", surface.Positions.ToArray(), DimensionType.VEC3, EncodingType.FLOAT, false);
        var normals = Accessor(model, "normal", surface.Normals(), DimensionType.VEC3, EncodingType.FLOAT, false);
        var uv = Accessor(model, "uv", surface.Colours.SelectMany(c => UvShorts(Palette.Uv(c))).ToArray(), DimensionType.VEC2, EncodingType.UNSIGNED_SHORT, true);
        var (joints, weights) = SkinBytes(surface.Skin);
        var jointAccessor = Accessor(model, "joints", joints, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, false);
        var weightAccessor = Accessor(model, "weights", weights, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true);

        for (int level = 0; level < SurfaceBuilder.Levels; level++)
        {
            var mesh = model.CreateMesh("LOD" + level);
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", positions);
            primitive.SetVertexAccessor("NORMAL", normals);
            primitive.SetVertexAccessor("TEXCOORD_0", uv);
            primitive.SetVertexAccessor("JOINTS_0", jointAccessor);
            primitive.SetVertexAccessor("WEIGHTS_0", weightAccessor);
            // Indices are stored in sixteen bits and the cast does not check, so vertex numbers
            // have to stay within that range.
            var indices = surface.Triangles[level].Select(i => (ushort)i).ToArray();
            var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var ia = model.CreateAccessor("indices" + level);
            ia.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_SHORT);
            primitive.SetIndexAccessor(ia);
            primitive.Material = material;
            var node = scene.CreateNode("LOD" + level);
            node.Mesh = mesh;
            node.Skin = skin;
        }
        return model.WriteGLB().ToArray();
    }

    private static SharpGLTF.Schema2.Accessor Accessor<T>(ModelRoot model, string name, T[] data, DimensionType dimensions, EncodingType encoding, bool normalized)
        where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor(name);
        // Bytes in the array divided by bytes per element: 100 Vector3 positions give 100 * 12 /
        // (3 * 4) = 100, and 200 UV shorts give 200 * 2 / (2 * 2) = 100.
        int count = data.Length * Marshal.SizeOf<T>() / (dimensions.DimCount() * encoding.ByteLength());
        accessor.SetVertexData(view, 0, count, new AttributeFormat(dimensions, encoding, normalized));
        return accessor;
    }

    /// <summary>
    /// Cell 0 has U = 0.5 / 16 = 0.03125, stored as 2048; the accessor's normalized flag makes
    /// readers divide by 65535 again.
    /// </summary>
    private static ushort[] UvShorts(Vector2 uv) => new[] { (ushort)MathF.Round(uv.X * 65535), (ushort)MathF.Round(uv.Y * 65535) };

    /// <summary>Joint indices and weights as bytes; the weights of a vertex sum to exactly 255.</summary>
    private static (byte[] joints, byte[] weights) SkinBytes(List<Weights> skin)
    {
        var joints = new byte[skin.Count * 4];
        var weights = new byte[skin.Count * 4];
        for (int v = 0; v < skin.Count; v++)
        {
            var w = skin[v];
            // Strongest first, so the rounding remainder lands on the weakest bone. At most three
            // pairs remain, so the fourth slot stays zero.
            var pairs = new[] { (w.B0, w.W0), (w.B1, w.W1), (w.B2, w.W2) }.Where(p => p.Item2 > 1e-4f).OrderByDescending(p => p.Item2).ToArray();
            float sum = pairs.Sum(p => p.Item2);
            int left = 255;
            for (int k = 0; k < pairs.Length; k++)
            {
                // The last pair takes what is left: weights 0.41, 0.41 and 0.18 become 105, 105
                // and 45, where rounding the last to 46 would make 256.
                int q = k == pairs.Length - 1 ? left : (int)MathF.Round(pairs[k].Item2 / sum * 255);
                q = Math.Clamp(q, 0, left);
                left -= q;
                joints[v * 4 + k] = (byte)(q == 0 ? 0 : pairs[k].Item1);
                weights[v * 4 + k] = (byte)q;
            }
        }
        return (joints, weights);
    }
}

internal static class EncodingExtensions
{
    /// <summary>
    /// Types not listed count as 16 components, as in a MAT4.
    /// </summary>
    public static int DimCount(this DimensionType d) => d switch { DimensionType.SCALAR => 1, DimensionType.VEC2 => 2, DimensionType.VEC3 => 3, DimensionType.VEC4 => 4, _ => 16 };
    public static int ByteLength(this EncodingType e) => e switch { EncodingType.BYTE or EncodingType.UNSIGNED_BYTE => 1, EncodingType.SHORT or EncodingType.UNSIGNED_SHORT => 2, _ => 4 };
}
