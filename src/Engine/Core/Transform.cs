/*
 * Keeps an object's local pose and turns it into a world matrix and rotation through the chain of
 * parents. World-space setters convert their value to a local one, so a change ends in the local
 * fields and in MarkDirty, which flags this transform and what hangs below it. The next world read
 * goes through Refresh, which brings the parent up to date first. SetParent keeps the parent link,
 * the parent's child list and the scene's root list in step, and UiChanges is told along the way
 * when UI elements are affected.
 */
namespace Brivora.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy itself.
/// World values are derived on demand and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Mirrors the parent's _children list: SetParent changes both sides together, and sibling
    /// order is the order of that list.
    /// </summary>
    [NonSerialized] internal Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = new();
    [NonSerialized] private Matrix4x4 _localToWorld;
    [NonSerialized] private Quaternion _worldRotation;
    /// <summary>
    /// Starts true so the first world read computes the values. While it is true, everything below
    /// is dirty too, because a child can become clean only by refreshing its parent first.
    /// </summary>
    [NonSerialized] private bool _dirty = true;

    /// <summary>Raised after this transform or one above it moved (used by caches such as physics).</summary>
    [NonSerialized] internal int _changeStamp;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (Assigned(t._parent)) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// This is the live list, not a copy, so reparenting a child while enumerating it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => !Assigned(_parent) ? transform.gameObject.scene.RootIndexOf(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (!Assigned(_parent)) { gameObject._scene?.MoveRoot(gameObject, index); return; }
        // Removing first means the clamp sees the shortened list: with three children,
        // int.MaxValue clamps to 2, which inserts at the end.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        UiChanges.BumpStructure();
        OnHierarchyOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called when the order of this transform among its siblings changes.</summary>
    internal virtual void OnHierarchyOrderChanged() { }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself; SetParent relies on
    /// that to refuse self-parenting.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; Assigned(t); t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>The descendant at a relative path such as "Panel/Button", or null.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Empty parts are dropped, so an empty path returns this transform and "Panel//Button"
        // equals "Panel/Button".
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: with two "Panel"
            // children and a "Button" under the second alone, "Panel/Button" gives null.
            foreach (var c in current._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (!Assigned(next)) return null;
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Checked before anything is changed, so a refused call leaves the hierarchy as it was. A
        // cycle would make the walks up the parents endless.
        if (Assigned(newParent) && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent.name}'");
        // Read while the old parent is still linked, since all three values are derived through
        // it.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        var go = gameObject;
        UiChanges.BumpStructure();
        if (Assigned(_parent)) _parent._children.Remove(this);
        else go._scene?.RemoveRoot(go);

        _parent = newParent;
        if (Assigned(newParent))
        {
            newParent._children.Add(this);
            go._scene = null;
        }
        else
        {
            // A detached object joins the scene SceneManager currently names for new objects,
            // which need not be the one its old parent was in.
            go._scene = SceneManager.CreationTarget();
            go._scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 ps = Assigned(newParent) ? newParent.lossyScale : Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of scale 4 becomes
            // 0.5, and a zero parent axis gives 0. The direct write is covered by MarkDirty below.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        // The hook and the lifecycle refresh come last, so they see the finished links and local
        // values.
        OnParentChanged();
        Lifecycle.RefreshHierarchy(go);
    }

    internal virtual void OnParentChanged() { }

    /// <summary>A component was added to or removed from this transform's object.</summary>
    internal virtual void OnComponentsChanged() { }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (!Assigned(_parent)) localPosition = value;
            else
            {
                // Takes the world point into the parent's space: under an unrotated, unscaled
                // parent at x = 10, world x = 12 is stored as 2.
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the local part is the parent's inverse times
        // the value.
        set => localRotation = !Assigned(_parent) ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => !Assigned(_parent) ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew on every read; keep the result when converting many points.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Built from the axis alone, so the previous rotation, including its twist about that
        // axis, is replaced.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation alone, vectors rotation and
    /// scale. For an unrotated object at x = 5 with scale 2, an input x of 1 gives 7, 1 and 2
    /// respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>
    /// A local delta is turned but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the left turns about the world axes, on the right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point: at (1,0,0), 180 degrees about Y around the origin
        // leads to (-1,0,0). The next line turns the object by the same amount.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 d = worldPoint - position;
        // A target closer than about 1E-6 units gives no usable direction, so the rotation stays.
        if (d.LengthSquared() > 1E-12f) rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Sets all three local values with one change notification (the animator writes whole poses).</summary>
    internal void SetLocalPose(in Vector3 position, in Quaternion rotation, in Vector3 scale)
    {
        _localPosition = position;
        // Stored as passed, without the normalizing localRotation does, so callers supply a unit
        // quaternion.
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (this is RectTransform rt) UiChanges.Changed(rt);
        // A UI element was just reported by Changed, so the walk starts as counted and does not
        // bump again.
        MarkWorldDirty(uiCounted: this is RectTransform);
    }

    /// <summary>The world values of this transform and everything below it must be worked out again.</summary>
    internal void MarkWorldDirty() => MarkWorldDirty(uiCounted: true);

    // the first UI element reached below a plain transform counts the change for the UI (its draws may follow a turn above)
    private void MarkWorldDirty(bool uiCounted)
    {
        if (!uiCounted && this is RectTransform)
        {
            UiChanges.Bump();
            uiCounted = true;
        }
        // Everything below is already dirty, so the walk can stop, but this transform's stamp
        // still rises to show another change.
        if (_dirty) { _changeStamp++; return; }
        _dirty = true;
        _changeStamp++;
        foreach (var c in _children) c.MarkWorldDirty(uiCounted);
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix goes last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (!Assigned(_parent))
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Kept apart from the matrix so scale cannot distort it, and normalized so rounding
            // errors do not grow down a deep hierarchy.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies local values from another transform (used when instantiating templates).</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        // Parent and children are left alone, so the same local pose may give a different world
        // pose here.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
