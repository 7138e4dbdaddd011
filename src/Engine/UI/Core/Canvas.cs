namespace Brivora.Engine;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
}

/// <summary>
/// The root of a UI tree drawn over the 3D scene. Canvases draw in ascending <see cref="sortingOrder"/>
/// (ties in the order they were enabled); inside a canvas, children draw after their parents, so the
/// last sibling is on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Enabled = new();
    private static int _enableCounter;

    [NonSerialized] internal int _enableOrder;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder { get => _sortingOrder; set => UiChanges.Set(ref _sortingOrder, value); }
    /// <summary>A nested canvas with this set sorts by its own order instead of drawing inside its parent.</summary>
    public bool overrideSorting { get => _overrideSorting; set => UiChanges.Set(ref _overrideSorting, value); }

    /// <summary>Screen pixels per canvas unit, set by a <see cref="CanvasScaler"/> (1 without one).</summary>
    public float scaleFactor { get => _scaleFactor; internal set => UiChanges.Set(ref _scaleFactor, value); }

    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;

    public bool isRootCanvas => rootCanvas == this;

    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform._parent; t != null; t = t._parent)
                if (t.gameObject.GetComponent<Canvas>() is var c && c != null) top = c;
            return top;
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public float ReferenceWidth => Screen.width / scaleFactor;
    public float ReferenceHeight => Screen.height / scaleFactor;

    internal static IReadOnlyList<Canvas> All => Enabled;

    /// <summary>Runs the pending layout passes now, so rectangles read right after a change are final.</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.RebuildPending();

    internal override void InternalEnable()
    {
        _enableOrder = ++_enableCounter;
        Enabled.Add(this);
    }

    internal override void InternalDisable() => Enabled.Remove(this);

    /// <summary>Root canvases and override-sorting canvases in drawing order.</summary>
    private static readonly List<Canvas> DrawingOrder = new();

    /// <summary>The canvases that draw on their own, in drawing order (one list, refilled each frame, so a frame allocates nothing).</summary>
    internal static List<Canvas> SortedForDrawing()
    {
        var list = DrawingOrder;
        list.Clear();
        foreach (var c in Enabled)
            if (c.isRootCanvas || c.overrideSorting) list.Add(c);
        list.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._enableOrder.CompareTo(b._enableOrder));
        return list;
    }

    /// <summary>Forgets every canvas and the layout work queued for them (a new engine host starts clean).</summary>
    internal static void ResetAll()
    {
        Enabled.Clear();
        LayoutRebuilder.Reset();
    }
}
