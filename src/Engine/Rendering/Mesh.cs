namespace Brivora.Engine;

/// <summary>Triangle mesh data. Call <see cref="MarkChanged"/> after editing the arrays.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Indices, three per triangle, clockwise seen from the front (left-handed world).</summary>
    public int[] triangles = Array.Empty<int>();

    /// <summary>Up to four bones and weights per vertex (skinned meshes), one entry per vertex.</summary>
    public BoneWeight[] boneWeights = Array.Empty<BoneWeight>();
    /// <summary>Per bone: mesh space into the bone's space at bind time (the inverse of the bone's bind matrix).</summary>
    public Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();

    // index counts of the sub-meshes, in order, when there is more than one
    private int[]? _subMeshCounts;

    public int Version { get; private set; } = 1;

    /// <summary>Parts of the triangle list drawn with their own material slot; 1 unless set.</summary>
    public int subMeshCount
    {
        get => ValidSubMeshCounts()?.Length ?? 1;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            var counts = SubMeshCounts();
            var next = new int[value];
            Array.Copy(counts, next, Math.Min(counts.Length, value));
            if (value < counts.Length)
            {
                int kept = 0;
                foreach (var c in next) kept += c;
                Array.Resize(ref triangles, kept);
            }
            _subMeshCounts = value == 1 ? null : next;
            MarkChanged();
        }
    }

    /// <summary>Replaces the triangles of one sub-mesh (three indices each).</summary>
    public void SetTriangles(int[] subMeshTriangles, int subMesh)
    {
        var counts = SubMeshCounts();
        if ((uint)subMesh >= (uint)counts.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), $"the mesh has {counts.Length} sub-meshes");
        var (start, count) = SubMeshRange(subMesh);
        var all = new int[triangles.Length - count + subMeshTriangles.Length];
        Array.Copy(triangles, 0, all, 0, start);
        Array.Copy(subMeshTriangles, 0, all, start, subMeshTriangles.Length);
        Array.Copy(triangles, start + count, all, start + subMeshTriangles.Length, triangles.Length - start - count);
        triangles = all;
        if (counts.Length == 1) _subMeshCounts = null;
        else
        {
            counts = (int[])counts.Clone();
            counts[subMesh] = subMeshTriangles.Length;
            _subMeshCounts = counts;
        }
        MarkChanged();
    }

    public int[] GetTriangles(int subMesh)
    {
        var (start, count) = SubMeshRange(subMesh);
        return triangles.AsSpan(start, count).ToArray();
    }

    /// <summary>Where sub-mesh <paramref name="subMesh"/> lies in <see cref="triangles"/>.</summary>
    public (int start, int count) SubMeshRange(int subMesh)
    {
        var counts = ValidSubMeshCounts();
        if (counts == null)
        {
            if (subMesh != 0) throw new ArgumentOutOfRangeException(nameof(subMesh), "the mesh has 1 sub-mesh");
            return (0, triangles.Length);
        }
        if ((uint)subMesh >= (uint)counts.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), $"the mesh has {counts.Length} sub-meshes");
        int start = 0;
        for (int i = 0; i < subMesh; i++) start += counts[i];
        return (start, counts[subMesh]);
    }

    private int[] SubMeshCounts() => ValidSubMeshCounts() ?? new[] { triangles.Length };

    /// <summary>The sub-mesh index counts, or null when the mesh is one part.</summary>
    private int[]? ValidSubMeshCounts()
    {
        if (_subMeshCounts == null) return null;
        int sum = 0;
        foreach (var c in _subMeshCounts) sum += c;
        // the triangle list was replaced as a whole: it is one part again
        if (sum != triangles.Length) _subMeshCounts = null;
        return _subMeshCounts;
    }

    public void MarkChanged() => Version++;

    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return new Bounds((min + max) / 2, max - min);
        }
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // clockwise winding in a left-handed world: (b-a) x (c-a) points out
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec3.Normalized(n[i]);
        normals = n;
        MarkChanged();
    }
}
