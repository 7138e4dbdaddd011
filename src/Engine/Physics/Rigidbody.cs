namespace Brivora.Engine;

/// <summary>
/// Moves its object by physics: gravity, forces and velocity integrate each fixed step, and the
/// body's colliders (on its object and on children without a body of their own) are pushed out of
/// what they touch, sliding along it with the surfaces' friction. Contacts move bodies but do not
/// spin them; rotation comes from <see cref="angularVelocity"/> and <see cref="MoveRotation"/>.
/// A kinematic body ignores forces and moves only where it is told, pushing dynamic bodies aside.
/// Switching the component off takes the body out of the simulation.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;

    /// <summary>Metres per second.</summary>
    public Vector3 velocity;
    /// <summary>Radians per second about world axes, as common engines use for this property.</summary>
    public Vector3 angularVelocity;
    public bool useGravity = true;
    public RigidbodyConstraints constraints;
    public RigidbodyInterpolation interpolation;

    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal readonly List<Collider> _colliders = new();
    /// <summary>The pose of the last step (the transform may show a blend while interpolating).</summary>
    [NonSerialized] internal Vector3 _position;
    [NonSerialized] internal Quaternion _rotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 _previousPosition;
    [NonSerialized] internal Quaternion _previousRotation = Quaternion.Identity;
    /// <summary>The transform's change stamp right after physics last wrote it.</summary>
    [NonSerialized] internal int _poseStamp;
    /// <summary>The stamp after the interpolated pose was shown, while <see cref="_showingBlend"/>.</summary>
    [NonSerialized] internal int _blendStamp;
    [NonSerialized] internal bool _showingBlend;
    [NonSerialized] internal bool _poseDirty;
    [NonSerialized] internal Vector3 _pendingAcceleration;
    [NonSerialized] internal Vector3 _pendingVelocityChange;
    [NonSerialized] internal Vector3? _moveTarget;
    [NonSerialized] internal Quaternion? _turnTarget;
    /// <summary>How fast a kinematic body moved in its last step, so bodies riding it feel its friction.</summary>
    [NonSerialized] internal Vector3 _kinematicVelocity;

    /// <summary>Kilograms; must be above zero.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (float.IsFinite(value) && value > 0f) _mass = value;
            else Debug.LogError($"Rigidbody on '{name}': mass {value} rejected (must be above zero)");
        }
    }

    /// <summary>Linear damping: each step the velocity is divided by 1 + drag·dt.</summary>
    public float drag
    {
        get => _drag;
        set => _drag = AcceptDamping(value, "drag", _drag);
    }

    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = AcceptDamping(value, "angularDrag", _angularDrag);
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _pendingAcceleration = _pendingVelocityChange = Vector3.Zero;
            _kinematicVelocity = Vector3.Zero;
        }
    }

    /// <summary>The body's pose as physics sees it; setting it moves the body (and its colliders) at once, without collisions.</summary>
    public Vector3 position
    {
        get
        {
            if (_world is null) return transform.position;
            AdoptTransformIfMoved();
            return _position;
        }
        set
        {
            if (!FiniteOrLog(value, "position")) return;
            if (_world is null) { transform.position = value; return; }
            AdoptTransformIfMoved();
            Teleport(value, _rotation);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_world is null) return transform.rotation;
            AdoptTransformIfMoved();
            return _rotation;
        }
        set
        {
            if (!RotationOrLog(value, "rotation")) return;
            if (_world is null) { transform.rotation = value; return; }
            AdoptTransformIfMoved();
            Teleport(_position, Quaternion.Normalize(value));
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step: a kinematic body goes there pushing others aside, a dynamic one goes as far as its contacts allow.</summary>
    public void MovePosition(Vector3 target)
    {
        if (FiniteOrLog(target, "MovePosition target")) _moveTarget = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (RotationOrLog(target, "MoveRotation target")) _turnTarget = Quaternion.Normalize(target);
    }

    /// <summary>Adds to the velocity at the next step; ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !FiniteOrLog(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: _pendingVelocityChange += force; break;
        }
    }

    internal override void InternalEnable() => PhysicsWorld.Current.AddBody(this);

    internal override void InternalDisable() => _world?.RemoveBody(this);

    /// <summary>Takes over the transform's pose when something other than physics moved it (a teleport: no blending).</summary>
    internal void AdoptTransformIfMoved()
    {
        int stamp = transform._changeStamp;
        if (stamp == _poseStamp || (_showingBlend && stamp == _blendStamp)) return;
        _position = _previousPosition = transform.position;
        _rotation = _previousRotation = transform.rotation;
        _poseStamp = stamp;
        _showingBlend = false;
        _world?.SyncBodyColliders(this);
    }

    private void Teleport(Vector3 p, Quaternion r)
    {
        _position = _previousPosition = p;
        _rotation = _previousRotation = r;
        WritePose();
        _world!.SyncBodyColliders(this);
    }

    /// <summary>Puts the physics pose on the transform and remembers the stamp, so the write is not taken for a teleport.</summary>
    internal void WritePose()
    {
        transform.SetPositionAndRotation(_position, _rotation);
        _poseStamp = transform._changeStamp;
        _showingBlend = false;
        _poseDirty = false;
    }

    /// <summary>Shows the pose blended between the last two steps (0 = previous, 1 = last).</summary>
    internal void ShowBlend(float alpha)
    {
        AdoptTransformIfMoved();
        transform.SetPositionAndRotation(Vector3.Lerp(_previousPosition, _position, alpha), Quaternion.Slerp(_previousRotation, _rotation, alpha));
        _blendStamp = transform._changeStamp;
        _showingBlend = true;
    }

    internal Vector3 FreezeLinear(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 FreezeAngular(Vector3 w) => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);

    private float AcceptDamping(float value, string what, float current)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Debug.LogError($"Rigidbody on '{name}': {what} {value} rejected (must be finite and not negative)");
        return current;
    }

    private bool FiniteOrLog(Vector3 v, string what)
    {
        if (Finite.Is(v)) return true;
        Debug.LogError($"Rigidbody on '{name}': non-finite {what} {v} rejected");
        return false;
    }

    private bool RotationOrLog(Quaternion q, string what)
    {
        if (Finite.Is(q)) return true;
        Debug.LogError($"Rigidbody on '{name}': unusable {what} {q} rejected");
        return false;
    }
}
