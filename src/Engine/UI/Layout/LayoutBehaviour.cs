namespace Brivora.Engine;

/// <summary>
/// A component that sets rectangles (a layout group or a size fitter): its layout runs again when it
/// is switched on or off or one of its settings changes, and the rebuilder watches it for changes
/// nobody reports through <see cref="ComputeWatchSignature"/>.
/// </summary>
public abstract class LayoutBehaviour : MonoBehaviour, ILayoutWatcher
{
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Asks for this controller's layout to run again before the next drawing.</summary>
    protected void SetDirty()
    {
        if (_gameObject != null) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable()
    {
        LayoutRebuilder.Watch(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        LayoutRebuilder.Unwatch(this);
        SetDirty();
    }

    /// <summary>A hash of everything the result depends on that is not reported as it changes.</summary>
    private protected abstract int ComputeWatchSignature();

    int ILayoutWatcher.LastWatchSignature { get; set; }
    int ILayoutWatcher.ComputeWatchSignature() => ComputeWatchSignature();
}
