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
    /// <summary>Off, every layout collects its lists anew (to compare a kept plan against a fresh one).</summary>
    internal static bool ReuseCollected { get; set; } = true;

    private readonly List<UiParts.Part<ILayoutElement>> _elements = new();
    private readonly List<UiParts.Part<ILayoutController>> _controllers = new();
    private int _structureVersion;
    private bool _collected, _running;

    public static void Run(RectTransform root)
    {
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
            plan.Calculate(horizontal: true);
            plan.Control(horizontal: true);
            plan.Calculate(horizontal: false);
            plan.Control(horizontal: false);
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

    private void Calculate(bool horizontal)
    {
        foreach (var (owner, e) in _elements)
        {
            if (!owner.isActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private void Control(bool horizontal)
    {
        foreach (var (owner, c) in _controllers)
        {
            if (!owner.isActiveAndEnabled) continue;
            if (horizontal) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
        }
    }
}
