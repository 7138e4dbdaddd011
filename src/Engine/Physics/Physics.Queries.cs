/*
 * Carries one visitor through the static and then the dynamic broad phase of the current world,
 * passing it by ref so that the second search continues from what the first found. Casts are
 * validated by ValidCast inside NearestCast and CastAll. Overlap checks nothing itself, so its
 * callers must first get a shape accepted by QueryShape. The ToArray and IntoBuffer wrappers
 * differ in who supplies the result array and whether it may grow.
 */
namespace Brivora.Engine;

// The shared core of the query overloads: input checks, then both broad phases.
public static partial class Physics
{
    private static bool NearestCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        // The out parameter must be set before the early return, so a refused cast hands back a
        // default hit.
        hit = default;
        if (!ValidCast(origin, direction, radius, maxDistance, out Vector3 unit)) return false;
        var world = PhysicsWorld.Current;
        world.PrepareQuery();
        var visitor = new NearestHitVisitor(new CastProbe(origin, unit, radius, new QueryFilter(layerMask, triggers)));
        world.StaticPhase.Ray(origin, unit, radius, maxDistance, ref visitor);
        // A static hit shortens the dynamic search, because anything farther cannot be the
        // nearest. With maxDistance 10 and a static hit at 3, this search stops at 3; with no
        // static hit it covers the full 10.
        world.DynamicPhase.Ray(origin, unit, radius, visitor.Found ? visitor.Hit.distance : maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    private static int CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ref RaycastHit[] buffer, bool grow)
    {
        // A refused cast leaves the buffer untouched and reports 0, which CastAllToArray then
        // turns into an empty array.
        if (!ValidCast(origin, direction, radius, maxDistance, out Vector3 unit)) return 0;
        var world = PhysicsWorld.Current;
        world.PrepareQuery();
        var visitor = new HitListVisitor(new CastProbe(origin, unit, radius, new QueryFilter(layerMask, triggers)), buffer, grow);
        world.StaticPhase.Ray(origin, unit, radius, maxDistance, ref visitor);
        // Uses the full maxDistance again, unlike NearestCast, since a static hit in front does
        // not rule out the hits behind it.
        world.DynamicPhase.Ray(origin, unit, radius, maxDistance, ref visitor);
        // When growing is allowed the visitor may hold a different array from the one passed in,
        // so the reference must be read back.
        buffer = visitor.Hits;
        return visitor.Count;
    }

    private static RaycastHit[] CastAllToArray(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var buffer = new RaycastHit[4];
        int count = CastAll(origin, direction, radius, maxDistance, layerMask, triggers, ref buffer, grow: true);
        // Trims the spare slots: 2 hits are copied to a new array of 2, 4 hits keep the first
        // array, and 0 hits give an empty array, not null.
        Array.Resize(ref buffer, count);
        return buffer;
    }

    private static int CastIntoBuffer(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        // Comes before the cast is validated, so a null array throws even when the cast itself
        // would be refused.
        ArgumentNullException.ThrowIfNull(results);
        return CastAll(origin, direction, radius, maxDistance, layerMask, triggers, ref results, grow: false);
    }

    private static int Overlap(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers, ref Collider[]? buffer, bool grow)
    {
        var world = PhysicsWorld.Current;
        world.PrepareQuery();
        var visitor = new OverlapVisitor(shape, new QueryFilter(layerMask, triggers), buffer, grow);
        // These bounds are axis-aligned and can be larger than the shape: a cube of half size 1
        // turned 45 degrees about Y gets about 1.41 in X and Z. The visitor therefore receives the
        // shape as well.
        Aabb area = shape.Bounds();
        world.StaticPhase.Query(area, ref visitor);
        // A null buffer means that only a yes or no is wanted, so one static overlap settles it
        // and the dynamic search is skipped.
        if (buffer is not null || visitor.Count == 0) world.DynamicPhase.Query(area, ref visitor);
        buffer = visitor.Results;
        return visitor.Count;
    }

    private static Collider[] OverlapToArray(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        Collider[]? buffer = new Collider[4];
        int count = Overlap(shape, layerMask, triggers, ref buffer, grow: true);
        Array.Resize(ref buffer, count);
        return buffer;
    }

    private static int OverlapIntoBuffer(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Overlap assigns its buffer by ref, which changes this local only and not the caller's
        // variable.
        Collider[]? buffer = results;
        return Overlap(shape, layerMask, triggers, ref buffer, grow: false);
    }

    private static bool Any(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        Collider[]? none = null;
        return Overlap(shape, layerMask, triggers, ref none, grow: false) > 0;
    }

    private static bool ValidCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out Vector3 unit)
    {
        unit = Vec3.Normalized(direction);
        // The comparisons are false for NaN, so NaN is refused without a test of its own. An
        // infinite maxDistance passes, as the public defaults need, but an infinite radius does
        // not. Zero is valid for both.
        if (Finite.Is(origin) && Finite.Is(unit) && unit != Vector3.Zero && maxDistance >= 0f && radius >= 0f && float.IsFinite(radius)) return true;
        Debug.LogOnce(LogLevel.Error, "physics.query.cast",
            $"physics cast ignored: origin {origin}, direction {direction}, radius {radius}, maxDistance {maxDistance} (needs a finite origin, a non-zero direction, radius and distance not negative); further bad casts are not logged");
        return false;
    }

    /// <summary>Builds a query shape, or logs and returns false for unusable input.</summary>
    private static bool QueryShape(out WorldShape shape, ShapeKind kind, Vector3 a, Vector3 b, float radius, Quaternion orientation)
    {
        // Normalising lets a scaled rotation such as (0, 0, 0, 2) work as the identity. A
        // non-finite one is passed on as it is and refused below.
        shape = kind switch
        {
            ShapeKind.Sphere => WorldShape.Sphere(a, radius),
            ShapeKind.Capsule => WorldShape.Capsule(a, b, radius),
            _ => WorldShape.Box(a, Finite.Is(orientation) ? Quaternion.Normalize(orientation) : orientation, b),
        };
        // For a box, b holds the half sizes and must not be negative; for a capsule it is the
        // second end point, where any sign is valid.
        bool sizesOk = kind == ShapeKind.Box ? b.X >= 0f && b.Y >= 0f && b.Z >= 0f && Finite.Is(orientation) : radius >= 0f;
        // Catches what the sign tests let through, such as an infinite size, a non-finite position
        // or the NaN axes of a zero rotation.
        if (sizesOk && shape.IsFinite) return true;
        Debug.LogOnce(LogLevel.Error, "physics.query.overlap",
            $"physics overlap ignored: {kind} at {a} ({b}, radius {radius}, orientation {orientation}) needs finite values, sizes not negative and a usable rotation; further bad overlaps are not logged");
        return false;
    }
}
