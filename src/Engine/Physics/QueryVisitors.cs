namespace Brivora.Engine;

/// <summary>Which colliders a query reports: by layer mask, and triggers or not.</summary>
internal readonly struct QueryFilter
{
    private readonly int _mask;
    private readonly bool _triggers;

    public QueryFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        _mask = layerMask;
        _triggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
    }

    public bool Accepts(Collider c) => (_triggers || !c.isTrigger) && (_mask & (1 << c._gameObject!.layer)) != 0;
}

/// <summary>A ray (radius 0) or sphere cast against one shape, filling a hit.</summary>
internal readonly struct CastProbe
{
    public readonly Vector3 Origin, Direction;
    public readonly float Radius;
    public readonly QueryFilter Filter;

    public CastProbe(Vector3 origin, Vector3 direction, float radius, QueryFilter filter)
    {
        Origin = origin;
        Direction = direction;
        Radius = radius;
        Filter = filter;
    }

    public bool Test(Collider c, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Filter.Accepts(c)) return false;
        float t;
        Vector3 point, normal;
        if (Radius > 0f)
        {
            if (!ShapeSweep.Sphere(c._shape, Origin, Direction, Radius, maxDistance, out t, out point, out normal)) return false;
        }
        else
        {
            if (!ShapeRaycast.Ray(c._shape, Origin, Direction, maxDistance, out t, out normal)) return false;
            point = Origin + Direction * t;
        }
        hit = new RaycastHit { point = point, normal = normal, distance = t, collider = c };
        return true;
    }
}

/// <summary>Keeps the nearest hit and shortens the ray to it.</summary>
internal struct NearestHitVisitor : IRayVisitor
{
    private readonly CastProbe _probe;
    public RaycastHit Hit;
    public bool Found;

    public NearestHitVisitor(CastProbe probe)
    {
        _probe = probe;
        Hit = default;
        Found = false;
    }

    public float Visit(Collider c, float maxDistance)
    {
        if (!_probe.Test(c, maxDistance, out var hit)) return maxDistance;
        Hit = hit;
        Found = true;
        return hit.distance;
    }
}

/// <summary>
/// Collects hits nearest first into a buffer. A fixed buffer keeps the nearest that fit (and once
/// full, the ray only looks as far as its farthest kept hit); a growing one keeps every hit.
/// </summary>
internal struct HitListVisitor : IRayVisitor
{
    private readonly CastProbe _probe;
    private readonly bool _grow;
    public RaycastHit[] Hits;
    public int Count;

    public HitListVisitor(CastProbe probe, RaycastHit[] buffer, bool grow)
    {
        _probe = probe;
        _grow = grow;
        Hits = buffer;
        Count = 0;
    }

    public float Visit(Collider c, float maxDistance)
    {
        if (!_probe.Test(c, maxDistance, out var hit)) return maxDistance;
        if (Count == Hits.Length)
        {
            if (_grow) Array.Resize(ref Hits, Math.Max(4, Hits.Length * 2));
            else if (Count == 0 || hit.distance >= Hits[Count - 1].distance) return maxDistance;
            else Count--;
        }
        int i = Count++;
        while (i > 0 && Hits[i - 1].distance > hit.distance)
        {
            Hits[i] = Hits[i - 1];
            i--;
        }
        Hits[i] = hit;
        return !_grow && Count == Hits.Length ? Hits[Count - 1].distance : maxDistance;
    }
}

/// <summary>Collects the colliders that overlap a query shape; without a buffer it stops at the first.</summary>
internal struct OverlapVisitor : IOverlapVisitor
{
    private readonly WorldShape _shape;
    private readonly QueryFilter _filter;
    private readonly bool _grow;
    public Collider[]? Results;
    public int Count;

    public OverlapVisitor(WorldShape shape, QueryFilter filter, Collider[]? buffer, bool grow)
    {
        _shape = shape;
        _filter = filter;
        _grow = grow;
        Results = buffer;
        Count = 0;
    }

    public bool Visit(Collider c)
    {
        if (!_filter.Accepts(c) || !ShapeContact.Overlaps(c._shape, _shape)) return true;
        if (Results is null)
        {
            Count = 1;
            return false;
        }
        if (Count == Results.Length)
        {
            if (!_grow) return false;
            Array.Resize(ref Results, Math.Max(4, Results.Length * 2));
        }
        Results[Count++] = c;
        return true;
    }
}
