/*
 * Holds size overrides for one element and asks for a new layout whenever they may matter
 * differently. Each property setter goes through Set, which ignores equal values, stores a new one
 * and then marks the rectangle for rebuild; switching the component on or off marks it too.
 */
namespace Brivora.Engine;

/// <summary>
/// Overrides the sizes layout groups read from an element (a negative value leaves the element's
/// own), or takes it out of its group's arrangement with <see cref="ignoreLayout"/>.
/// </summary>
public sealed class LayoutElement : MonoBehaviour, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1, _minHeight = -1;
    private float _preferredWidth = -1, _preferredHeight = -1;
    private float _flexibleWidth = -1, _flexibleHeight = -1;
    /// <summary>
    /// Above the 0 that LayoutGroup and RawImage report for themselves.
    /// </summary>
    private int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int layoutPriority { get => _layoutPriority; set => Set(ref _layoutPriority, value); }

    /// <summary>
    /// Nothing to calculate: the sizes are the stored values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // Comes after the field is stored, so whatever reacts to the change reads the new value.
        UiChanges.Bump();
        SetDirty();
    }

    private void SetDirty()
    {
        // Does nothing without a game object or on a plain Transform, which has no rectangle to
        // lay out.
        if (_gameObject != null && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
