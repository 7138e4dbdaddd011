namespace Brivora.Engine;

/// <summary>
/// A UI element's rectangle: anchored to a part of its parent's rectangle (anchorMin/anchorMax in
/// 0..1), placed by <see cref="anchoredPosition"/> (the pivot's offset from the anchors' reference
/// point) and sized by <see cref="sizeDelta"/> (its size minus the anchors' span). Coordinates are
/// canvas units with y up. <see cref="Transform.localScale"/> scales the element around its pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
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
            Changed();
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
        Changed();
    }

    /// <summary>Anchors and pivots at one point of the parent and gives a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Changed();
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        Vector2 parentSize = ParentRect().size;
        if (horizontal) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        Changed();
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size(ParentRect().size);
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    private Vector2 Size(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The unscaled layout rectangle in the parent's layout space.</summary>
    internal Rect LayoutRectInParent()
    {
        if (IsCanvasRoot(out var canvas)) return new Rect(0, 0, canvas.ReferenceWidth, canvas.ReferenceHeight);
        return LayoutRectIn(ParentRect());
    }

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = null!;
        if (_parent is RectTransform) return false;
        canvas = gameObject.GetComponent<Canvas>()!;
        return canvas is not null;
    }

    private Rect LayoutRectIn(Rect p)
    {
        Vector2 aMin = p.min + p.size * _anchorMin;
        Vector2 aMax = p.min + p.size * _anchorMax;
        Vector2 size = aMax - aMin + _sizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        Vector2 min = pivotPos - size * _pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ParentRect()
    {
        if (_parent is RectTransform pr) return pr.LayoutRectInParent() is var r ? new Rect(0, 0, r.width, r.height) : default;
        return default;
    }

    /// <summary>
    /// The element's rectangle in canvas space (y up, canvas units) after the scales of it and its
    /// parents. The parent's rectangle has its lower-left corner at the parent's local origin.
    /// </summary>
    public Rect GetCanvasRect()
    {
        if (IsCanvasRoot(out var canvas)) return new Rect(0, 0, canvas.ReferenceWidth, canvas.ReferenceHeight);
        if (_parent is not RectTransform pr) return LayoutRectInParent();
        return CanvasRectUnder(pr.GetCanvasRect(), pr.LayoutRectInParent().size, out _);
    }

    /// <summary>
    /// The canvas rectangle given the parent's canvas rectangle and unscaled layout size; lets a
    /// top-down walk place every element in one pass.
    /// </summary>
    internal Rect CanvasRectUnder(Rect parentCanvas, Vector2 parentLayoutSize, out Vector2 layoutSize)
    {
        Rect local = LayoutRectIn(new Rect(0, 0, parentLayoutSize.X, parentLayoutSize.Y));
        layoutSize = local.size;
        Vector2 pivotPos = local.min + local.size * _pivot;
        Vector2 s = new(localScale.X, localScale.Y);
        Vector2 min = pivotPos + (local.min - pivotPos) * s;
        Vector2 max = pivotPos + (local.max - pivotPos) * s;
        Vector2 scale = new(parentLayoutSize.X == 0 ? 0 : parentCanvas.width / parentLayoutSize.X,
                            parentLayoutSize.Y == 0 ? 0 : parentCanvas.height / parentLayoutSize.Y);
        min = parentCanvas.min + min * scale;
        max = parentCanvas.min + max * scale;
        return Rect.MinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    /// <summary>The element's rectangle in screen pixels with a top-left origin.</summary>
    public Rect GetScreenRect()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas;
        float k = canvas?.scaleFactor ?? 1f;
        Rect r = GetCanvasRect();
        return new Rect(r.x * k, Screen.height - (r.y + r.height) * k, r.width * k, r.height * k);
    }

    private void Changed() => MarkDirty();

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
