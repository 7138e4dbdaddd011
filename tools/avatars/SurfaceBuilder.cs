using System.Numerics;

namespace AvatarGenerator;

/// <summary>Up to four bone influences of a vertex.</summary>
public readonly record struct Weights(int B0, float W0, int B1 = 0, float W1 = 0, int B2 = 0, float W2 = 0)
{
    public static Weights One(int bone) => new(bone, 1);

    /// <summary>Bone a with weight 1 - t, bone b with weight t.</summary>
    public static Weights Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t <= 0 ? One(a) : t >= 1 ? One(b) : new(a, 1 - t, b, t);
    }
}

/// <summary>One cross-section of a lofted part: a closed outline around a centre.</summary>
public sealed class Ring
{
    public required Vector3 Centre;
    /// <summary>The outline point for an angle (radians): an offset from the centre.</summary>
    public required Func<float, Vector3> Outline;
    public required int Colour;
    public required Weights Weights;
    /// <summary>Per-vertex weights where the part bends differently across its outline (skirts, shoulders).</summary>
    public Func<Vector3, Weights>? WeightsAt;
    /// <summary>The ring is left out from this level of detail on (3: kept at every level).</summary>
    public int DropFrom = 3;

    /// <summary>An elliptical outline in the plane of u and v, with different depths on the +v and -v side.</summary>
    public static Func<float, Vector3> Ellipse(Vector3 u, Vector3 v, float ru, float rvPlus, float rvMinus, float squareness = 0)
    {
        return a =>
        {
            float c = MathF.Cos(a), s = MathF.Sin(a);
            if (squareness > 0)
            {
                // Superellipse: flattens the sides of a torso or a foot.
                float e = 1 - squareness * 0.6f;
                c = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
                s = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e);
            }
            return u * (c * ru) + v * (s * (s >= 0 ? rvPlus : rvMinus));
        };
    }
}

/// <summary>
/// Vertex and triangle lists of one avatar, for three levels of detail that share the vertices: the
/// coarser levels skip rings and every other outline point of the same surfaces.
/// </summary>
public sealed class SurfaceBuilder
{
    public const int Levels = 3;
    public readonly List<Vector3> Positions = new();
    public readonly List<int> Colours = new();
    public readonly List<Weights> Skin = new();
    public readonly List<int> Parts = new();
    public readonly List<int>[] Triangles = { new(), new(), new() };
    private int _part;

    /// <summary>Starts a new part: normals are smoothed within a part only.</summary>
    public void NewPart() => _part++;

