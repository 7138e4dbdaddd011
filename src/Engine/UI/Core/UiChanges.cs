namespace Brivora.Engine;

/// <summary>
/// One counter for everything a UI draw depends on: rectangles and their hierarchy, activity and
/// enabled state, components added or destroyed, and every drawing setting of graphics, groups, masks
/// and canvases. Each setter bumps it when its value really changes, so the frame builder can reuse the
/// last drawing list while the counter (and the screen) stay the same.
/// A change that knows its element also marks that element and its ancestors with the current draw
/// epoch, so the frame builder can keep the draws of every subtree nothing touched; a change that does
/// not (<see cref="Bump"/>) counts as shared and makes every kept subtree stale.
/// </summary>
internal static class UiChanges
{
    public static int Version { get; private set; }

    /// <summary>
    /// Counts the changes layout walks depend on besides rectangles: hierarchy and sibling order,
    /// activity, components added or destroyed and their enabled state. Each also counts as a draw input.
    /// </summary>
    public static int StructureVersion { get; private set; }

    /// <summary>Counts the changes not tied to one element (structure included): after one, no kept per-element result holds.</summary>
    public static int SharedVersion { get; private set; }

    /// <summary>Counts the changes that may resize a rectangle (moves do not).</summary>
    public static int SizeVersion { get; private set; }

    /// <summary>The frame builder's build count: elements marked with it changed since the last build.</summary>
    public static int DrawEpoch { get; private set; } = 1;

    public static void Bump()
    {
        Version++;
        SharedVersion++;
        SizeVersion++;
    }

    public static void BumpStructure()
    {
        Bump();
        StructureVersion++;
    }

    /// <summary>Stores a new value, counting a change only when it differs.</summary>
    public static void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Bump();
    }

    /// <summary>Stores a new value of <paramref name="owner"/>'s look, counting a change of its element only when it differs.</summary>
    public static void Set<T>(ref T field, T value, Component owner) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Changed(owner);
    }

    /// <summary>Something about how <paramref name="owner"/>'s element or its subtree draws changed.</summary>
    public static void Changed(Component owner)
    {
        if (EngineObject.Assigned(owner._gameObject) && owner._gameObject.transform is RectTransform rt) Changed(rt);
        else Bump();
    }

    /// <summary>Something inside <paramref name="t"/>'s subtree changed (its own look, size, scale or turn).</summary>
    public static void Changed(RectTransform t)
    {
        Version++;
        MarkUp(t);
    }

    /// <summary><paramref name="t"/> moved within its parent, keeping its size: only the parent's subtree changed.</summary>
    public static void Moved(RectTransform t)
    {
        Version++;
        if (t._parent is RectTransform parent) MarkUp(parent);
        else SharedVersion++;
    }

    /// <summary><paramref name="t"/> may have a new size (and so may every child that stretches with it).</summary>
    public static void Resized(RectTransform t)
    {
        SizeVersion++;
        Changed(t);
    }

    /// <summary>Starts the next epoch once a drawing list was built.</summary>
    public static void NextDrawEpoch() => DrawEpoch++;

    // every ancestor of a marked element is marked in the same epoch, so the walk up stops at the first marked one
    private static void MarkUp(RectTransform t)
    {
        int epoch = DrawEpoch;
        for (Transform? p = t; p is RectTransform rt; p = p._parent)
        {
            if (rt._drawChangedEpoch == epoch) return;
            rt._drawChangedEpoch = epoch;
        }
    }
}
