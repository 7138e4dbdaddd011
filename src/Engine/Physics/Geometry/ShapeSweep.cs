namespace Brivora.Engine;

/// <summary>
/// Exact sphere casts: the moving sphere hits a shape when its centre ray hits the shape grown by the
/// sphere's radius. A sphere that already overlaps a shape at the start does not hit it.
/// </summary>
internal static class ShapeSweep
{
    private const float FaceTolerance = 1e-5f;

    /// <summary>The first contact of a sphere of <paramref name="radius"/> moving along <paramref name="dir"/>: distance, contact point on the shape and surface normal.</summary>
    public static bool Sphere(in WorldShape s, Vector3 origin, Vector3 dir, float radius, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Box) return Box(s, origin, dir, radius, maxT, out t, out point, out normal);
        if (!ShapeRaycast.Capsule(s.P0, s.P1, s.Radius + radius, origin, dir, maxT, out t, out normal))
        {
            point = Vector3.Zero;
            return false;
        }
        Vector3 center = origin + dir * t;
        Vector3 axisPoint = Segments.ClosestPoint(center, s.P0, s.P1);
        normal = Vec3.Normalized(center - axisPoint);
        point = axisPoint + normal * s.Radius;
        return true;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float radius, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        Vector3 o = s.ToLocal(origin), d = s.DirectionToLocal(dir), e = s.HalfExtents;
        point = normal = Vector3.Zero;
        t = 0f;
        if (Segments.PointBoxDistanceSquared(o, e) < radius * radius) return false;

        // The grown box is the box with rounded edges. Its flat faces are the slabs of the box widened by
        // the radius; a slab entry that lands beyond the box on two or more axes is in an edge or corner
        // region, where the rounded part is the union of the twelve edge capsules.
        // A start inside the widened slabs but clear of the box can only be beside an edge or corner.
        Vector3 grownHalf = e + new Vector3(radius);
        float tHit;
        Vector3 faceNormal = Vector3.Zero;
        if (Vector3.Abs(o) is var ao && ao.X < grownHalf.X && ao.Y < grownHalf.Y && ao.Z < grownHalf.Z)
        {
            if (!EdgeEntry(o, d, e, radius, maxT, out tHit)) return false;
        }
        else
        {
            var grown = WorldShape.Box(Vector3.Zero, Quaternion.Identity, grownHalf);
            if (!ShapeRaycast.Box(grown, o, d, maxT, out float tFace, out faceNormal)) return false;
            Vector3 p = o + d * tFace;
            int outside = 0;
            for (int i = 0; i < 3; i++)
                if (MathF.Abs(Segments.Axis(p, i)) > Segments.Axis(e, i) + FaceTolerance) outside++;
            if (outside <= 1) tHit = tFace;
            else if (!EdgeEntry(o, d, e, radius, maxT, out tHit)) return false;
        }

        Vector3 centerLocal = o + d * tHit;
        Vector3 contactLocal = Vector3.Clamp(centerLocal, -e, e);
        Vector3 n = centerLocal - contactLocal;
        Vector3 normalLocal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : faceNormal;
        t = tHit;
        point = s.FromLocal(contactLocal);
        normal = s.DirectionFromLocal(normalLocal);
        return true;
    }

    private static bool EdgeEntry(Vector3 o, Vector3 d, Vector3 e, float radius, float maxT, out float t)
    {
        t = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                Vector3 offset = Segments.UnitAxis(u, (corner & 1) == 0 ? -1f : 1f) * Segments.Axis(e, u)
                               + Segments.UnitAxis(v, (corner & 2) == 0 ? -1f : 1f) * Segments.Axis(e, v);
                Vector3 along = Segments.UnitAxis(axis, 1f) * Segments.Axis(e, axis);
                if (ShapeRaycast.Capsule(offset - along, offset + along, radius, o, d, MathF.Min(maxT, t), out float te, out _) && te < t)
                    t = te;
            }
        }
        return t <= maxT;
    }
}
