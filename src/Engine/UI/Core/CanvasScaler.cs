namespace Brivora.Engine;

public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width and the height by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,
    /// <summary>The whole reference area stays visible (the canvas grows along one axis).</summary>
    Expand = 1,
    /// <summary>The reference area fills the screen (the canvas is cropped along one axis).</summary>
    Shrink = 2,
}

/// <summary>Scales a canvas so a layout designed at <see cref="referenceResolution"/> fits the screen.</summary>
public sealed class CanvasScaler : MonoBehaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The scale used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    protected override void OnEnable() => Apply();
    protected override void Update() => Apply();

    /// <summary>Recomputes the canvas scale for the current screen size.</summary>
    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.scaleFactor = ScaleFor(Screen.width, Screen.height);
    }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return MathF.Max(0.01f, scaleFactor);
        float kw = screenWidth / referenceResolution.X;
        float kh = screenHeight / referenceResolution.Y;
        float scale = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(kw, kh),
            ScreenMatchMode.Shrink => MathF.Max(kw, kh),
            _ => MathF.Pow(2, Mathf.LerpUnclamped(MathF.Log2(kw), MathF.Log2(kh), Mathf.Clamp01(matchWidthOrHeight))),
        };
        return float.IsFinite(scale) ? MathF.Max(0.01f, scale) : 1f;
    }
}
