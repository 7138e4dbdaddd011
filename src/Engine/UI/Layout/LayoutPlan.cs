namespace Brivora.Engine;

/// <summary>
/// The four layout passes of one root over two flat lists collected once: the layout elements of
/// everything taking part, children before parents (the input passes), and the controllers, parents
/// before children and on one object size fitters before groups (the setting passes). The walk down
/// stops where the passes over the tree would: inputs at an element with no enabled layout element or
/// controller, settings at one with no enabled controller. Whether each part is enabled is read again
/// as it runs.
/// </summary>
internal sealed class LayoutPlan
{
    // a controller may lay out another root immediately from inside a pass: it gets a plan of its own
    private static readonly Stack<LayoutPlan> Free = new();

    private readonly List<UiParts.Part<ILayoutElement>> _elements = new();
    private readonly List<UiParts.Part<ILayoutController>> _controllers = new();

    public static void Run(RectTransform root)
    {
        var plan = Free.Count > 0 ? Free.Pop() : new LayoutPlan();
        try
        {
            plan.CollectElements(root);
            plan.CollectControllers(root);
            plan.Calculate(horizontal: true);
            plan.Control(horizontal: true);
            plan.Calculate(horizontal: false);
            plan.Control(horizontal: false);
        }
        finally
        {
            plan._elements.Clear();
            plan._controllers.Clear();
            Free.Push(plan);
        }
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
