namespace Brivora.Engine;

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
        foreach (char c in text) w += CharWidth(c);
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float CharWidth(char c) => c == ' ' ? 0.3f : char.IsLowSurrogate(c) ? 0f : char.IsUpper(c) ? 0.65f : 0.52f;
}
