namespace Brivora.Engine;

/// <summary>
/// A UI element's rectangle: anchored to a part of its parent's rectangle (anchorMin/anchorMax in
/// 0..1), placed by <see cref="anchoredPosition"/> (the pivot's offset from the anchors' reference
/// point) and sized by <see cref="sizeDelta"/> (its size minus the anchors' span). Coordinates are
/// canvas units with y up. <see cref="Transform.localScale"/> scales the element around its pivot;
/// layout works on the unscaled rectangles. Rectangle queries walk up the hierarchy once (linear in
/// the depth); the frame builder places whole trees top-down in one pass.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; SizeChanged(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; SizeChanged(); } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; PositionChanged(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; SizeChanged(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; SizeChanged(); } } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            SizeChanged();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            SizeChanged();
        }
    }

    /// <summary>Fills the parent exactly (anchors at the corners, zero offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        SizeChanged();
    }

    /// <summary>Anchors and pivots at one point of the parent and gives a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        SizeChanged();
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size) =>
        SetSizeWithCurrentAnchors(horizontal ? Axis.Horizontal : Axis.Vertical, size);

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 parentSize = ParentLayoutSize();
        Vector2 d = _sizeDelta;
        float value = size - parentSize.Component(i) * (_anchorMax.Component(i) - _anchorMin.Component(i));
        if (i == 0) d.X = value; else d.Y = value;
        sizeDelta = d;
    }

    /// <summary>Anchors one axis to an edge of the parent, <paramref name="inset"/> units in, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        _anchorMin = _anchorMin.With(axis, anchor);
        _anchorMax = _anchorMax.With(axis, anchor);
        _sizeDelta = _sizeDelta.With(axis, size);
        float p = _pivot.Component(axis);
        _anchoredPosition = _anchoredPosition.With(axis, end ? -inset - size * (1 - p) : inset + size * p);
        SizeChanged();
    }

    /// <summary>
    /// Anchors one axis to the parent's left (0) or top (1) edge and places the element <paramref name="pos"/> units
    /// in with the given size, as layout groups place their children: one change notice for all of it.
    /// </summary>
    internal void PlaceAlongAxis(int axis, float pos, float size)
    {
        float anchor = axis == 0 ? 0 : 1;
        var anchorMin = _anchorMin.With(axis, anchor);
        var anchorMax = _anchorMax.With(axis, anchor);
        var sizeDelta = _sizeDelta.With(axis, size);
        float p = _pivot.Component(axis);
        var position = _anchoredPosition.With(axis, axis == 0 ? pos + size * p : -pos - size * (1 - p));
        bool resized = anchorMin != _anchorMin || anchorMax != _anchorMax || sizeDelta != _sizeDelta;
        if (!resized && position == _anchoredPosition) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        _anchoredPosition = position;
        if (resized) SizeChanged();
        else PositionChanged();
    }

    /// <summary>The rectangle in its own space: the pivot is the origin (unscaled).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = LayoutSize();
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The unscaled size, from the parent's size and this element's anchors and size delta.</summary>
    internal Vector2 LayoutSize()
    {
        if (_parent is RectTransform pr)
        {
            // anchored at a point (as layout groups place children), the size does not follow the parent's
            if (_anchorMin == _anchorMax) return _sizeDelta;
            return pr.LayoutSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        if (IsCanvasRoot(out var canvas)) return new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight);
        return _sizeDelta;
    }

    private Vector2 ParentLayoutSize() => _parent is RectTransform pr ? pr.LayoutSize() : Vector2.Zero;

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = null!;
        if (_parent is RectTransform) return false;
        foreach (var c in Parts.Canvases)
        {
            if (!c.IsAlive) continue;
            canvas = c;
            return true;
        }
        return false;
    }

    /// <summary>The unscaled rectangle relative to the lower-left corner of a parent of the given size.</summary>
    internal Rect LayoutRectIn(Vector2 parentSize)
    {
        Vector2 aMin = parentSize * _anchorMin;
        Vector2 aMax = parentSize * _anchorMax;
        Vector2 size = aMax - aMin + _sizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        Vector2 min = pivotPos - size * _pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The element's rectangle in canvas space (y up, canvas units) after the scales of it and its
    /// parents. The parent's rectangle has its lower-left corner at the parent's local origin.
    /// </summary>
    public Rect GetCanvasRect() => Frame().CanvasRect;

    /// <summary>Where this element's own space lies on the canvas (one walk up the hierarchy).</summary>
    internal UiFrame Frame()
    {
        if (IsCanvasRoot(out var canvas)) return UiFrame.Root(new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight));
        if (_parent is not RectTransform pr) return UiFrame.Root(Vector2.Zero).Child(this);
        return pr.Frame().Child(this);
    }

    /// <summary>The element's rectangle in screen pixels with a top-left origin.</summary>
    public Rect GetScreenRect()
    {
        float k = ScaleFactor();
        return UiFrameBuilder.ToScreen(GetCanvasRect(), k);
    }

    /// <summary>Screen pixels per canvas unit of the root canvas above this element.</summary>
    internal float ScaleFactor()
    {
        Canvas? top = null;
        for (Transform? t = this; t != null; t = t._parent)
            if (t.gameObject.GetComponent<Canvas>() is var c && c != null) top = c;
        return top != null ? top.scaleFactor : 1f;
    }

    private void SizeChanged()
    {
        UiChanges.Resized(this);
        MarkWorldDirty();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    private void PositionChanged()
    {
        UiChanges.Moved(this);
        MarkWorldDirty();
        // a group's placement no longer holds when someone else moved its child; its own moves are its result
        if (!LayoutRebuilder.IsRebuilding && _parent is RectTransform parent) LayoutStamps.MarkUp(parent);
    }

    [NonSerialized] internal int _drawChangedEpoch, _layoutChangedGeneration;

    /// <summary>This subtree's stretch of the last drawing list (kept for elements with children).</summary>
    [NonSerialized] internal SubtreeDraws? _subtreeDraws;

    [NonSerialized] private UiParts? _parts;

    /// <summary>The object's UI components by role (rebuilt after a component is added or removed).</summary>
    internal UiParts Parts => _parts ??= UiParts.Of(_gameObject!);

    internal override void OnComponentsChanged() => _parts = null;

    /// <summary>The layout passes kept for this element while it is a layout root.</summary>
    [NonSerialized] internal LayoutPlan? _layoutPlan;

    internal override void OnParentChanged() => LayoutRebuilder.MarkLayoutForRebuild(this);

    internal override void OnHierarchyOrderChanged() => LayoutRebuilder.MarkLayoutForRebuild(this);

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is not RectTransform o) return;
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _anchoredPosition = o._anchoredPosition;
        _sizeDelta = o._sizeDelta;
        _pivot = o._pivot;
    }
}
