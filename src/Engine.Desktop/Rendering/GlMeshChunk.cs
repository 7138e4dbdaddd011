namespace Brivora.Engine.Desktop;

/// <summary>
/// Vertex data ready for a raylib mesh: positions and normals mirrored into the right-handed world,
/// v flipped (engine uv has v = 0 at the bottom of the image, GL samples row 0 at v = 0) and each
/// triangle's winding reversed so it stays front-facing after the mirror.
/// </summary>
internal sealed class GlMeshChunk
{
    public required float[] Positions { get; init; }
    public required float[] Normals { get; init; }
    public required float[] TexCoords { get; init; }
    public required ushort[] Indices { get; init; }
    /// <summary>Skinned meshes: four bone ids and four weights per vertex; null for rigid ones.</summary>
    public byte[]? BoneIds { get; init; }
    public float[]? BoneWeights { get; init; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
