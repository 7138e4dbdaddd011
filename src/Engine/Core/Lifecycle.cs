namespace Brivora.Engine;

/// <summary>
/// Drives creation, enabling, disabling and destruction of components as objects become live or
/// stop being live. An object is live when it and all its parents are active and its scene is loaded
/// (not a template, not a scene still being built). Every callback is guarded: an exception is
/// logged with the object's name and the rest goes on.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<EngineObject> PendingDestroy = new();

    /// <summary>
    /// Brings the object's subtree in line with its active flags. All flags change first, then the
    /// components run their steps in hierarchy order, so a creation step already sees every object of
    /// the subtree as active (a scene's objects can find each other while they wake).
    /// </summary>
    public static void RefreshHierarchy(GameObject go) => RefreshMany(new[] { go });

    public static void RefreshMany(IEnumerable<GameObject> roots)
    {
        var changed = new List<GameObject>();
        foreach (var r in roots) CollectChanges(r, changed);
        foreach (var g in changed)
        {
            if (!g.IsAlive) continue;
            foreach (var c in g._components.ToArray())
            {
                if (!g.IsAlive) break;
                if (g._activeInHierarchy) Wake(c);
                if (c is Behaviour b) RefreshBehaviour(b);
            }
        }
    }

    private static void CollectChanges(GameObject go, List<GameObject> changed)
    {
        if (!go.IsAlive) return;
        var t = go.transform;
        bool parentLive = !EngineObject.Assigned(t._parent) ? SceneIsLive(go._scene) : t._parent.gameObject._activeInHierarchy;
        bool live = go.activeSelf && parentLive;
        if (live == go._activeInHierarchy) return;
        go._activeInHierarchy = live;
        UiChanges.BumpStructure();
        changed.Add(go);
        foreach (var child in t._children) CollectChanges(child.gameObject, changed);
    }

    private static bool SceneIsLive(SceneData? scene) => scene is not null && scene.IsLive;

    private static void Wake(Component c)
    {
        if (c._awoken || !c.IsAlive) return;
        c._awoken = true;
        Guard(c, c.InternalAwake);
    }

    public static void ComponentAdded(Component c)
    {
        if (!c.gameObject._activeInHierarchy) return;
        Wake(c);
        if (c is Behaviour b) RefreshBehaviour(b);
    }

    public static void RefreshBehaviour(Behaviour b)
    {
        var go = b._gameObject;
        bool shouldLive = b.enabled && b.IsAlive && go != null && go._activeInHierarchy;
        if (shouldLive == b._live) return;
        if (shouldLive)
        {
            if (!b._awoken) Wake(b);
            if (!b.enabled || !b.IsAlive || !b.gameObject._activeInHierarchy) return;
            b._live = true;
            Guard(b, b.InternalEnable);
        }
        else
        {
            b._live = false;
            Guard(b, b.InternalDisable);
        }
    }

    public static void Guard(EngineObject owner, Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogException(e, owner); }
    }

    /// <summary>Destroys at the end of the frame; the object stays usable until then.</summary>
    public static void DestroyLater(EngineObject o)
    {
        if (!o.IsAlive) return;
        if (o is GameObject go)
        {
            if (go._pendingDestroy) return;
            go._pendingDestroy = true;
        }
        PendingDestroy.Add(o);
    }

    public static void FlushPendingDestroys()
    {
        if (PendingDestroy.Count == 0) return;
        var batch = PendingDestroy.ToArray();
        PendingDestroy.Clear();
        foreach (var o in batch) DestroyNow(o);
    }

    internal static void ResetPending() => PendingDestroy.Clear();

    public static void DestroyNow(EngineObject o)
    {
        if (!o.IsAlive) return;
        switch (o)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: Debug.LogError($"cannot destroy the transform of '{t.name}': destroy the object instead"); break;
            case Component c: DestroyComponent(c); break;
            default:
                o.MarkDestroyed();
                if (o is Texture2D or Mesh) GpuResources.Release(o);
                break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        // Disable the whole hierarchy first, so OnDisable runs before any OnDestroy.
        if (go._activeInHierarchy) Deactivate(go);
        DestroyTree(go);
        var t = go.transform;
        if (EngineObject.Assigned(t._parent)) t._parent._children.Remove(t);
        else go._scene?.RemoveRoot(go);
        t._parent = null;
    }

    private static void Deactivate(GameObject go)
    {
        go._activeInHierarchy = false;
        UiChanges.BumpStructure();
        foreach (var c in go._components.ToArray())
            if (c is Behaviour b) RefreshBehaviour(b);
        foreach (var child in go.transform._children.ToArray())
            if (child.gameObject._activeInHierarchy) Deactivate(child.gameObject);
    }

    private static void DestroyTree(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            if (!c.IsAlive) continue;
            if (c._awoken) Guard(c, c.InternalDestroy);
            c.MarkDestroyed();
        }
        foreach (var child in go.transform._children.ToArray()) DestroyTree(child.gameObject);
        go.MarkDestroyed();
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b && b._live)
        {
            b._live = false;
            Guard(b, b.InternalDisable);
        }
        if (c._awoken) Guard(c, c.InternalDestroy);
        c.MarkDestroyed();
        if (EngineObject.Assigned(c._gameObject)) c._gameObject.Detach(c);
    }
}
