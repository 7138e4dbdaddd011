using System.Numerics;

namespace AvatarGenerator;

/// <summary>
/// Each avatar's colours as one small texture of flat cells; a vertex picks its colour by pointing
/// at the centre of a cell, so one material draws the whole figure.
/// </summary>
public static class Palette
{
    public const int Skin = 0, Lips = 1, Hair = 2, Top = 3, Accent = 4, Bottom = 5, Shoes = 6, EyeWhite = 7,
        Iris = 8, Headwear = 9, HeadwearAccent = 10, Brows = 11, Sole = 12, Cells = 16;

    public static Vector3 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    public static Vector2 Uv(int cell) => new((cell + 0.5f) / Cells, 0.5f);

    public static Vector3[] Colours(AvatarRecipe a)
    {
        var c = new Vector3[Cells];
        c[Skin] = a.Skin;
        c[Lips] = Vector3.Lerp(a.Skin, new Vector3(0.55f, 0.2f, 0.2f), 0.45f);
        c[Hair] = a.HairColour;
        c[Top] = a.TopColour;
        c[Accent] = a.AccentColour;
        c[Bottom] = a.BottomColour;
        c[Shoes] = a.ShoeColour;
        c[EyeWhite] = new Vector3(0.95f, 0.95f, 0.93f);
        c[Iris] = a.EyeColour * 0.7f;
        c[Headwear] = a.HeadwearColour;
        c[HeadwearAccent] = a.Headwear == AvatarGenerator.Headwear.Ghutra ? new Vector3(0.08f, 0.08f, 0.08f) : a.HeadwearColour * 0.75f;
        c[Brows] = a.Hair == AvatarGenerator.Hair.Bald ? a.Skin * 0.55f : a.HairColour * 0.85f;
        c[Sole] = new Vector3(0.9f, 0.88f, 0.84f) * (a.ShoeColour.X > 0.6f ? 0.5f : 1f);
        return c;
    }

    /// <summary>The palette as a PNG, one 4x4 block of pixels per cell.</summary>
    public static byte[] Png(Vector3[] colours)
    {
        const int w = Cells * 4, h = 4;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = colours[x / 4];
                int i = (y * w + x) * 3;
                rgb[i] = ToByte(c.X);
                rgb[i + 1] = ToByte(c.Y);
                rgb[i + 2] = ToByte(c.Z);
            }
        return AvatarGenerator.Png.Rgb(w, h, rgb);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
