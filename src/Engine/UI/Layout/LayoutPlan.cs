namespace Brivora.Engine;

/// <summary>
/// The four layout passes of one root over two flat lists collected once: the layout elements of
/// everything taking part, children before parents (the input passes), and the controllers, parents
/// before children and on one object size fitters before groups (the setting passes). The walk down
/// stops where the passes over the tree would: inputs at an element with no enabled layout element or
/// controller, settings at one with no enabled controller. Whether each part is enabled is read again
/// as it runs. A root keeps its plan while nothing the walk depends on changed (see
/// <see cref="UiChanges.StructureVersion"/>).
/// </summary>
internal sealed class LayoutPlan
{
    /// <summary>Off, every layout collects its lists anew and works out every group again (to compare kept results against fresh ones).</summary>
    internal static bool ReuseCollected { get; set; } = true;

    private readonly List<UiParts.Part<ILayoutElement>> _elements = new();
    private readonly List<UiParts.Part<ILayoutController>> _controllers = new();
    private int _structureVersion;
    private bool _collected, _running;

    /// <summary>
    /// Lays out <paramref name="root"/>'s subtree. Unless <paramref name="fresh"/>, a group whose kept sizes
    /// or placement still hold (see <see cref="LayoutStamps"/>) is passed over.
    /// </summary>
    public static void Run(RectTransform root, bool fresh = false)
    {
        bool keep = ReuseCollected && !fresh;
        var plan = root._layoutPlan ??= new LayoutPlan();
        // a controller that lays out its own root again from inside a pass gets a plan of its own
        if (plan._running) plan = new LayoutPlan();
        if (!plan._collected || plan._structureVersion != UiChanges.StructureVersion || !ReuseCollected)
        {
            plan._elements.Clear();
            plan._controllers.Clear();
            plan.CollectElements(root);
            plan.CollectControllers(root);
            plan._structureVersion = UiChanges.StructureVersion;
            plan._collected = true;
        }
        plan._running = true;
        try
        {
            plan.Calculate(0, keep);
            plan.Control(0, keep);
            plan.Calculate(1, keep);
            plan.Control(1, keep);
        }
        finally { plan._running = false; }
    }

    private void CollectElements(RectTransform rect)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var parts = rect.Parts;
        if (!parts.TakesPartInLayout()) return;
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) CollectElements(child);
        _elements.AddRange(parts.LayoutElements);
    }

    private void CollectControllers(RectTransform rect)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var parts = rect.Parts;
        if (!parts.HasEnabledController()) return;
        _controllers.AddRange(parts.SelfControllers);
        _controllers.AddRange(parts.GroupControllers);
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) CollectControllers(child);
    }

    private void Calculate(int axis, bool keep)
    {
        LayoutStamps.NextPass();
        foreach (var (owner, e) in _elements)
        {
            if (!owner.isActiveAndEnabled) continue;
            var group = owner as LayoutGroup;
            if (keep && group != null && group.InputsHold(axis)) continue;
            if (axis == 0) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
            if (group != null) group.KeepInputs(axis);
        }
    }

    private void Control(int axis, bool keep)
    {
        LayoutStamps.NextPass();
        foreach (var (owner, c) in _controllers)
        {
            if (!owner.isActiveAndEnabled) continue;
            var group = owner as LayoutGroup;
            if (keep && group != null && group.PlacementHolds(axis)) continue;
            if (axis == 0) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
            if (group != null) group.KeepPlacement(axis);
        }
    }
}
