namespace Brivora.Engine;

/// <summary>
/// Built-in shapes centred on the origin, with normals and uvs (v = 0 at the bottom of the image).
/// Triangles wind clockwise seen from outside in the left-handed world, so
/// <see cref="Mesh.RecalculateNormals"/> points their normals outwards.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A cube with its own four vertices per face (hard edges); each face shows the whole texture.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var b = new Builder();
        float h = size / 2;
        // (outward normal, right, up) as seen from outside each face: right × up = −normal in a left-handed world
        var faces = new (Vector3 n, Vector3 right, Vector3 up)[]
        {
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        };
        foreach (var (n, right, up) in faces)
        {
            Vector3 centre = n * h;
            int bl = b.Add(centre - right * h - up * h, n, new Vector2(0, 0));
            int tl = b.Add(centre - right * h + up * h, n, new Vector2(0, 1));
            int tr = b.Add(centre + right * h + up * h, n, new Vector2(1, 1));
            int br = b.Add(centre + right * h - up * h, n, new Vector2(1, 0));
            b.Quad(bl, tl, tr, br);
        }
        return b.ToMesh("Cube");
    }

    /// <summary>A flat grid in the XZ plane facing +Y; uv (0, 0) at −X −Z, v growing towards +Z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        int s = Math.Max(1, subdivisions);
        var b = new Builder();
        for (int j = 0; j <= s; j++)
            for (int i = 0; i <= s; i++)
            {
                float u = i / (float)s, v = j / (float)s;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < s; j++)
            for (int i = 0; i < s; i++)
            {
                int bl = j * (s + 1) + i;
                b.Quad(bl, bl + s + 1, bl + s + 2, bl + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A UV sphere with <paramref name="segments"/> around and half as many rings from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        int around = Math.Max(3, segments), rings = Math.Max(2, around / 2);
        var rows = new List<(float latitude, float yOffset)>();
        for (int j = 0; j <= rings; j++) rows.Add((-MathF.PI / 2 + MathF.PI * j / rings, 0f));
        return Lathe("Sphere", rows, radius, around);
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall including both hemispherical caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        float half = height / 2 - radius;
        if (half <= 0f)
        {
            var sphere = Sphere(radius, segments);
            sphere.name = "Capsule";
            return sphere;
        }
        int around = Math.Max(3, segments), ringsPerCap = Math.Max(1, around / 4);
        var rows = new List<(float latitude, float yOffset)>();
        for (int k = 0; k <= ringsPerCap; k++) rows.Add((-MathF.PI / 2 + MathF.PI / 2 * k / ringsPerCap, -half));
        for (int k = 0; k <= ringsPerCap; k++) rows.Add((MathF.PI / 2 * k / ringsPerCap, half));
        return Lathe("Capsule", rows, radius, around);
    }

    /// <summary>A closed cylinder along Y with flat caps (own vertices, so the rim stays sharp).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        int around = Math.Max(3, segments);
        float h = height / 2;
        var b = new Builder();
        for (int i = 0; i <= around; i++)
        {
            Vector3 dir = Around(i, around);
            float u = i / (float)around;
            b.Add(dir * radius - Vector3.UnitY * h, dir, new Vector2(u, 0));
            b.Add(dir * radius + Vector3.UnitY * h, dir, new Vector2(u, 1));
        }
        for (int i = 0; i < around; i++)
        {
            int bl = i * 2;
            b.Quad(bl, bl + 1, bl + 3, bl + 2);
        }
        Cap(b, radius, h, around, Vector3.UnitY);
        Cap(b, radius, -h, around, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    private static void Cap(Builder b, float radius, float y, int around, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = centre + 1;
        for (int i = 0; i < around; i++)
        {
            Vector3 dir = Around(i, around);
            b.Add(dir * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X / 2, 0.5f + dir.Z / 2));
        }
        for (int i = 0; i < around; i++)
        {
            int a = first + i, next = first + (i + 1) % around;
            // following the rim's direction (centre, a, next) faces −Y, so the top cap reverses it
            if (n.Y > 0) b.Triangle(centre, next, a);
            else b.Triangle(centre, a, next);
        }
    }

    /// <summary>Rings of a surface of revolution from the bottom pole (first row) to the top pole (last row).</summary>
    private static Mesh Lathe(string name, List<(float latitude, float yOffset)> rows, float radius, int around)
    {
        var b = new Builder();
        float bottom = rows[0].yOffset - radius, top = rows[^1].yOffset + radius;
        foreach (var (latitude, yOffset) in rows)
        {
            float ring = MathF.Cos(latitude), rise = MathF.Sin(latitude);
            for (int i = 0; i <= around; i++)
            {
                Vector3 n = Around(i, around) * ring + Vector3.UnitY * rise;
                Vector3 p = n * radius + Vector3.UnitY * yOffset;
                b.Add(p, Vec3.Normalized(n), new Vector2(i / (float)around, (p.Y - bottom) / (top - bottom)));
            }
        }
        int stride = around + 1;
        for (int j = 0; j + 1 < rows.Count; j++)
            for (int i = 0; i < around; i++)
            {
                int bl = j * stride + i, tl = bl + stride, tr = tl + 1, br = bl + 1;
                // the pole rows collapse to a point: skip the triangle that would have no area
                if (j > 0) b.Triangle(bl, tr, br);
                if (j + 2 < rows.Count) b.Triangle(bl, tl, tr);
            }
        return b.ToMesh(name);
    }

    /// <summary>Unit direction in the XZ plane, step <paramref name="i"/> of <paramref name="count"/>, starting at +Z and
    /// turning towards −X, which is "rightwards" for someone looking at the +Z side from outside.</summary>
    private static Vector3 Around(int i, int count)
    {
        float a = 2 * MathF.PI * (i % count) / count;
        return new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c) { _triangles.Add(a); _triangles.Add(b); _triangles.Add(c); }

        /// <summary>Corners bottom-left, top-left, top-right, bottom-right as seen from the front.</summary>
        public void Quad(int bl, int tl, int tr, int br)
        {
            Triangle(bl, tl, tr);
            Triangle(bl, tr, br);
        }

        public Mesh ToMesh(string name) => new()
        {
            name = name,
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
            triangles = _triangles.ToArray(),
        };
    }
}
