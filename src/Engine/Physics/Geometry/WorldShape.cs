namespace Brivora.Engine;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// The world-space geometry of one collider. Spheres and capsules are both a segment with a radius
/// (a sphere's segment has zero length), so the round cases share one set of formulas.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Box centre, sphere centre or capsule midpoint.</summary>
    public Vector3 Center;
    /// <summary>Segment ends of a round shape.</summary>
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>Unit axes and half sizes of a box.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = radius };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = halfExtents,
    };

    public readonly bool IsFinite =>
        float.IsFinite(Center.X + Center.Y + Center.Z + P0.X + P0.Y + P0.Z + P1.X + P1.Y + P1.Z + Radius
                       + AxisX.X + AxisX.Y + AxisX.Z + AxisY.X + AxisY.Y + AxisY.Z + AxisZ.X + AxisZ.Y + AxisZ.Z
                       + HalfExtents.X + HalfExtents.Y + HalfExtents.Z);

    public readonly Aabb Bounds()
    {
        if (IsRound)
        {
            Vector3 r = new(Radius);
            return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
        Vector3 half = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        return new Aabb(Center - half, Center + half);
    }

    public void Translate(Vector3 d)
    {
        Center += d;
        P0 += d;
        P1 += d;
    }

    /// <summary>The thinnest half-size: moves shorter than a fraction of it cannot pass through anything.</summary>
    public readonly float Thickness => IsRound ? Radius : MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 FromLocal(Vector3 p) => Center + DirectionFromLocal(p);

    public readonly Vector3 DirectionFromLocal(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;

    /// <summary>The nearest point of the solid shape to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
            return FromLocal(Vector3.Clamp(ToLocal(p), -HalfExtents, HalfExtents));
        Vector3 axisPoint = Segments.ClosestPoint(p, P0, P1);
        Vector3 d = p - axisPoint;
        float len2 = d.LengthSquared();
        return len2 <= Radius * Radius ? p : axisPoint + d * (Radius / MathF.Sqrt(len2));
    }
}
