namespace Brivora.Engine;

/// <summary>
/// Something with a size to offer to layout: minimum, preferred and flexible size per axis (a
/// negative value means "no opinion"). Widths are computed first, then heights, so a height may
/// depend on the width just given (wrapped text).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}

/// <summary>Sets rectangles: its children's (a layout group) or its own (a size fitter).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that arranges its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle; runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>Lets the rebuilder notice changes nobody reported (a child switched on, the parent resized).</summary>
internal interface ILayoutWatcher
{
    RectTransform rectTransform { get; }
    /// <summary>A hash of everything the controller's result depends on that is not reported as it changes.</summary>
    int ComputeWatchSignature();
    int LastWatchSignature { get; set; }
}
