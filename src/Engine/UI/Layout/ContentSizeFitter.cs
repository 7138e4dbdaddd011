namespace Brivora.Engine;

/// <summary>Sizes its own rectangle to what its content asks for (its minimum or preferred size) on each chosen axis.</summary>
public sealed class ContentSizeFitter : LayoutBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } }
    }

    public void SetLayoutHorizontal() => Fit(RectTransform.Axis.Horizontal, _horizontalFit);
    public void SetLayoutVertical() => Fit(RectTransform.Axis.Vertical, _verticalFit);

    private void Fit(RectTransform.Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        int i = (int)axis;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, i) : LayoutUtility.GetPreferredSize(rt, i);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    // stretched anchors make the fitted size depend on the parent's size
    private protected override int ComputeWatchSignature() =>
        HashCode.Combine(rectTransform.parent is RectTransform p ? p.LayoutSize() : Vector2.Zero, rectTransform.anchorMin, rectTransform.anchorMax);
}
