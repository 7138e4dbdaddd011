/// <summary>Pictures the app draws itself at start-up: the product emblem, backdrops and floor tiles.</summary>
public static class ProceduralArt
{
    /// <summary>The product emblem: a gold ring around a teal hexagon with a light "B" of three bars, on transparency.</summary>
    public static Texture2D Emblem(int size = 256)
    {
        var t = new Texture2D(size, size) { name = "Emblem" };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color px = Color.clear;
                if (r is > 0.86f and < 0.98f) px = Theme.Gold;
                else if (Hexagon(dx, dy) < 0.72f)
                {
                    px = Color.Lerp(Theme.Accent, Theme.Deep, (dy + 1) / 2f);
                    if (IsLetterB(dx, dy)) px = Theme.Ink;
                }
                t.SetPixel(x, y, px);
            }
        t.Apply();
        return t;
    }

    private static float Hexagon(float x, float y)
    {
        x = MathF.Abs(x); y = MathF.Abs(y);
        return MathF.Max(x * 0.866f + y * 0.5f, y);
    }

    private static bool IsLetterB(float x, float y)
    {
        bool stem = x is > -0.30f and < -0.16f && y is > -0.42f and < 0.42f;
        bool bars = x is > -0.30f and < 0.18f && (MathF.Abs(y + 0.35f) < 0.07f || MathF.Abs(y) < 0.07f || MathF.Abs(y - 0.35f) < 0.07f);
        bool bowl = x is > 0.12f and < 0.28f && (y is > -0.35f and < -0.02f || y is > 0.02f and < 0.35f);
        return stem || bars || bowl;
    }

    /// <summary>A top-to-bottom gradient, stretched over a screen as a backdrop.</summary>
    public static Texture2D VerticalGradient(Color top, Color bottom, int height = 256)
    {
        var t = new Texture2D(4, height) { name = "Gradient" };
        for (int y = 0; y < height; y++)
        {
            Color c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Floor tiles: two close greys with a thin darker joint.</summary>
    public static Texture2D FloorTiles(int tiles = 8, int tileSize = 32)
    {
        int size = tiles * tileSize;
        var t = new Texture2D(size, size) { name = "FloorTiles" };
        Color32 a = new Color(0.82f, 0.83f, 0.86f, 1f), b = new Color(0.74f, 0.76f, 0.80f, 1f), joint = new Color(0.55f, 0.57f, 0.62f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x % tileSize == 0 || y % tileSize == 0;
                bool odd = (x / tileSize + y / tileSize) % 2 == 1;
                t.SetPixel(x, y, edge ? joint : odd ? a : b);
            }
        t.Apply();
        return t;
    }

    /// <summary>A suspended ceiling: panels of two close greys between soft rails, low in contrast so that far away it does not shimmer.</summary>
    public static Texture2D CeilingGrid(int cellsAcross, int cellsDeep, int cell = 16)
    {
        int w = cellsAcross * cell, h = cellsDeep * cell;
        var t = new Texture2D(w, h) { name = "CeilingGrid" };
        Color32 a = new Color(0.86f, 0.87f, 0.89f, 1f), b = new Color(0.81f, 0.82f, 0.85f, 1f), rail = new Color(0.7f, 0.72f, 0.75f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x % cell < 2 || y % cell < 2;
                bool odd = (x / cell + y / cell) % 2 == 1;
                t.SetPixel(x, y, edge ? rail : odd ? a : b);
            }
        t.Apply();
        return t;
    }
}
