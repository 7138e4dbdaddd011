namespace Brivora.Engine;

/// <summary>
/// The UI components of one object sorted by role, in component order: the layout and drawing walks
/// read them here instead of type-testing every component of every element each pass. Built on first
/// use and dropped whenever a component is added to or removed from the object; whether each part is
/// enabled is still read live.
/// </summary>
internal sealed class UiParts
{
    public readonly Graphic? Graphic;
    public readonly CanvasGroup[] Groups;
    public readonly RectMask2D[] Masks;
    public readonly Canvas[] Canvases;
    public readonly Part<ILayoutElement>[] LayoutElements;
    /// <summary>Controllers that size their own rectangle; they run before the groups.</summary>
    public readonly Part<ILayoutController>[] SelfControllers;
    public readonly Part<ILayoutController>[] GroupControllers;
    public readonly LayoutElement[] Overrides;

    /// <summary>A layout role and the behaviour that plays it (whose enabled state decides whether it counts).</summary>
    public readonly record struct Part<T>(Behaviour Owner, T Role);

    private UiParts(IReadOnlyList<Component> components)
    {
        List<CanvasGroup>? groups = null;
        List<RectMask2D>? masks = null;
        List<Canvas>? canvases = null;
        List<Part<ILayoutElement>>? elements = null;
        List<Part<ILayoutController>>? selfControllers = null, groupControllers = null;
        List<LayoutElement>? overrides = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g && Graphic == null) Graphic = g;
            if (c is CanvasGroup group) (groups ??= new()).Add(group);
            if (c is RectMask2D mask) (masks ??= new()).Add(mask);
            if (c is Canvas canvas) (canvases ??= new()).Add(canvas);
            if (c is LayoutElement layoutElement) (overrides ??= new()).Add(layoutElement);
            if (c is not Behaviour b) continue;
            if (b is ILayoutElement e) (elements ??= new()).Add(new(b, e));
            if (b is ILayoutSelfController self) (selfControllers ??= new()).Add(new(b, self));
            else if (b is ILayoutController controller) (groupControllers ??= new()).Add(new(b, controller));
        }
        Groups = ToArray(groups);
        Masks = ToArray(masks);
        Canvases = ToArray(canvases);
        LayoutElements = ToArray(elements);
        SelfControllers = ToArray(selfControllers);
        GroupControllers = ToArray(groupControllers);
        Overrides = ToArray(overrides);
    }

    public static UiParts Of(GameObject go) => new(go._components);

    private static T[] ToArray<T>(List<T>? list) => list == null ? Array.Empty<T>() : list.ToArray();

    /// <summary>True when an enabled layout element or controller lives here (the element takes part in layout).</summary>
    public bool TakesPartInLayout() =>
        AnyEnabled(LayoutElements) || AnyEnabled(SelfControllers) || AnyEnabled(GroupControllers);

    /// <summary>True when an enabled controller lives here.</summary>
    public bool HasEnabledController() => AnyEnabled(SelfControllers) || AnyEnabled(GroupControllers);

    /// <summary>True when an enabled layout group lives here.</summary>
    public bool HasEnabledGroup()
    {
        foreach (var p in GroupControllers)
            if (p.Role is ILayoutGroup && p.Owner.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>True when an enabled layout element asks to be left out of its group.</summary>
    public bool IgnoresLayout()
    {
        foreach (var e in Overrides)
            if (e.isActiveAndEnabled && e.ignoreLayout) return true;
        return false;
    }

    /// <summary>True when a canvas other than <paramref name="drawing"/> that sorts on its own lives here (it is drawn by itself).</summary>
    public bool HasOverrideCanvasOtherThan(Canvas drawing)
    {
        foreach (var c in Canvases)
            if (c.overrideSorting && c != drawing) return true;
        return false;
    }

    private static bool AnyEnabled<T>(Part<T>[] parts)
    {
        foreach (var p in parts)
            if (p.Owner.isActiveAndEnabled) return true;
        return false;
    }
}
