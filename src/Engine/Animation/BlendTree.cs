namespace Brivora.Engine;

public enum BlendTreeType { Simple1D = 0, SimpleDirectional2D = 1, FreeformDirectional2D = 2, FreeformCartesian2D = 3 }

/// <summary>A child of a blend tree: its motion, its place on the blend axis or plane and its speed.</summary>
public struct ChildMotion
{
    public Motion motion;
    public float threshold;
    public Vector2 position;
    public float timeScale;
}

/// <summary>
/// Blends its children by one or two float parameters. 1D: linear between the two neighbouring
/// thresholds. Simple directional 2D: the two children on either side of the input's direction (and
/// the one at the centre, if any) by barycentric weights. Freeform directional 2D: gradient bands in
/// polar space (several speeds per direction). Freeform cartesian 2D: gradient bands.
/// Children play in step at the same normalised time.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> _children = new();

    public BlendTree(string name = "Blend Tree") { this.name = name; }

    public BlendTreeType blendType;
    private string _x = "", _y = "";

    public string blendParameter
    {
        get => _x;
        set { _x = value ?? ""; blendParameterHash = Animator.StringToHash(_x); }
    }

    public string blendParameterY
    {
        get => _y;
        set { _y = value ?? ""; blendParameterYHash = Animator.StringToHash(_y); }
    }

    internal int blendParameterHash { get; private set; }
    internal int blendParameterYHash { get; private set; }

    public IReadOnlyList<ChildMotion> children => _children;
    public int Version { get; private set; }

    public void AddChild(Motion motion, float threshold, float timeScale = 1f)
    {
        _children.Add(new ChildMotion { motion = motion, threshold = threshold, timeScale = timeScale });
        Version++;
    }

    public void AddChild(Motion motion, Vector2 position, float timeScale = 1f)
    {
        _children.Add(new ChildMotion { motion = motion, position = position, timeScale = timeScale });
        Version++;
    }

    public override float averageDuration
    {
        get
        {
            if (_children.Count == 0) return 0f;
            float sum = 0f;
            foreach (var c in _children) sum += c.motion.averageDuration;
            return sum / _children.Count;
        }
    }

    public override bool isLooping
    {
        get
        {
            foreach (var c in _children)
                if (c.motion.isLooping) return true;
            return false;
        }
    }

    /// <summary>Writes the children's weights (summing to 1, or all 0 without children) for the input point.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        weights.Clear();
        int n = _children.Count;
        if (n == 0) return;
        if (n == 1) { weights[0] = 1f; return; }
        switch (blendType)
        {
            case BlendTreeType.Simple1D: Weights1D(x, weights); break;
            case BlendTreeType.SimpleDirectional2D: WeightsDirectional(new Vector2(x, y), weights); break;
            case BlendTreeType.FreeformDirectional2D: WeightsPolar(new Vector2(x, y), weights); break;
            default: WeightsCartesian(new Vector2(x, y), weights); break;
        }
    }

    private void Weights1D(float x, Span<float> w)
    {
        // nearest threshold at or below x, nearest above it
        int below = -1, above = -1;
        for (int i = 0; i < _children.Count; i++)
        {
            float t = _children[i].threshold;
            if (t <= x && (below < 0 || t > _children[below].threshold)) below = i;
            if (t > x && (above < 0 || t < _children[above].threshold)) above = i;
        }
        if (below < 0) { w[above] = 1f; return; }
        if (above < 0) { w[below] = 1f; return; }
        float t0 = _children[below].threshold, t1 = _children[above].threshold;
        float f = (x - t0) / (t1 - t0);
        w[below] = 1f - f;
        w[above] = f;
    }

    private void WeightsDirectional(Vector2 p, Span<float> w)
    {
        int centre = -1;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].position.LengthSquared() < 1e-10f) { centre = i; break; }
        if (p.LengthSquared() < 1e-10f)
        {
            if (centre >= 0) w[centre] = 1f;
            else WeightsCartesian(p, w);
            return;
        }
        float angle = MathF.Atan2(p.Y, p.X);
        // the closest child direction counter-clockwise of the input, and the closest clockwise
        int ccw = -1, cw = -1;
        float ccwGap = float.MaxValue, cwGap = float.MaxValue;
        for (int i = 0; i < _children.Count; i++)
        {
            if (i == centre) continue;
            var q = _children[i].position;
            float gap = Mathf.Repeat(MathF.Atan2(q.Y, q.X) - angle, MathF.Tau);
            if (gap < ccwGap) { ccwGap = gap; ccw = i; }
            float back = Mathf.Repeat(angle - MathF.Atan2(q.Y, q.X), MathF.Tau);
            if (back < cwGap) { cwGap = back; cw = i; }
        }
        if (ccw < 0) { if (centre >= 0) w[centre] = 1f; return; }
        var a = _children[cw].position;
        var b = _children[ccw].position;
        if (cw == ccw || ccwGap + cwGap >= MathF.PI)
        {
            // one direction, or the input lies in an open wedge wider than half a turn: the nearer side and the centre
            int side = ccwGap < cwGap ? ccw : cw;
            float along = Vector2.Dot(p, _children[side].position) / _children[side].position.LengthSquared();
            along = Mathf.Clamp01(along);
            w[side] = along;
            if (centre >= 0) w[centre] = 1f - along; else w[side] = 1f;
            return;
        }
        // p = wa·a + wb·b (+ centre at the origin)
        float det = a.X * b.Y - a.Y * b.X;
        float wa = (p.X * b.Y - p.Y * b.X) / det;
        float wb = (a.X * p.Y - a.Y * p.X) / det;
        float sum = wa + wb;
        if (centre >= 0 && sum < 1f)
        {
            w[cw] = wa;
            w[ccw] = wb;
            w[centre] = 1f - sum;
        }
        else
        {
            // beyond the outer edge: the edge point in the same direction
            w[cw] = wa / sum;
            w[ccw] = wb / sum;
        }
    }

    // how much a difference in direction counts against a difference in speed
    private const float AngleWeight = 2f;

    private void WeightsPolar(Vector2 p, Span<float> w)
    {
        float rp = p.Length();
        for (int i = 0; i < _children.Count; i++)
        {
            var pi = _children[i].position;
            float ri = pi.Length();
            float h = 1f;
            for (int j = 0; j < _children.Count && h > 0f; j++)
            {
                if (j == i) continue;
                var pj = _children[j].position;
                float rj = pj.Length();
                float mean = (ri + rj) * 0.5f;
                if (mean < 1e-6f) continue;
                float angleIJ = 0f, angleIP = 0f;
                if (ri > 1e-6f && rj > 1e-6f)
                {
                    angleIJ = MathF.Atan2(Cross(pi, pj), Vector2.Dot(pi, pj));
                    // measured the way that turns from pi toward pj (either way for opposite directions)
                    float turn = angleIJ < 0f ? -1f : 1f;
                    angleIJ = MathF.Abs(angleIJ);
                    if (rp > 1e-6f) angleIP = turn * MathF.Atan2(Cross(pi, p), Vector2.Dot(pi, p));
                }
                var u = new Vector2((rj - ri) / mean, angleIJ * AngleWeight);
                var v = new Vector2((rp - ri) / mean, angleIP * AngleWeight);
                float len2 = u.LengthSquared();
                if (len2 < 1e-12f) continue;
                h = MathF.Min(h, 1f - Vector2.Dot(v, u) / len2);
            }
            w[i] = MathF.Max(h, 0f);
        }
        Normalize(p, w);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void WeightsCartesian(Vector2 p, Span<float> w)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var pi = _children[i].position;
            float h = 1f;
            for (int j = 0; j < _children.Count && h > 0f; j++)
            {
                if (j == i) continue;
                var d = _children[j].position - pi;
                float len2 = d.LengthSquared();
                if (len2 < 1e-12f) continue;
                h = MathF.Min(h, 1f - Vector2.Dot(p - pi, d) / len2);
            }
            w[i] = MathF.Max(h, 0f);
        }
        Normalize(p, w);
    }

    private void Normalize(Vector2 p, Span<float> w)
    {
        float total = 0f;
        for (int i = 0; i < _children.Count; i++) total += w[i];
        if (total <= 0f)
        {
            // distinct positions always leave one child some weight; duplicates may not: the nearest takes it
            int nearest = 0;
            for (int i = 1; i < _children.Count; i++)
                if (Vector2.DistanceSquared(p, _children[i].position) < Vector2.DistanceSquared(p, _children[nearest].position)) nearest = i;
            w[nearest] = 1f;
            return;
        }
        for (int i = 0; i < _children.Count; i++) w[i] /= total;
    }
}
