/*
 * Compares colours and searches areas of a captured frame for drawn pixels. The area methods share
 * one rule: a pixel counts as drawn when Near finds it too far from the background. Rectangle
 * edges are cut to whole pixels, with the maximum edge left out.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests;

/// <summary>Reading a captured frame in tests.</summary>
internal static class Pixels
{
    public static Color32 At(this Texture2D t, int x, int y) => t.GetPixel32(x, y);

    /// <summary>
    /// Each colour channel may differ by up to the tolerance, inclusive; alpha is ignored.
    /// </summary>
    public static bool Near(Color32 a, Color32 b, int tolerance = 12) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    public static int Brightness(Color32 c) => c.r + c.g + c.b;

    /// <summary>Pixels in the rectangle that differ from <paramref name="background"/>.</summary>
    public static int CountDifferent(Texture2D t, Rect area, Color32 background, int tolerance = 40)
    {
        int n = 0;
        for (int y = (int)area.yMin; y < (int)area.yMax; y++)
            for (int x = (int)area.xMin; x < (int)area.xMax; x++)
                if (!Near(t.At(x, y), background, tolerance)) n++;
        return n;
    }

    /// <summary>The right-most column with a pixel that is not background, or -1.</summary>
    public static int RightmostInk(Texture2D t, Rect area, Color32 background, int tolerance = 40)
    {
        // Columns are scanned from the right, so the first hit is the answer and the rest need no
        // look.
        for (int x = (int)area.xMax - 1; x >= (int)area.xMin; x--)
            for (int y = (int)area.yMin; y < (int)area.yMax; y++)
                if (!Near(t.At(x, y), background, tolerance)) return x;
        return -1;
    }

    /// <summary>
    /// Returns -1 when nothing is drawn, so callers should rule that out before measuring a width.
    /// </summary>
    public static int LeftmostInk(Texture2D t, Rect area, Color32 background, int tolerance = 40)
    {
        for (int x = (int)area.xMin; x < (int)area.xMax; x++)
            for (int y = (int)area.yMin; y < (int)area.yMax; y++)
                if (!Near(t.At(x, y), background, tolerance)) return x;
        return -1;
    }

    /// <summary>
    /// Writes a PNG to the temp folder, replacing one of the same name.
    /// </summary>
    public static string Save(Texture2D t, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllBytes(path, t.EncodeToPNG());
        return path;
    }
}
