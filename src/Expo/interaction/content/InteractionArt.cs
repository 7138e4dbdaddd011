/// <summary>
/// The exhibit icons of the interact buttons, drawn at start-up in white so an image colour tints
/// them: play, pause, full screen, talk, listen and muted.
/// </summary>
public static class InteractionArt
{
    /// <summary>A triangle pointing right (forward in both reading directions, as media players do).</summary>
    public static Texture2D Play(int size = 64) => Draw("PlayIcon", size, (x, y) => x > -0.5f && x < 0.7f && MathF.Abs(y) < (0.7f - x) * 0.6f);

    public static Texture2D Pause(int size = 64) => Draw("PauseIcon", size, (x, y) => MathF.Abs(y) < 0.65f && MathF.Abs(x) is > 0.15f and < 0.5f);

    /// <summary>Four corners pointing outwards.</summary>
    public static Texture2D FullScreen(int size = 64) => Draw("FullScreenIcon", size, (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        bool arms = (ax is > 0.35f and < 0.8f && ay is > 0.62f and < 0.8f) || (ay is > 0.35f and < 0.8f && ax is > 0.62f and < 0.8f);
        return arms;
    });

    /// <summary>A speech bubble with three dots, for talking to an attendant.</summary>
    public static Texture2D Talk(int size = 64) => Draw("TalkIcon", size, (x, y) =>
    {
        float ex = x / 0.85f, ey = (y + 0.1f) / 0.6f;
        bool bubble = ex * ex + ey * ey < 1f;
        bool tail = y > 0.3f && y < 0.8f && x > -0.55f && x < -0.55f + (0.8f - y) * 0.7f;
        bool dot = y is > -0.2f and < 0.02f && (MathF.Abs(x) < 0.1f || MathF.Abs(MathF.Abs(x) - 0.4f) < 0.1f);
        return (bubble || tail) && !dot;
    });

    /// <summary>A loudspeaker with two sound arcs, for an audio point.</summary>
    public static Texture2D Listen(int size = 64) => Draw("ListenIcon", size, (x, y) =>
    {
        bool box = x is > -0.75f and < -0.45f && MathF.Abs(y) < 0.22f;
        bool cone = x is >= -0.45f and < -0.05f && MathF.Abs(y) < 0.22f + (x + 0.45f) * 1.1f;
        float r = MathF.Sqrt((x + 0.05f) * (x + 0.05f) + y * y);
        bool arcs = x > 0.1f && MathF.Abs(y) < x * 1.2f && (r is > 0.3f and < 0.42f || r is > 0.58f and < 0.7f);
        return box || cone || arcs;
    });

    /// <summary>The loudspeaker crossed out: the hall video is muted.</summary>
    public static Texture2D Muted(int size = 64) => Draw("MutedIcon", size, (x, y) =>
    {
        bool box = x is > -0.75f and < -0.45f && MathF.Abs(y) < 0.22f;
        bool cone = x is >= -0.45f and < -0.05f && MathF.Abs(y) < 0.22f + (x + 0.45f) * 1.1f;
        float u = x - 0.42f;
        bool cross = MathF.Abs(u) < 0.32f && MathF.Abs(y) < 0.32f && (MathF.Abs(u - y) < 0.1f || MathF.Abs(u + y) < 0.1f);
        return box || cone || cross;
    });

    /// <summary>
    /// What a board shows until its pictures arrive, and when none can: a framed landscape crossed
    /// out, on grey, in a board's proportions. It needs no words, so it reads in every language.
    /// </summary>
    public static Texture2D PictureMissing(int width = 320, int height = 200)
    {
        var t = new Texture2D(width, height) { name = "PictureMissing" };
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float x = (px - width / 2f) / (height / 2f), y = (py - height / 2f) / (height / 2f);
                bool frame = MathF.Abs(x) < 0.95f && MathF.Abs(y) < 0.7f && !(MathF.Abs(x) < 0.85f && MathF.Abs(y) < 0.6f);
                bool sun = MathF.Sqrt((x - 0.4f) * (x - 0.4f) + (y + 0.25f) * (y + 0.25f)) < 0.14f;
                bool hill = MathF.Abs(x) < 0.85f && y < 0.6f && y > 0.45f - 0.5f * MathF.Max(0, 0.6f - MathF.Abs(x + 0.25f));
                bool slash = MathF.Abs(y - x * 0.65f) < 0.06f && MathF.Abs(x) < 1.1f;
                var c = slash ? new Color32(205, 70, 60, 255)
                    : frame || sun || hill ? new Color32(150, 156, 166, 255)
                    : new Color32(62, 66, 74, 255);
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Fills a square picture white where <paramref name="inside"/> holds for (x, y) in [-1, 1] (y down), clear elsewhere.</summary>
    private static Texture2D Draw(string name, int size, Func<float, float, bool> inside)
    {
        var t = new Texture2D(size, size) { name = name };
        float c = (size - 1) / 2f;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
                t.SetPixel(px, py, inside((px - c) / c, (py - c) / c) ? Color.white : Color.clear);
        t.Apply();
        return t;
    }
}