    public int Vertex(Vector3 p, int colour, Weights w)
    {
        Positions.Add(p);
        Colours.Add(colour);
        Skin.Add(w);
        Parts.Add(_part);
        return Positions.Count - 1;
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>, added to levels [fromLevel, toLevel].</summary>
    public void Triangle(int a, int b, int c, Vector3 inside, int fromLevel = 0, int toLevel = Levels - 1, bool flip = false)
    {
        Vector3 pa = Positions[a], pb = Positions[b], pc = Positions[c];
        Vector3 n = Vector3.Cross(pb - pa, pc - pa);
        if (n.LengthSquared() < 1e-14f) return;
        bool outward = Vector3.Dot(n, (pa + pb + pc) / 3 - inside) >= 0;
        if (outward == flip) (b, c) = (c, b);
        for (int l = fromLevel; l <= toLevel; l++) Triangles[l].AddRange(new[] { a, b, c });
    }

    /// <summary>
    /// Lofts a closed surface through the rings, optionally closed by a pole before the first and
    /// after the last ring. Where the colour changes the ring is doubled, so colours never blend.
    /// </summary>
    public void Loft(IReadOnlyList<Ring> rings, int sides, Vector3? startPole = null, Vector3? endPole = null,
        int maxLevel = Levels - 1, bool inward = false)
    {
        _part++;
        for (int i = 1; i < rings.Count; i++)
            if (rings[i].Colour != rings[i - 1].Colour && rings[i].DropFrom < Levels)
                throw new InvalidOperationException("a ring where the colour changes must be kept at every level");
        var cache = new Dictionary<(int ring, int colour), int[]>();
        int[] RingVertices(int r, int colour)
        {
            if (cache.TryGetValue((r, colour), out var ids)) return ids;
            var ring = rings[r];
            ids = new int[sides];
            for (int k = 0; k < sides; k++)
            {
                var p = ring.Centre + ring.Outline(MathF.Tau * k / sides);
                ids[k] = Vertex(p, colour, ring.WeightsAt?.Invoke(p) ?? ring.Weights);
            }
            cache[(r, colour)] = ids;
            return ids;
        }
        Vector3 centroid = Vector3.Zero;
        foreach (var r in rings) centroid += r.Centre;
        centroid /= rings.Count;

        for (int level = 0; level <= maxLevel; level++)
        {
            int step = level == 0 ? 1 : level == 1 ? (sides >= 12 ? 2 : 1) : sides >= 16 ? 4 : sides >= 6 ? 2 : 1;
            var kept = Enumerable.Range(0, rings.Count).Where(i => rings[i].DropFrom > level).ToList();
            for (int n = 0; n + 1 < kept.Count; n++)
            {
                int a = kept[n], b = kept[n + 1], colour = rings[a].Colour;
                var va = RingVertices(a, colour);
                var vb = RingVertices(b, colour);
                Vector3 inside = (rings[a].Centre + rings[b].Centre) / 2;
                for (int k = 0; k < sides; k += step)
                {
                    int k2 = (k + step) % sides;
                    Triangle(va[k], vb[k], vb[k2], inside, level, level, inward);
                    Triangle(va[k], vb[k2], va[k2], inside, level, level, inward);
                }
            }
            if (startPole is { } sp) Fan(sp, kept[0], kept.Count > 1 ? kept[1] : kept[0]);
            if (endPole is { } ep) Fan(ep, kept[^1], kept.Count > 1 ? kept[^2] : kept[^1]);

            void Fan(Vector3 pole, int edge, int inner)
            {
                int colour = rings[edge].Colour;
                var ring = RingVertices(edge, colour);
                int centre = PoleVertex(pole, edge, colour);
                Vector3 inside = rings[inner].Centre == rings[edge].Centre ? centroid : rings[inner].Centre;
                for (int k = 0; k < sides; k += step)
                    Triangle(centre, ring[k], ring[(k + step) % sides], inside, level, level, inward);
            }
        }

        int PoleVertex(Vector3 pole, int edge, int colour)
        {
            if (cache.TryGetValue((-1 - edge, colour), out var id)) return id[0];
            int v = Vertex(pole, colour, rings[edge].WeightsAt?.Invoke(pole) ?? rings[edge].Weights);
            cache[(-1 - edge, colour)] = new[] { v };
            return v;
        }
    }

    /// <summary>
    /// Smooth normals: face normals of the finest level summed over every vertex of the same part at
    /// the same place, so doubled colour rings show no seam.
    /// </summary>
    public Vector3[] Normals()
    {
        var sums = new Dictionary<(int, int, int, int), Vector3>();
        (int, int, int, int) Key(int v)
        {
            var p = Positions[v] * 1e4f;
            return (Parts[v], (int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
        }
        var tris = Triangles[0];
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 a = Positions[tris[i]], b = Positions[tris[i + 1]], c = Positions[tris[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            for (int j = 0; j < 3; j++)
            {
                var key = Key(tris[i + j]);
                sums[key] = sums.GetValueOrDefault(key) + face;
            }
        }
        var normals = new Vector3[Positions.Count];
        for (int v = 0; v < normals.Length; v++)
        {
            var n = sums.GetValueOrDefault(Key(v));
            normals[v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return normals;
    }
}
