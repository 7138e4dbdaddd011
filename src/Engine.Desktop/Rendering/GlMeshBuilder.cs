/*
 * Converts one sub-mesh of an engine mesh into vertex and index arrays that 16-bit indices can
 * address. Build validates the whole mesh, then walks the triangles, renumbering vertices through
 * Local as they are first used and calling Emit whenever the next triangle would overflow the
 * chunk. The lists used and indices describe the chunk in progress, and local is the reverse
 * lookup of used, so all three must be reset together. Later steps index arrays without checks of
 * their own because validation has already bounded the indices.
 */
namespace Brivora.Engine.Desktop;

/// <summary>Turns an engine mesh into chunks of at most 65535 vertices (raylib indexes with 16 bits).</summary>
internal static class GlMeshBuilder
{
    public const int MaxVerticesPerChunk = ushort.MaxValue;

    /// <summary>Bone ids travel as bytes (raylib's bone attribute).</summary>
    public const int MaxBones = 256;

    /// <summary>The chunks of one sub-mesh, or an empty list and a reason when the mesh cannot be drawn.</summary>
    public static List<GlMeshChunk> Build(Mesh mesh, out string? problem, int maxVerticesPerChunk = MaxVerticesPerChunk, int subMesh = 0)
    {
        var chunks = new List<GlMeshChunk>();
        Vector3[] v = mesh.vertices;
        var (start, count) = mesh.SubMeshRange(subMesh);
        int[] tris = mesh.triangles;
        problem = Validate(v, tris) ?? ValidateBones(mesh);
        // An empty list with a null problem means there was simply no triangle to draw, so callers
        // must look at problem to tell that from a bad mesh.
        if (problem != null || count < 3) return chunks;

        // Normals or uvs that do not match the vertex count are dropped without a problem being
        // reported, and Emit leaves zeros in their place. Mismatched bone weights, by contrast,
        // were already rejected by ValidateBones.
        Vector3[]? n = mesh.normals.Length == v.Length ? mesh.normals : null;
        Vector2[]? uv = mesh.uv.Length == v.Length ? mesh.uv : null;
        BoneWeight[]? bones = mesh.boneWeights.Length == v.Length && v.Length > 0 ? mesh.boneWeights : null;
        int triangleCount = count / 3;

        // vertex index → index inside the chunk being built (-1: not in it yet)
        var local = new int[v.Length];
        Array.Fill(local, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t < triangleCount; t++)
        {
            int a = tris[start + t * 3], b = tris[start + t * 3 + 1], c = tris[start + t * 3 + 2];
            // Counts the distinct vertices this triangle would add. For a triangle 5, 5, 7 with
            // neither vertex in the chunk yet, the repeated 5 counts once and fresh is 2.
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            // Tested before adding anything, so a triangle is never split. With the default cap,
            // 65533 used plus 2 fresh fits exactly, while 65533 plus 3 starts a new chunk.
            // Vertices shared across the boundary are stored again in the next one.
            if (used.Count + fresh > maxVerticesPerChunk)
            {
                chunks.Add(Emit(v, n, uv, bones, used, indices));
                // Only entries this chunk touched are reset, which avoids refilling the whole
                // array for each chunk.
                foreach (int i in used) local[i] = -1;
                used.Clear();
                indices.Clear();
            }
            // a, c, b: clockwise in the left-handed world is counter-clockwise once mirrored
            indices.Add(Local(a, local, used));
            indices.Add(Local(c, local, used));
            indices.Add(Local(b, local, used));
        }
        // At least one triangle was walked, and a flush is always followed by adding the current
        // one, so this last chunk is not empty.
        chunks.Add(Emit(v, n, uv, bones, used, indices));
        return chunks;
    }

    private static string? Validate(Vector3[] v, int[] tris)
    {
        if (tris.Length % 3 != 0) return $"{tris.Length} triangle indices is not a multiple of 3";
        // The unsigned cast catches negative indices with the same comparison: -1 turns into
        // 4294967295, which is beyond any vertex count.
        for (int i = 0; i < tris.Length; i++)
            if ((uint)tris[i] >= (uint)v.Length)
                return $"triangle index {tris[i]} at {i} is outside the {v.Length} vertices";
        return null;
    }

