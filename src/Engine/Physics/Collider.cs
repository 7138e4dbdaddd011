namespace Brivora.Engine;

/// <summary>
/// A solid or trigger volume that queries, bodies and triggers see. It takes part while enabled on a
/// live object; its pose comes from its transform (rotation and world scale). A collider belongs to
/// the nearest enabled <see cref="Rigidbody"/> on its object or above it, and is static otherwise.
/// Static colliders are re-read when their transform changed, at every physics step and at the first
/// query of each frame (see <see cref="Physics.SyncTransforms"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            if (!AcceptOffset(value, "center")) return;
            _center = value;
            ShapeChanged();
        }
    }

    [NonSerialized] internal WorldShape _shape;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal Rigidbody? _body;
    /// <summary>Handle in the world's broad phase, -1 while out of it.</summary>
    [NonSerialized] internal int _proxy = -1;
    /// <summary>Position in the world's static or body list.</summary>
    [NonSerialized] internal int _slot = -1;
    /// <summary>The transform's change stamp when the shape was last read.</summary>
    [NonSerialized] internal int _seenStamp;
    /// <summary>Marks a collider already gathered by the current query.</summary>
    [NonSerialized] internal int _mark;
    [NonSerialized] private Transform? _transform;

    /// <summary>The object's transform, kept at hand for the per-step pose checks (it never changes).</summary>
    internal Transform Pose => Assigned(_transform) ? _transform : _transform = transform;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never blocks bodies.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Friction and bounce of the surface; null uses the default material.</summary>
    public PhysicMaterial? sharedMaterial { get; set; }

    internal PhysicMaterial MaterialOrDefault => sharedMaterial != null ? sharedMaterial : PhysicMaterial.Default;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_world is null) return PhysicsWorld.FindBody(this, PhysicsWorld.Current);
            _world.RefreshIfMoved(this);
            return _body;
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds => CurrentShape().Bounds().ToBounds();

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => CurrentShape().ClosestPoint(position);

    /// <summary>A ray test against this collider only (it must be enabled); a ray starting inside does not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (_world is null || !(maxDistance >= 0f)) return false;
        _world.RefreshIfMoved(this);
        if (!ShapeRaycast.Ray(_shape, ray.origin, ray.direction, maxDistance, out float t, out Vector3 n)) return false;
        hitInfo = new RaycastHit { point = ray.origin + ray.direction * t, normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The collider's shape in world space, read from the transform.</summary>
    internal abstract WorldShape BuildShape();

    /// <summary>The pose the physics world uses, re-read first if the transform moved.</summary>
    internal WorldShape CurrentShape()
    {
        if (_world is null) return BuildShape();
        _world.RefreshIfMoved(this);
        return _shape;
    }

    /// <summary>Called by a subclass when its size or offset changed, so the world sees it at once.</summary>
    protected void ShapeChanged() => _world?.SyncCollider(this);

    internal override void InternalEnable() => PhysicsWorld.Current.AddCollider(this);

    internal override void InternalDisable() => _world?.RemoveCollider(this);

    /// <summary>Rejects a non-finite or negative size with a logged error; returns whether it was accepted.</summary>
    protected bool AcceptSize(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Debug.LogError($"{GetType().Name} on '{name}': {what} {value} rejected (must be finite and not negative)");
        return false;
    }

    protected bool AcceptOffset(Vector3 value, string what)
    {
        if (Finite.Is(value)) return true;
        Debug.LogError($"{GetType().Name} on '{name}': {what} {value} rejected (must be finite)");
        return false;
    }

    /// <summary>The largest absolute component of the world scale, which round shapes use for their radius.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
