namespace Brivora.Engine;

/// <summary>
/// The registered colliders and bodies of the running host, their broad phases and the step.
/// Static colliders and body colliders live in separate broad phases: statics keep tight boxes and
/// rarely change, body colliders keep fattened boxes that absorb small moves.
/// </summary>
internal sealed class PhysicsWorld
{
    /// <summary>Margin around body colliders' stored boxes, in metres.</summary>
    private const float BodyMargin = 0.1f;

    public static PhysicsWorld Current { get; private set; } = new();

    internal readonly List<Collider> StaticColliders = new();
    internal readonly List<Collider> BodyColliders = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal BroadPhase StaticPhase { get; private set; }
    internal BroadPhase DynamicPhase { get; private set; }

    private readonly BodySolver _solver = new();
    private readonly TriggerTracker _triggers = new();
    private int _syncedFrame = -1;
    private int _queryMark;
    private bool _stepping;

    public PhysicsWorld()
    {
        StaticPhase = BroadPhase.Create(Physics.broadphaseType, 0f, mostlyStatic: true);
        DynamicPhase = BroadPhase.Create(Physics.broadphaseType, BodyMargin, mostlyStatic: false);
    }

    /// <summary>Starts a fresh world for a new host (the old one's objects are gone).</summary>
    public static void Reset() => Current = new PhysicsWorld();

    /// <summary>A new value to tag colliders gathered by one query, so each is reported once.</summary>
    internal int NextQueryMark() => ++_queryMark;

    // ---- registration ----

