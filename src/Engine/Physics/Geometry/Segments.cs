namespace Brivora.Engine;

/// <summary>Closest-point formulas for segments against points, segments and boxes.</summary>
internal static class Segments
{
    private const float Tiny = 1e-12f;

    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Parameters s on p0→p1 and t on q0→q1 of the closest pair of points of two segments.</summary>
    public static void ClosestParameters(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float s, out float t)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        if (a < Tiny && e < Tiny) { s = t = 0f; return; }
        if (a < Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        float c = Vector3.Dot(d1, r);
        if (e < Tiny)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        float b = Vector3.Dot(d1, d2);
        float denom = a * e - b * b;
        // Parallel segments have a whole range of closest pairs; start from p0's end.
        s = denom > Tiny * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        t = (b * s + f) / e;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }

    /// <summary>
    /// Closest points of segment a→b and the box [-e, e] (both in the box's frame); returns the squared distance.
    /// The squared distance is a quadratic in t between the points where the segment crosses a face plane,
    /// so minimising each piece exactly gives the exact answer.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, Vector3 e, out float t, out Vector3 boxPoint)
    {
        Vector3 u = b - a;
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float ui = Axis(u, i);
            if (MathF.Abs(ui) < Tiny) continue;
            float ai = Axis(a, i), ei = Axis(e, i);
            AddCut(cuts, ref n, (-ei - ai) / ui);
            AddCut(cuts, ref n, (ei - ai) / ui);
        }
        cuts[..n].Sort();

        float best = float.PositiveInfinity;
        t = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = cuts[k], t1 = cuts[k + 1];
            Vector3 mid = a + u * ((t0 + t1) * 0.5f);
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float m = Axis(mid, i), ei = Axis(e, i);
                if (m >= -ei && m <= ei) continue;
                float face = m < 0 ? -ei : ei;
                float ui = Axis(u, i);
                qa += ui * ui;
                qb += 2f * (Axis(a, i) - face) * ui;
            }
            float tt = qa > Tiny ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float d2 = PointBoxDistanceSquared(a + u * tt, e);
            if (d2 < best)
            {
                best = d2;
                t = tt;
            }
        }
        boxPoint = Vector3.Clamp(a + u * t, -e, e);
        return best;
    }

    public static float PointBoxDistanceSquared(Vector3 p, Vector3 e) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -e, e));

    public static float Axis(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 UnitAxis(int i, float sign) => i == 0 ? new Vector3(sign, 0, 0) : i == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);

    private static void AddCut(Span<float> cuts, ref int n, float t)
    {
        if (t > 0f && t < 1f) cuts[n++] = t;
    }
}
