namespace Brivora.Engine;

/// <summary>Shared key search of the bone curves: the segment holding a time, and where in it the time lies.</summary>
internal static class KeySearch
{
    /// <summary>Index i of the segment [times[i], times[i+1]] holding <paramref name="t"/> and the fraction in it (clamped at both ends).</summary>
    public static int Find(float[] times, float t, out float fraction)
    {
        int n = times.Length;
        if (n < 2 || t <= times[0]) { fraction = 0f; return 0; }
        if (t >= times[n - 1]) { fraction = 1f; return n - 2; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        fraction = span > 0f ? (t - times[lo]) / span : 1f;
        return lo;
    }

    public static void CheckTimes(float[] times, int valueCount)
    {
        if (times.Length != valueCount) throw new ArgumentException($"{times.Length} key times for {valueCount} values");
        if (times.Length == 0) throw new ArgumentException("a curve needs at least one key");
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new ArgumentException($"key times must not decrease (key {i}: {times[i]} after {times[i - 1]})");
        foreach (var t in times)
            if (!float.IsFinite(t)) throw new ArgumentException("key times must be finite");
    }
}

/// <summary>A position or scale track: keys linearly interpolated (or held when <see cref="stepped"/>).</summary>
public sealed class Vector3Curve
{
    public readonly float[] times;
    public readonly Vector3[] values;
    public readonly bool stepped;

    public Vector3Curve(float[] times, Vector3[] values, bool stepped = false)
    {
        KeySearch.CheckTimes(times, values.Length);
        this.times = times;
        this.values = values;
        this.stepped = stepped;
    }

    public float EndTime => times[^1];

    public Vector3 Evaluate(float t)
    {
        if (times.Length == 1) return values[0];
        int i = KeySearch.Find(times, t, out float f);
        if (stepped) return f >= 1f ? values[i + 1] : values[i];
        return Vector3.Lerp(values[i], values[i + 1], f);
    }
}

/// <summary>A rotation track: keys blended along the shorter arc (or held when <see cref="stepped"/>).</summary>
public sealed class QuaternionCurve
{
    public readonly float[] times;
    public readonly Quaternion[] values;
    public readonly bool stepped;

    public QuaternionCurve(float[] times, Quaternion[] values, bool stepped = false)
    {
        KeySearch.CheckTimes(times, values.Length);
        this.times = times;
        this.values = new Quaternion[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var q = values[i].LengthSquared() > 1e-12f ? Quaternion.Normalize(values[i]) : Quaternion.Identity;
            // keep neighbours in one hemisphere so the blend always takes the short way
            if (i > 0 && Quaternion.Dot(q, this.values[i - 1]) < 0f) q = Quaternion.Negate(q);
            this.values[i] = q;
        }
        this.stepped = stepped;
    }

    public float EndTime => times[^1];

    public Quaternion Evaluate(float t)
    {
        if (times.Length == 1) return values[0];
        int i = KeySearch.Find(times, t, out float f);
        if (stepped) return f >= 1f ? values[i + 1] : values[i];
        return Quaternion.Slerp(values[i], values[i + 1], f);
    }
}
