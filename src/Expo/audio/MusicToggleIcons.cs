/// <summary>The music toggle's two pictures, drawn at start-up: a pair of beamed notes, and the same notes struck through.</summary>
public static class MusicToggleIcons
{
    public static Sprite On(int size = 64) => Sprite.Create(Draw(size, struck: false, "MusicOn"));
    public static Sprite Off(int size = 64) => Sprite.Create(Draw(size, struck: true, "MusicOff"));

    private static Texture2D Draw(int size, bool struck, string name)
    {
        var t = new Texture2D(size, size) { name = name };
        Color ink = struck ? Theme.Muted : Theme.Ink;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // pixel centre in 0..1, y from the top
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                Color px = Color.clear;
                if (IsNotes(u, v)) px = ink;
                if (struck && MathF.Abs(u - v) < 0.05f && u is > 0.1f and < 0.9f) px = Theme.Gold;
                t.SetPixel(x, y, px);
            }
        t.Apply();
        return t;
    }

    private static bool IsNotes(float u, float v)
    {
        bool head = InEllipse(u, v, 0.30f, 0.74f) || InEllipse(u, v, 0.68f, 0.66f);
        bool stems = u is > 0.38f and < 0.44f && v is > 0.24f and < 0.74f
                  || u is > 0.76f and < 0.82f && v is > 0.16f and < 0.66f;
        // the beam rises from the first stem's top to the second's
        float beamTop = 0.24f - (u - 0.38f) * (0.08f / 0.44f);
        bool beam = u is > 0.38f and < 0.82f && v > beamTop - 0.09f && v < beamTop;
        return head || stems || beam;
    }

    private static bool InEllipse(float u, float v, float cu, float cv)
    {
        float du = (u - cu) / 0.14f, dv = (v - cv) / 0.10f;
        return du * du + dv * dv <= 1f;
    }
}
