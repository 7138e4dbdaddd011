namespace Brivora.Engine;

/// <summary>Triangle mesh data. Call <see cref="MarkChanged"/> after editing the arrays.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Indices, three per triangle, clockwise seen from the front (left-handed world).</summary>
    public int[] triangles = Array.Empty<int>();

    public int Version { get; private set; } = 1;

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
