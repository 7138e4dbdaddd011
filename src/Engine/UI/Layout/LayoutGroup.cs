namespace Brivora.Engine;

/// <summary>
/// Arranges its active children (those not ignoring layout) inside its rectangle minus
/// <see cref="padding"/>, and offers the size it needs to the layout above it. Children are placed
/// from the top-left corner; their anchors are set to it.
/// </summary>
public abstract class LayoutGroup : LayoutBehaviour, ILayoutElement, ILayoutGroup
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _rectChildren = new();
    [NonSerialized] private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    /// <summary>The children being arranged, in sibling order (filled by the horizontal input pass).</summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => _totalMin.X;
    public float preferredWidth => _totalPreferred.X;
    public float flexibleWidth => _totalFlexible.X;
    public float minHeight => _totalMin.Y;
    public float preferredHeight => _totalPreferred.Y;
    public float flexibleHeight => _totalFlexible.Y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMin.Component(axis);
    protected float GetTotalPreferredSize(int axis) => _totalPreferred.Component(axis);
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible.Component(axis);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = _totalMin.With(axis, totalMin);
        _totalPreferred = _totalPreferred.With(axis, totalPreferred);
        _totalFlexible = _totalFlexible.With(axis, totalFlexible);
    }

    // What the sizes offered (input) and the children's placement on each axis were last worked out from.
    // A layout keeps them while nothing in the group's subtree was marked since, no shared change came, the
    // text measurer and the group's own size are the same.
    private struct Kept
    {
        public int Generation, Shared;
        public ITextMeasurer? Measurer;
        public Vector2 OwnSize;
        public bool Valid;

        public readonly bool Holds(RectTransform rt) =>
            Valid && Shared == UiChanges.SharedVersion && ReferenceEquals(Measurer, TextMetrics.Measurer)
            && LayoutStamps.UnchangedSince(rt, Generation) && OwnSize == rt.LayoutSize();

        public static Kept Now(RectTransform rt) =>
            new() { Generation = LayoutStamps.Generation, Shared = UiChanges.SharedVersion, Measurer = TextMetrics.Measurer, OwnSize = rt.LayoutSize(), Valid = true };
    }

    [NonSerialized] private Kept _inputH, _inputV, _placedH, _placedV;

    /// <summary>True when the sizes this group offers on the axis (0 width, 1 height) still follow from its subtree as it is.</summary>
    internal bool InputsHold(int axis) => (axis == 0 ? _inputH : _inputV).Holds(rectTransform);

    internal void KeepInputs(int axis)
    {
        if (axis == 0) _inputH = Kept.Now(rectTransform);
        else _inputV = Kept.Now(rectTransform);
    }

    /// <summary>True when the children still lie where this group last put them on the axis, from inputs that still hold.</summary>
    internal bool PlacementHolds(int axis)
    {
        var input = axis == 0 ? _inputH : _inputV;
        var placed = axis == 0 ? _placedH : _placedV;
        return placed.Holds(rectTransform) && input.Valid && input.Generation < placed.Generation;
    }

    internal void KeepPlacement(int axis)
    {
        if (axis == 0) _placedH = Kept.Now(rectTransform);
        else _placedV = Kept.Now(rectTransform);
    }

    private void CollectChildren()
    {
        _rectChildren.Clear();
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
            if (IsArranged(children[i])) _rectChildren.Add((RectTransform)children[i]);
    }

    private static bool IsArranged(Transform child) =>
        child is RectTransform rt && child.gameObject.activeInHierarchy && !rt.Parts.IgnoresLayout();

    /// <summary>0 at the start of the axis (left, top) to 1 at its end, from <see cref="childAlignment"/>.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding) =>
        GetStartOffset(axis, requiredSpaceWithoutPadding, rectTransform.LayoutSize().Component(axis));

    private protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding, float available)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        return (axis == 0 ? padding.left : padding.top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along one axis at <paramref name="pos"/> from the left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        SetChildAlongAxis(child, axis, pos, child.sizeDelta.Component(axis));

    /// <summary>Places and sizes a child along one axis, <paramref name="pos"/> from the left or top edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) => child.PlaceAlongAxis(axis, pos, size);

    private protected override int ComputeWatchSignature()
    {
        var hash = new HashCode();
        hash.Add(padding.left);
        hash.Add(padding.right);
        hash.Add(padding.top);
        hash.Add(padding.bottom);
        hash.Add(childAlignment);
        AddSettingsToSignature(ref hash);
        hash.Add(RectanglesSignature(!ControlsChildSize(0), !ControlsChildSize(1)));
        return hash.ToHashCode();
    }

    // The part that follows from sizes and activity, which the UI size counter tracks (the group's own
    // settings are plain fields, so they are hashed every time): recomputed only when that counter or the
    // screen moved, since walking the children of every group each frame is most of an unchanged frame.
    [NonSerialized] private int _rectanglesVersion = -1, _rectanglesScreenWidth, _rectanglesScreenHeight, _rectanglesSignature;
    [NonSerialized] private bool _rectanglesWidths, _rectanglesHeights;

    private int RectanglesSignature(bool widths, bool heights)
    {
        if (_rectanglesVersion == UiChanges.SizeVersion && _rectanglesScreenWidth == Screen.width && _rectanglesScreenHeight == Screen.height
            && _rectanglesWidths == widths && _rectanglesHeights == heights)
            return _rectanglesSignature;
        _rectanglesVersion = UiChanges.SizeVersion;
        _rectanglesScreenWidth = Screen.width;
        _rectanglesScreenHeight = Screen.height;
        _rectanglesWidths = widths;
        _rectanglesHeights = heights;
        return _rectanglesSignature = ComputeRectanglesSignature(widths, heights);
    }

    private int ComputeRectanglesSignature(bool widths, bool heights)
    {
        var hash = new HashCode();
        hash.Add(rectTransform.LayoutSize());
        // on an axis the group does not size, a child's own size counts: a fitter on it may change it after the group placed it
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!IsArranged(child)) continue;
            hash.Add(child.InstanceId);
            var size = ((RectTransform)child).sizeDelta;
            if (widths) hash.Add(size.X);
            if (heights) hash.Add(size.Y);
        }
        return hash.ToHashCode();
    }

    /// <summary>Whether the group sets its children's size on the axis (0 width, 1 height) rather than reading it.</summary>
    protected abstract bool ControlsChildSize(int axis);

    /// <summary>Adds the derived group's own settings to the change check.</summary>
    protected abstract void AddSettingsToSignature(ref HashCode hash);
}
