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
    public int sortingOrder;
    /// <summary>A nested canvas with this set sorts by its own order instead of drawing inside its parent.</summary>
    public bool overrideSorting;

    /// <summary>Canvas units per screen pixel divisor, set by a <see cref="CanvasScaler"/> (1 without one).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool isRootCanvas => rootCanvas == this;

    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform._parent; t is not null; t = t._parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) top = c;
            return top;
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public float ReferenceWidth => Screen.width / scaleFactor;
    public float ReferenceHeight => Screen.height / scaleFactor;

    internal static IReadOnlyList<Canvas> All => Enabled;

    internal override void InternalEnable()
    {
        _enableOrder = ++_enableCounter;
        Enabled.Add(this);
    }

    internal override void InternalDisable() => Enabled.Remove(this);

    /// <summary>Root canvases and override-sorting canvases in drawing order.</summary>
    internal static List<Canvas> SortedForDrawing()
    {
        var list = new List<Canvas>(Enabled.Count);
        foreach (var c in Enabled)
            if (c.isRootCanvas || c.overrideSorting) list.Add(c);
        list.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._enableOrder.CompareTo(b._enableOrder));
        return list;
    }

    internal static void ResetAll() => Enabled.Clear();
}

public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

/// <summary>Scales a canvas so a layout designed at <see cref="referenceResolution"/> fits the screen.</summary>
public sealed class CanvasScaler : MonoBehaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;

    protected override void OnEnable() => Apply();
    protected override void Update() => Apply();

    /// <summary>Recomputes the canvas scale for the current screen size.</summary>
    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.scaleFactor = ScaleFor(Screen.width, Screen.height);
    }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return MathF.Max(0.01f, scaleFactor);
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        float log = Mathf.LerpUnclamped(logW, logH, Mathf.Clamp01(matchWidthOrHeight));
        return MathF.Max(0.01f, MathF.Pow(2, log));
    }
}

/// <summary>Fades and gates a UI subtree: alpha multiplies the children's colours.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool ignoreParentGroups;
}
