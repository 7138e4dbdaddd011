namespace Brivora.Engine;

/// <summary>An axis-aligned box by its corners: what the broad phase stores and compares.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the surface area: the insertion cost of the tree only needs it up to a factor.</summary>
    public readonly float HalfArea
    {
        get
        {
            Vector3 d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>This box grown to also cover itself moved by <paramref name="motion"/>.</summary>
    public readonly Aabb Swept(Vector3 motion) => new(Vector3.Min(Min, Min + motion), Vector3.Max(Max, Max + motion));

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly bool Contains(in Aabb o) =>
        Min.X <= o.Min.X && Min.Y <= o.Min.Y && Min.Z <= o.Min.Z &&
        Max.X >= o.Max.X && Max.Y >= o.Max.Y && Max.Z >= o.Max.Z;

    public readonly Bounds ToBounds() => new((Min + Max) * 0.5f, Max - Min);

    /// <summary>
    /// Slab test of a ray against this box grown by <paramref name="inflate"/> on every side.
    /// <paramref name="invDir"/> comes from <see cref="SafeInverse"/>, so axis-parallel rays need no special case.
    /// </summary>
    public readonly bool RayEntry(Vector3 origin, Vector3 invDir, float inflate, float maxT, out float tEnter)
    {
        Vector3 grow = new(inflate);
        Vector3 t1 = (Min - grow - origin) * invDir;
        Vector3 t2 = (Max + grow - origin) * invDir;
        Vector3 near = Vector3.Min(t1, t2);
        Vector3 far = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float tExit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxT));
        return tEnter <= tExit;
    }

    /// <summary>1/d per axis with zero components replaced by a tiny signed value, which keeps NaN out of slab tests.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    private static float Inv(float v) => 1f / (MathF.Abs(v) < 1e-30f ? (v < 0 ? -1e-30f : 1e-30f) : v);
}
