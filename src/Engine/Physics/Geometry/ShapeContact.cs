/*
 * Decides whether two shapes overlap and how to part them, with a normal that points from the
 * second shape towards the first. Penetration picks a routine by shape kind: round shapes are a
 * segment with a radius and compare closest points, while boxes compare projections on candidate
 * axes and keep the shallowest. A round shape whose segment enters a box also switches to
 * candidate axes, because closest points then give no direction. Every miss leaves through Apart
 * with a zero normal and depth.
 */
namespace Brivora.Engine;

/// <summary>
/// Overlap and penetration between two shapes: the shortest move (normal times depth) that takes the
/// first shape out of the second. Touching counts as overlapping, with depth zero.
/// </summary>
internal static class ShapeContact
{
    private const float Tiny = 1e-10f;
    // Edge-edge axes of two boxes win only when clearly shallower, so resting faces keep a steady normal.
    private const float EdgeAxisBias = 1.02f;

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Penetration(a, b, out _, out _);

    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.IsRound && b.IsRound) return RoundRound(a, b, out normal, out depth);
        if (a.IsRound) return RoundBox(a, b, out normal, out depth);
        if (b.IsRound)
        {
            bool hit = RoundBox(b, a, out normal, out depth);
            // RoundBox was given the shapes swapped, so its normal leads b out of a; the flip
            // restores the promised direction, and the depth is the same either way.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Segments.ClosestParameters(a.P0, a.P1, b.P0, b.P1, out float s, out float t);
        Vector3 pa = Vector3.Lerp(a.P0, a.P1, s), pb = Vector3.Lerp(b.P0, b.P1, t);
        Vector3 d = pa - pb;
        float reach = a.Radius + b.Radius;
        float dist2 = d.LengthSquared();
        // Strictly greater, so touching shapes go on and report depth 0. With radii 0.5 and 0.5
        // and closest points 0.8 apart, the depth is 0.2.
        if (dist2 > reach * reach) return Apart(out normal, out depth);
        float dist = MathF.Sqrt(dist2);
        // Closest points that coincide would mean dividing by zero, so the direction then comes
        // from the shapes' placement.
        normal = dist > 1e-6f ? d / dist : CoincidentNormal(a, b);
        depth = reach - dist;
        return true;
    }

    /// <summary>Axes that cross: push sideways from b's axis, towards a's centre where that is defined.</summary>
    private static Vector3 CoincidentNormal(in WorldShape a, in WorldShape b)
    {
        Vector3 axis = Vec3.Normalized(b.P1 - b.P0);
        Vector3 away = a.Center - b.Center;
        // Dropping the part along b's axis leaves a purely sideways push; sliding along the axis
        // could be a much longer way out.
        if (axis != Vector3.Zero) away -= axis * Vector3.Dot(away, axis);
        if (away.LengthSquared() > 1e-12f) return Vector3.Normalize(away);
        if (axis == Vector3.Zero) return Vector3.UnitY;
        Vector3 side = Vector3.Cross(axis, Vector3.UnitY);
        // The cross product with Y vanishes when the axis is itself along Y, and X then gives a
        // usable perpendicular.
        if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(axis, Vector3.UnitX);
        return Vector3.Normalize(side);
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        // In the box's own frame it is centred on the origin and spans -e to e, which SegmentBox
        // and TryAxis both rely on.
        Vector3 la = box.ToLocal(round.P0), lb = box.ToLocal(round.P1), e = box.HalfExtents;
        float r = round.Radius;
        float dist2 = Segments.SegmentBox(la, lb, e, out float t, out Vector3 boxPoint);
        if (dist2 > r * r) return Apart(out normal, out depth);
        // At a distance near zero the difference of the two points has no reliable direction, so
        // such contacts go to the axis search below.
        if (dist2 > Tiny)
        {
            float dist = MathF.Sqrt(dist2);
            Vector3 segPoint = la + (lb - la) * t;
            normal = box.DirectionFromLocal((segPoint - boxPoint) / dist);
            depth = r - dist;
            return true;
        }
        // The axis segment reaches into the box: the shallowest way out is across a face of the box
        // swept along the segment (box faces and segment-by-edge planes), plus the radius.
        Vector3 center = (la + lb) * 0.5f, half = (lb - la) * 0.5f;
        depth = float.PositiveInfinity;
        Vector3 best = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = Segments.UnitAxis(i, 1f);
            TryAxis(axis, center, half, e, r, ref depth, ref best);
            Vector3 cross = Vector3.Cross(half, axis);
            // A segment without length, or one parallel to this edge, gives a cross product near
            // zero that cannot be normalised; the face axes still cover those cases.
            if (cross.LengthSquared() > 1e-8f) TryAxis(Vector3.Normalize(cross), center, half, e, r, ref depth, ref best);
        }
        normal = box.DirectionFromLocal(best);
        return true;
    }

    private static void TryAxis(Vector3 axis, Vector3 center, Vector3 half, Vector3 e, float r, ref float depth, ref Vector3 best)
    {
        Vector3 abs = Vector3.Abs(axis);
        float c = Vector3.Dot(center, axis);
        // Overlap is the sum of both projected half sizes less the distance between centres. For
        // half extents of 1 and a sphere of radius 0.5 centred at (0.8, 0, 0), X gives 1 + 0.5 -
        // 0.8 = 0.7 and Y gives 1.5, so the way out is 0.7 along +X.
        float overlap = Vector3.Dot(abs, e) + MathF.Abs(Vector3.Dot(half, axis)) + r - MathF.Abs(c);
        if (overlap >= depth) return;
        depth = overlap;
        // The sign follows the side the segment's centre lies on, so the normal points out of the
        // box by the nearer way.
        best = c >= 0f ? axis : -axis;
    }

    /// <summary>
    /// Separating-axis test over three face axes of each box and nine edge pairs: one axis with a
    /// gap proves the boxes apart, otherwise the shallowest overlap gives the normal and depth.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Vector3 delta = a.Center - b.Center;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        Span<Vector3> axesA = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
        {
            if (!BoxAxis(axesA[i], a, b, delta, 1f, ref depth, ref normal)) return Apart(out normal, out depth);
            if (!BoxAxis(axesB[i], a, b, delta, 1f, ref depth, ref normal)) return Apart(out normal, out depth);
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 cross = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges have no dependable common perpendicular, and the face axes
                // already decide that case.
                if (cross.LengthSquared() < 1e-8f) continue;
                if (!BoxAxis(Vector3.Normalize(cross), a, b, delta, EdgeAxisBias, ref depth, ref normal)) return Apart(out normal, out depth);
            }
        return true;
    }

    private static bool BoxAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 delta, float bias, ref float depth, ref Vector3 normal)
    {
        float d = Vector3.Dot(delta, axis);
        float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(d);
        if (overlap < 0f) return false;
        // The bias affects only the comparison; the depth stored is the true overlap. Against a
        // face depth of 1.00, an edge overlap of 0.99 loses (1.0098) and one of 0.97 wins
        // (0.9894).
        if (overlap * bias < depth)
        {
            depth = overlap;
            normal = d >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A cube with half extents of 1, seen
    /// along a face diagonal, gives 0.707 + 0.707 = 1.414.
    /// </summary>
    private static float Radius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static bool Apart(out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        return false;
    }
}