    public void AddCollider(Collider c)
    {
        c._world = this;
        c._body = FindBody(c, this);
        ReadShape(c);
        Enlist(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c._world, this)) return;
        Delist(c);
        c._world = null;
        c._body = null;
    }

    public void AddBody(Rigidbody rb)
    {
        rb._world = this;
        rb._slot = Bodies.Count;
        Bodies.Add(rb);
        rb._position = rb._previousPosition = rb.transform.position;
        rb._rotation = rb._previousRotation = rb.transform.rotation;
        rb._poseStamp = rb.transform._changeStamp;
        rb._showingBlend = false;
        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: false))
            if (ReferenceEquals(c._world, this)) Rehome(c);
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (!ReferenceEquals(rb._world, this)) return;
        int last = Bodies.Count - 1;
        Bodies[rb._slot] = Bodies[last];
        Bodies[rb._slot]._slot = rb._slot;
        Bodies.RemoveAt(last);
        rb._world = null;
        rb._slot = -1;
        foreach (var c in rb._colliders.ToArray()) Rehome(c);
    }

    /// <summary>The nearest registered body on the collider's object or above it.</summary>
    internal static Rigidbody? FindBody(Collider c, PhysicsWorld world)
    {
        for (Transform? t = c.transform; t != null; t = t._parent)
            foreach (var comp in t.gameObject._components)
                if (comp is Rigidbody rb && ReferenceEquals(rb._world, world)) return rb;
        return null;
    }

    /// <summary>Moves a collider to the body that now owns it (or to the statics).</summary>
    private void Rehome(Collider c)
    {
        var body = FindBody(c, this);
        if (ReferenceEquals(body, c._body)) return;
        Delist(c);
        c._body = body;
        ReadShape(c);
        Enlist(c);
    }

    private void Enlist(Collider c)
    {
        var list = c._body == null ? StaticColliders : BodyColliders;
        c._slot = list.Count;
        list.Add(c);
        c._proxy = (c._body == null ? StaticPhase : DynamicPhase).Add(c, c._shape.Bounds());
        if (EngineObject.Assigned(c._body)) c._body._colliders.Add(c);
    }

    private void Delist(Collider c)
    {
        var list = c._body == null ? StaticColliders : BodyColliders;
        int last = list.Count - 1;
        list[c._slot] = list[last];
        list[c._slot]._slot = c._slot;
        list.RemoveAt(last);
        (c._body == null ? StaticPhase : DynamicPhase).Remove(c._proxy);
        c._proxy = -1;
        c._slot = -1;
        if (EngineObject.Assigned(c._body)) c._body._colliders.Remove(c);
    }

    /// <summary>Rebuilds both broad phases (after the broad phase type changed).</summary>
    internal void RebuildBroadPhases()
    {
        StaticPhase = BroadPhase.Create(Physics.broadphaseType, 0f, mostlyStatic: true);
        DynamicPhase = BroadPhase.Create(Physics.broadphaseType, BodyMargin, mostlyStatic: false);
        foreach (var c in StaticColliders) c._proxy = StaticPhase.Add(c, c._shape.Bounds());
        foreach (var c in BodyColliders) c._proxy = DynamicPhase.Add(c, c._shape.Bounds());
    }

    // ---- poses ----

    /// <summary>Reads a collider's shape from its transform and updates its broad-phase entry.</summary>
    internal void SyncCollider(Collider c)
    {
        ReadShape(c);
        if (c._proxy >= 0) UpdateProxy(c);
    }

    internal void UpdateProxy(Collider c) => (c._body == null ? StaticPhase : DynamicPhase).Move(c._proxy, c._shape.Bounds());

    internal void SyncBodyColliders(Rigidbody rb)
    {
        foreach (var c in rb._colliders) SyncCollider(c);
    }

    private static void ReadShape(Collider c)
    {
        var t = c.Pose;
        c._seenStamp = t._changeStamp;
        var shape = c.BuildShape();
        if (shape.IsFinite)
        {
            c._shape = shape;
            return;
        }
        // Keep the last good pose so the broad phase stays sound; the object itself needs fixing.
        Debug.LogOnce(LogLevel.Error, $"physics.badpose.{c.InstanceId}",
            $"{c.GetType().Name} on '{c.name}' has a non-finite pose (position {t.position}, scale {t.lossyScale}); physics keeps its last valid pose");
    }

    /// <summary>
    /// Re-reads a collider whose transform changed since it was last read, and moves it to the body
    /// that now owns it (after a re-parenting). A body collider follows its body: a moved body
    /// transform is a teleport, while a body showing its interpolated pose has not really moved.
    /// </summary>
    internal void RefreshIfMoved(Collider c)
    {
        if (c.Pose._changeStamp == c._seenStamp) return;
        var body = c._body;
        if (body != null)
        {
            if (body._showingBlend && body.transform._changeStamp == body._blendStamp) return;
            body.AdoptTransformIfMoved();
            if (c.Pose._changeStamp == c._seenStamp) return;
        }
        SyncCollider(c);
        Rehome(c);
    }

    // Walk backwards: a collider that changes list is swapped with the last one, which was already seen.
    private void SyncStatics()
    {
        for (int i = StaticColliders.Count - 1; i >= 0; i--)
            if (i < StaticColliders.Count) RefreshIfMoved(StaticColliders[i]);
    }

    private void SyncMovedBodyColliders()
    {
        for (int i = BodyColliders.Count - 1; i >= 0; i--)
            if (i < BodyColliders.Count) RefreshIfMoved(BodyColliders[i]);
    }

    /// <summary>Brings static poses up to date before a query: once per frame, or every time with auto-sync.</summary>
    internal void PrepareQuery()
    {
        if (Physics.autoSyncTransforms || Time.frameCount != _syncedFrame)
        {
            _syncedFrame = Time.frameCount;
            SyncStatics();
        }
        StaticPhase.Optimize();
    }

    internal void SyncAll()
    {
        foreach (var rb in Bodies) rb.AdoptTransformIfMoved();
        SyncStatics();
        SyncMovedBodyColliders();
        _syncedFrame = Time.frameCount;
    }

    // ---- stepping ----

    public void Step(float dt)
    {
        if (_stepping)
        {
            Debug.LogError("Physics.Simulate was called from inside a physics callback; the nested step is skipped");
            return;
        }
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            Debug.LogError($"Physics.Simulate needs a positive finite step, got {dt}");
            return;
        }
        _stepping = true;
        try
        {
            foreach (var rb in Bodies) BeginStep(rb);
            SyncStatics();
            SyncMovedBodyColliders();
            _syncedFrame = Time.frameCount;
            StaticPhase.Optimize();
            // Kinematic bodies move first, so dynamic ones are pushed out of where they now are.
            foreach (var rb in Bodies)
                if (rb.isKinematic) _solver.MoveKinematic(this, rb, dt);
            foreach (var rb in Bodies)
                if (!rb.isKinematic) _solver.Advance(this, rb, dt);
            foreach (var rb in Bodies)
                if (rb._poseDirty) FinishStep(rb);
            _triggers.Detect(this);
            // Callbacks run once the bodies are settled, so they may add, move or destroy anything.
            _triggers.Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>Puts the true pose back on an interpolated transform, takes over teleports, and remembers the pose the blend starts from.</summary>
    private static void BeginStep(Rigidbody rb)
    {
        if (rb._showingBlend && rb.transform._changeStamp == rb._blendStamp) rb.WritePose();
        else rb.AdoptTransformIfMoved();
        rb._previousPosition = rb._position;
        rb._previousRotation = rb._rotation;
    }

    private void FinishStep(Rigidbody rb)
    {
        rb.WritePose();
        foreach (var c in rb._colliders)
        {
            c._seenStamp = c.Pose._changeStamp;
            UpdateProxy(c);
        }
    }

    /// <summary>Shows interpolating bodies between their last two poses for this frame.</summary>
    public void ShowInterpolatedPoses()
    {
        float step = Time.fixedDeltaTime;
        float alpha = step > 0f ? Mathf.Clamp01((Time.time - Time.fixedTime) / step) : 1f;
        foreach (var rb in Bodies)
            if (rb.interpolation == RigidbodyInterpolation.Interpolate) rb.ShowBlend(alpha);
    }
}
