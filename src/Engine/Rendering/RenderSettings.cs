/*
 * Holds the ambient colour that frames with a camera copy; Reset restores its initial value.
 */
namespace Brivora.Engine;

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.35f, 0.35f, 0.4f, 1f);

    internal static void Reset() => ambientLight = new Color(0.35f, 0.35f, 0.4f, 1f);
}
