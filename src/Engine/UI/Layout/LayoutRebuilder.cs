namespace Brivora.Engine;

/// <summary>
/// Runs layout before the UI is drawn, only where something changed. A change marks the topmost
/// layout group above the changed element (its layout root); before drawing, each queued root is
/// laid out in four passes: widths asked bottom-up, widths set top-down, then heights the same way
/// (so a height can follow a width, as wrapped text does). Changes nobody reports, such as a child
/// switched on or a parent resized, are caught by comparing each controller's watch signature.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> Queue = new();
    private static readonly HashSet<RectTransform> Queued = new(ReferenceEqualityComparer.Instance);
    private static readonly List<ILayoutWatcher> Watchers = new();
    private const int MaxRounds = 8;
    private static bool _rebuilding;

    /// <summary>True while layout is setting rectangles (their changes are the result, not a reason to run again).</summary>
    internal static bool IsRebuilding => _rebuilding;

    /// <summary>Queues the layout that contains <paramref name="rect"/> to run before the next drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (_rebuilding || !EngineObject.Alive(rect)) return;
        var root = rect;
        while (root._parent is RectTransform parent && HasEnabled<ILayoutGroup>(parent)) root = parent;
        if (ReferenceEquals(root, rect) && !HasEnabled<ILayoutController>(rect)) return;
        if (Queued.Add(root)) Queue.Add(root);
    }

    /// <summary>Lays out <paramref name="rect"/>'s subtree now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (EngineObject.Alive(rect)) RunGuarded(() => Rebuild(rect));
    }

    /// <summary>
    /// Notices unreported changes, then runs every queued layout (parents before children), and again
    /// while that changed the size of another controller's rectangle (a group under a plain element).
    /// </summary>
    internal static void RebuildPending()
    {
        for (int round = 0; ; round++)
        {
            for (int i = 0; i < Watchers.Count; i++)
            {
                var w = Watchers[i];
                int signature = w.ComputeWatchSignature();
                if (signature == w.LastWatchSignature) continue;
                w.LastWatchSignature = signature;
                MarkLayoutForRebuild(w.rectTransform);
            }
            if (Queue.Count == 0) return;
            if (round == MaxRounds)
            {
                Debug.LogWarning($"UI layout did not settle after {MaxRounds} passes (a size fitter and a group sizing each other?); '{Queue[0].name}' keeps its last layout");
                Queue.Clear();
                Queued.Clear();
                return;
            }
            RebuildQueued();
        }
    }

    // Its own method: a closure in the loop above would be allocated on every frame, work or not.
    private static void RebuildQueued()
    {
        var roots = Queue.ToArray();
        Queue.Clear();
        Queued.Clear();
        Array.Sort(roots, static (a, b) => Depth(a).CompareTo(Depth(b)));
        RunGuarded(() =>
        {
            foreach (var root in roots)
                if (EngineObject.Alive(root) && root.gameObject.activeInHierarchy) Rebuild(root);
        });
    }

    internal static void Watch(ILayoutWatcher w)
    {
        if (!Watchers.Contains(w)) Watchers.Add(w);
    }

    internal static void Unwatch(ILayoutWatcher w) => Watchers.Remove(w);

    internal static void Reset()
    {
        Queue.Clear();
        Queued.Clear();
        Watchers.Clear();
        _rebuilding = false;
    }

    private static void RunGuarded(Action layout)
    {
        _rebuilding = true;
        try { layout(); }
        catch (Exception e) { Debug.LogException(e); }
        finally { _rebuilding = false; }
    }

    private static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    /// <summary>
    /// Children before parents. The walk goes down through elements that take part in layout (as the
    /// control pass does); a subtree below a plain element is skipped (its controllers are roots of their own).
    /// </summary>
    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var go = rect.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go._components;
        bool takesPart = false;
        for (int i = 0; i < components.Count && !takesPart; i++)
            takesPart = components[i] is Behaviour { isActiveAndEnabled: true } b && b is ILayoutElement or ILayoutController;
        if (!takesPart) return;
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Calculate(child, horizontal);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b || b is not ILayoutElement e) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    /// <summary>Parents before children; on one object, size fitters before groups.</summary>
    private static void Control(RectTransform rect, bool horizontal)
    {
        var go = rect.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go._components;
        bool any = false, groups = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b || b is not ILayoutController c) continue;
            any = true;
            if (c is ILayoutSelfController) Apply(c, horizontal);
            else groups = true;
        }
        if (!any) return;
        for (int i = 0; groups && i < components.Count; i++)
            if (components[i] is Behaviour { isActiveAndEnabled: true } b && b is ILayoutController c and not ILayoutSelfController) Apply(c, horizontal);
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Control(child, horizontal);
    }

    private static void Apply(ILayoutController c, bool horizontal)
    {
        if (horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static bool HasEnabled<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.gameObject._components)
            if (c is Behaviour { isActiveAndEnabled: true } && c is T) return true;
        return false;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t._parent; p != null; p = p._parent) d++;
        return d;
    }
}