    private static string? ValidateBones(Mesh mesh)
    {
        var w = mesh.boneWeights;
        if (w.Length == 0) return null;
        if (w.Length != mesh.vertices.Length) return $"{w.Length} bone weights for {mesh.vertices.Length} vertices";
        // Without bind poses only bone 0 is accepted; with 300 of them the limit is 256, the range
        // a byte id can hold.
        int limit = Math.Min(MaxBones, Math.Max(mesh.bindposes.Length, 1));
        for (int i = 0; i < w.Length; i++)
        {
            var b = w[i];
            if (Bad(b.boneIndex0, b.weight0) || Bad(b.boneIndex1, b.weight1) || Bad(b.boneIndex2, b.weight2) || Bad(b.boneIndex3, b.weight3))
                return $"vertex {i} is weighted to a bone outside the {limit} it can reach";
        }
        return null;

        // An index with zero weight is ignored, whatever its value, because Id later writes it as
        // 0.
        bool Bad(int index, float weight) => weight != 0f && (uint)index >= (uint)limit;
    }

    /// <summary>
    /// Gives a mesh vertex its index in the current chunk, appending it on first use. In a new
    /// chunk the triangle 7, 8, 9 arrives as 7, 9, 8 and gets 0, 1, 2. The cast keeps the value as
    /// long as the chunk holds no more than 65536 vertices.
    /// </summary>
    private static ushort Local(int vertex, int[] local, List<int> used)
    {
        if (local[vertex] < 0)
        {
            local[vertex] = used.Count;
            used.Add(vertex);
        }
        return (ushort)local[vertex];
    }

    /// <summary>
    /// Copies the chunk in progress into new arrays, so Build can clear and reuse its lists
    /// afterwards. Position i in each array comes from mesh vertex used[i], the same numbering the
    /// indices use.
    /// </summary>
    private static GlMeshChunk Emit(Vector3[] v, Vector3[]? n, Vector2[]? uv, BoneWeight[]? bones, List<int> used, List<ushort> indices)
    {
        var positions = new float[used.Count * 3];
        var normals = new float[used.Count * 3];
        var texCoords = new float[used.Count * 2];
        var boneIds = bones == null ? null : new byte[used.Count * 4];
        var boneWeights = bones == null ? null : new float[used.Count * 4];
        for (int i = 0; i < used.Count; i++)
        {
            int src = used[i];
            positions[i * 3] = v[src].X;
            positions[i * 3 + 1] = v[src].Y;
            positions[i * 3 + 2] = -v[src].Z;
            if (n != null)
            {
                normals[i * 3] = n[src].X;
                normals[i * 3 + 1] = n[src].Y;
                normals[i * 3 + 2] = -n[src].Z;
            }
            if (uv != null)
            {
                texCoords[i * 2] = uv[src].X;
                // Turns v around: 0.25 becomes 0.75.
                texCoords[i * 2 + 1] = 1f - uv[src].Y;
            }
            if (bones != null)
            {
                var b = bones[src];
                // an unused slot gets id 0 with weight 0, so it never reads past the bones uploaded
                boneIds![i * 4] = Id(b.boneIndex0, b.weight0);
                boneIds[i * 4 + 1] = Id(b.boneIndex1, b.weight1);
                boneIds[i * 4 + 2] = Id(b.boneIndex2, b.weight2);
                boneIds[i * 4 + 3] = Id(b.boneIndex3, b.weight3);
                boneWeights![i * 4] = b.weight0;
                boneWeights[i * 4 + 1] = b.weight1;
                boneWeights[i * 4 + 2] = b.weight2;
                boneWeights[i * 4 + 3] = b.weight3;
            }
        }
        return new GlMeshChunk
        {
            Positions = positions, Normals = normals, TexCoords = texCoords, Indices = indices.ToArray(), BoneIds = boneIds, BoneWeights = boneWeights,
        };

        // The narrowing loses nothing: ValidateBones has held each index with a non-zero weight
        // below 256.
        static byte Id(int index, float weight) => weight == 0f ? (byte)0 : (byte)index;
    }
}
