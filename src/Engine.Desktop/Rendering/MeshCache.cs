using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brivora.Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again whenever <see cref="Mesh.Version"/>
/// moves on. Owns every raylib mesh it uploads.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed record Entry(int Version, RlMesh[] Parts);

    private readonly Dictionary<int, Entry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The uploaded parts of <paramref name="mesh"/> (empty when it cannot be drawn).</summary>
    public RlMesh[] Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh.InstanceId, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Parts;
            Unload(entry);
        }
        entry = new Entry(mesh.Version, Upload(mesh));
        _entries[mesh.InstanceId] = entry;
        return entry.Parts;
    }

    /// <summary>Frees the GPU copy of the resource with this id, if it is a mesh we hold.</summary>
    public bool Release(int instanceId)
    {
        if (!_entries.Remove(instanceId, out var entry)) return false;
        Unload(entry);
        return true;
    }

    private static RlMesh[] Upload(Mesh mesh)
    {
        var chunks = GlMeshBuilder.Build(mesh, out string? problem);
        if (problem != null)
        {
            Debug.LogOnce(LogLevel.Error, $"mesh-invalid-{mesh.InstanceId}-{mesh.Version}", $"mesh '{mesh.name}' is not drawn: {problem}");
            return [];
        }
        if (mesh.normals.Length != mesh.vertices.Length && mesh.vertices.Length > 0)
            Debug.LogOnce(LogLevel.Warning, $"mesh-normals-{mesh.InstanceId}", $"mesh '{mesh.name}' has {mesh.normals.Length} normals for {mesh.vertices.Length} vertices; it is lit as if facing the light");
        if (chunks.Count > 1)
            Debug.Log($"mesh '{mesh.name}' has {mesh.vertices.Length} vertices, more than 16-bit indices reach: drawn in {chunks.Count} parts");

        var parts = new RlMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) parts[i] = UploadChunk(chunks[i]);
        return parts;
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
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(Entry entry)
    {
        // UnloadMesh frees the CPU arrays allocated above as well as the GPU buffers
        foreach (var part in entry.Parts) Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
