namespace Brivora.Engine;

/// <summary>
/// Exact ray tests against each shape. A ray whose origin lies inside a shape does not hit it, so a
/// camera inside a trigger volume or a probe starting in a wall sees what lies beyond.
/// Directions are unit length; t is the distance along the ray.
/// </summary>
internal static class ShapeRaycast
{
    private const float Tiny = 1e-12f;

    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) => s.Kind switch
    {
        ShapeKind.Box => Box(s, origin, dir, maxT, out t, out normal),
        _ => Capsule(s.P0, s.P1, s.Radius, origin, dir, maxT, out t, out normal),
    };

    public static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        Vector3 o = s.ToLocal(origin), d = s.DirectionToLocal(dir), e = s.HalfExtents;
        Vector3 inv = Aabb.SafeInverse(d);
        Vector3 t1 = (-e - o) * inv, t2 = (e - o) * inv;
        Vector3 near = Vector3.Min(t1, t2), far = Vector3.Max(t1, t2);
        float tEnter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        float tExit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        // tEnter < 0 means the origin is inside (or the box is behind the ray).
        if (tEnter < 0f || tEnter > tExit || tEnter > maxT) return Miss(out t, out normal);
        int axis = near.X >= near.Y && near.X >= near.Z ? 0 : near.Y >= near.Z ? 1 : 2;
        t = tEnter;
        normal = s.DirectionFromLocal(Segments.UnitAxis(axis, Segments.Axis(d, axis) > 0f ? -1f : 1f));
        return true;
    }

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (c < 0f || b > 0f || disc < 0f) return Miss(out t, out normal);
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxT) return Miss(out t, out normal);
        normal = Vec3.Normalized(origin + dir * t - center);
        return true;
    }

    /// <summary>Ray against the capsule around segment a→b (a sphere when a equals b).</summary>
    public static bool Capsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny) return Sphere(a, radius, origin, dir, maxT, out t, out normal);
        Vector3 ao = origin - a;
        if (Vector3.DistanceSquared(origin, Segments.ClosestPoint(origin, a, b)) < radius * radius) return Miss(out t, out normal);

        // Entry into the infinite cylinder: if it lies between the ends it is the capsule's entry too,
        // otherwise the ray enters through one of the end spheres.
        Vector3 dPerp = dir - ab * (Vector3.Dot(dir, ab) / len2);
        Vector3 oPerp = ao - ab * (Vector3.Dot(ao, ab) / len2);
        float qa = dPerp.LengthSquared();
        if (qa > Tiny)
        {
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = oPerp.LengthSquared() - radius * radius;
            float disc = qb * qb - qa * qc;
            if (disc < 0f) return Miss(out t, out normal);
            float tc = (-qb - MathF.Sqrt(disc)) / qa;
            float along = Vector3.Dot(ao + dir * tc, ab) / len2;
            if (tc >= 0f && along >= 0f && along <= 1f)
            {
                if (tc > maxT) return Miss(out t, out normal);
                t = tc;
                normal = Vec3.Normalized(oPerp + dPerp * tc);
                return true;
            }
        }
        bool hitA = Sphere(a, radius, origin, dir, maxT, out float ta, out Vector3 na);
        bool hitB = Sphere(b, radius, origin, dir, maxT, out float tb, out Vector3 nb);
        if (hitA && (!hitB || ta <= tb))
        {
            t = ta;
            normal = na;
            return true;
        }
        if (hitB)
        {
            t = tb;
            normal = nb;
            return true;
        }
        return Miss(out t, out normal);
    }

    private static bool Miss(out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        return false;
    }
}
