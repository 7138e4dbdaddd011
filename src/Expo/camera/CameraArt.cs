/// <summary>The pictures of the camera HUD, drawn at start-up: the crosshairs and the camera-switch icon.</summary>
public static class CameraArt
{
    /// <summary>The walking crosshair: a thin ring around a dot, white so an image colour tints it.</summary>
    public static Texture2D Ring(int size = 32) => Draw("CrosshairRing", size, (r, _, _) => r is > 0.72f and < 0.92f || r < 0.18f);

    /// <summary>The drone crosshair: four corner brackets, open or (ready) with a centre dot.</summary>
    public static Texture2D Brackets(bool ready, int size = 48) => Draw(ready ? "DroneCrossReady" : "DroneCross", size, (r, x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        bool corner = (ax is > 0.55f and < 0.95f && ay is > 0.82f and < 0.95f) || (ay is > 0.55f and < 0.95f && ax is > 0.82f and < 0.95f);
        return corner || (ready && r < 0.16f);
    });

    /// <summary>A camera glyph for the view-switch button: a body with a lens and a viewfinder bump.</summary>
    public static Texture2D CameraIcon(int size = 64) => Draw("CameraIcon", size, (_, x, y) =>
    {
        bool body = MathF.Abs(x) < 0.8f && y is > -0.55f and < 0.4f;
        bool bump = x is > -0.5f and < -0.1f && y is >= 0.4f and < 0.6f;
        float lx = x, ly = y + 0.08f;
        float lens = MathF.Sqrt(lx * lx + ly * ly);
        return (body || bump) && !(lens is > 0.2f and < 0.34f);
    });

    /// <summary>Fills a square picture white where <paramref name="inside"/> holds for (radius, x, y) in [-1, 1], clear elsewhere.</summary>
    private static Texture2D Draw(string name, int size, Func<float, float, float, bool> inside)
    {
        var t = new Texture2D(size, size) { name = name };
        float c = (size - 1) / 2f;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float x = (px - c) / c, y = (py - c) / c;
                t.SetPixel(px, py, inside(MathF.Sqrt(x * x + y * y), x, y) ? Color.white : Color.clear);
            }
        t.Apply();
        return t;
    }
}
