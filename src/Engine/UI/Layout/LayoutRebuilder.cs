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
        if (!EngineObject.Alive(rect)) return;
        // also while layout runs: a width it sets may change a height asked later, a fitter's size its group's sizes
        LayoutStamps.MarkUp(rect);
        if (_rebuilding) return;
        var root = rect;
        while (root._parent is RectTransform parent && parent.Parts.HasEnabledGroup()) root = parent;
        if (ReferenceEquals(root, rect) && !rect.Parts.HasEnabledController()) return;
        if (Queued.Add(root)) Queue.Add(root);
    }

    /// <summary>Lays out <paramref name="rect"/>'s subtree now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (!EngineObject.Alive(rect)) return;
        bool outer = _rebuilding;
        _rebuilding = true;
        // asked for now, perhaps right after a group's plain settings changed: nothing kept is trusted
        try { LayoutPlan.Run(rect, fresh: true); }
        catch (Exception e) { Debug.LogException(e); }
        finally { _rebuilding = outer; }
    }

    /// <summary>
    /// Notices unreported changes, then runs every queued layout (parents before children), and again
    /// while that changed the size of another controller's rectangle (a group under a plain element).
    /// </summary>
    internal static void RebuildPending()
    {
        if (_rebuilding) return; // asked from inside a pass: the layout running now is what comes out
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

    // the roots being laid out, reused so that a frame with layout work allocates nothing
    private static readonly List<RectTransform> Roots = new();
    private static readonly Comparison<RectTransform> ByDepth = (a, b) => Depth(a).CompareTo(Depth(b));

    private static void RebuildQueued()
    {
        var roots = Roots;
        roots.Clear();
        roots.AddRange(Queue);
        Queue.Clear();
        Queued.Clear();
        if (roots.Count > 1) roots.Sort(ByDepth);
        _rebuilding = true;
        try
        {
            foreach (var root in roots)
                if (EngineObject.Alive(root) && root.gameObject.activeInHierarchy) LayoutPlan.Run(root);
        }
        catch (Exception e) { Debug.LogException(e); }
        finally
        {
            _rebuilding = false;
            roots.Clear();
        }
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

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t._parent; p != null; p = p._parent) d++;
        return d;
    }
}
