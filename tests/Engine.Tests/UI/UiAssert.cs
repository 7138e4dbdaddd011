namespace Brivora.Engine.Tests.UI;

internal static class UiAssert
{
    /// <summary>Rectangles equal to a thousandth of a pixel (layout arithmetic is in floats).</summary>
    public static void Near(Rect expected, Rect actual)
    {
        bool near = MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f
                    && MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f;
        Assert.True(near, $"expected {expected}, got {actual}");
    }
}
