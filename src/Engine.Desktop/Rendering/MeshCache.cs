using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brivora.Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again whenever <see cref="Mesh.Version"/>
/// moves on. Owns every raylib mesh it uploads.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Per sub-mesh, its uploaded chunks.</summary>
    private sealed record Entry(int Version, RlMesh[][] Parts, bool Skinned);

    private readonly Dictionary<int, Entry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The uploaded parts of one sub-mesh of <paramref name="mesh"/> (empty when it cannot be drawn); <paramref name="skinned"/> when they carry bone attributes.</summary>
    public RlMesh[] Get(Mesh mesh, int subMesh, out bool skinned)
    {
        if (!_entries.TryGetValue(mesh.InstanceId, out var entry) || entry.Version != mesh.Version)
        {
            if (entry != null) Unload(entry);
            entry = new Entry(mesh.Version, Upload(mesh), mesh.boneWeights.Length > 0 && mesh.boneWeights.Length == mesh.vertices.Length);
            _entries[mesh.InstanceId] = entry;
        }
        skinned = entry.Skinned;
        return (uint)subMesh < (uint)entry.Parts.Length ? entry.Parts[subMesh] : [];
    }

    public RlMesh[] Get(Mesh mesh) => Get(mesh, 0, out _);

    /// <summary>Frees the GPU copy of the resource with this id, if it is a mesh we hold.</summary>
    public bool Release(int instanceId)
    {
        if (!_entries.Remove(instanceId, out var entry)) return false;
        Unload(entry);
        return true;
    }

    private static RlMesh[][] Upload(Mesh mesh)
    {
        int subMeshes = mesh.subMeshCount;
        var result = new RlMesh[subMeshes][];
        for (int s = 0; s < subMeshes; s++)
        {
            var chunks = GlMeshBuilder.Build(mesh, out string? problem, subMesh: s);
            if (problem != null)
            {
                Debug.LogOnce(LogLevel.Error, $"mesh-invalid-{mesh.InstanceId}-{mesh.Version}", $"mesh '{mesh.name}' is not drawn: {problem}");
                foreach (var done in result) if (done != null) foreach (var part in done) Raylib.UnloadMesh(part);
                return [];
            }
            if (chunks.Count > 1)
                Debug.Log($"mesh '{mesh.name}' has {mesh.vertices.Length} vertices, more than 16-bit indices reach: drawn in {chunks.Count} parts");
            result[s] = new RlMesh[chunks.Count];
            for (int i = 0; i < chunks.Count; i++) result[s][i] = UploadChunk(chunks[i]);
        }
        if (mesh.normals.Length != mesh.vertices.Length && mesh.vertices.Length > 0)
            Debug.LogOnce(LogLevel.Warning, $"mesh-normals-{mesh.InstanceId}", $"mesh '{mesh.name}' has {mesh.normals.Length} normals for {mesh.vertices.Length} vertices; it is lit as if facing the light");
        return result;
    }

    private static RlMesh UploadChunk(GlMeshChunk chunk)
    {
        var m = new RlMesh(chunk.VertexCount, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        chunk.Positions.CopyTo(m.VerticesAs<float>());
        chunk.Normals.CopyTo(m.NormalsAs<float>());
        chunk.TexCoords.CopyTo(m.TexCoordsAs<float>());
        chunk.Indices.CopyTo(m.IndicesAs<ushort>());
        if (chunk.BoneIds != null && chunk.BoneWeights != null)
        {
            // raylib's allocator, because UnloadMesh frees these with the rest
            m.BoneIds = (byte*)Raylib.MemAlloc((uint)chunk.BoneIds.Length);
            m.BoneWeights = (float*)Raylib.MemAlloc((uint)(chunk.BoneWeights.Length * sizeof(float)));
            chunk.BoneIds.CopyTo(new Span<byte>(m.BoneIds, chunk.BoneIds.Length));
            chunk.BoneWeights.CopyTo(new Span<float>(m.BoneWeights, chunk.BoneWeights.Length));
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(Entry entry)
    {
        // UnloadMesh frees the CPU arrays allocated above as well as the GPU buffers
        foreach (var subMesh in entry.Parts)
            foreach (var part in subMesh) Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
