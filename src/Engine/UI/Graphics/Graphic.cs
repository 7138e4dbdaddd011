namespace Brivora.Engine;

/// <summary>A visible UI element: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : MonoBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Multiplier a selectable applies for its hover/press state; not part of the designed colour.</summary>
    [NonSerialized] internal Color _tint = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Adds this element's draws for the given screen rectangle (top-left origin pixels).</summary>
    internal abstract void AddDraws(UiDrawContext ctx, Rect screenRect, float alpha);
}

/// <summary>What a graphic needs while adding draws: the list, the clip and the canvas scale.</summary>
internal sealed class UiDrawContext
{
    public UiDrawContext(List<UiDraw> draws) { Draws = draws; }

    public List<UiDraw> Draws { get; }
    public Rect? Clip;
    public float Scale = 1f;
    public ITextMeasurer Measurer = TextMetrics.Measurer;
}

/// <summary>The backend's font metrics, for layout in the engine.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; internal set; } = new ApproximateTextMeasurer();
}

/// <summary>Fixed-ratio metrics for running without fonts (headless, tests): stable and close to a sans font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize)
    {
        float w = 0;
        foreach (char c in text) w += c == ' ' ? 0.3f : char.IsUpper(c) ? 0.65f : 0.52f;
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
