using System.Globalization;

/// <summary>
/// Text forms of colours, vectors and simple values as the app stores them in settings and content.
/// Numbers are written and read in the current culture; bad text fails with <see cref="FormatException"/>
/// (enums with <see cref="ArgumentException"/>, as the platform does).
/// </summary>
public static class ConversionManager
{
    private static readonly string[] ColorSeparators = [", ", ","];

    /// <summary>"r, g, b, a" in the current culture's default number format.</summary>
    public static string GetColor(Color color) =>
        string.Join(", ", Number(color.r), Number(color.g), Number(color.b), Number(color.a));

    /// <summary>Reads <see cref="GetColor(Color)"/>'s text (also without spaces); null gives white.</summary>
    public static Color GetColor(string? text)
    {
        if (text is null) return Color.white;
        float[] c = ParseFloats(text.Split(ColorSeparators, StringSplitOptions.None), 4, text);
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>A colour from 0..255 components, opaque.</summary>
    public static Color GetColor(Vector3 rgb255) => new(rgb255.X / 255f, rgb255.Y / 255f, rgb255.Z / 255f, 1f);

    /// <summary>"RRGGBB" in upper-case hex, without alpha or '#'.</summary>
    public static string ColorToHex(Color32 color) => $"{color.r:X2}{color.g:X2}{color.b:X2}";

    /// <summary>Reads "RRGGBB" (a leading '#' is not accepted) as an opaque colour.</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 6) throw new FormatException($"hex colour '{hex}' needs six digits (RRGGBB)");
        return new Color32(HexByte(hex, 0), HexByte(hex, 2), HexByte(hex, 4), 255);
    }

    /// <summary>"r_g_b_a" with two decimals each, in the current culture.</summary>
    public static string ColorToString(Color color) =>
        string.Join("_", Fixed2(color.r), Fixed2(color.g), Fixed2(color.b), Fixed2(color.a));

    public static Color StringToColor(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        float[] c = ParseFloats(text.Split('_'), 4, text);
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>Reads "(x, y)": the first and last characters are dropped, the rest split at commas.</summary>
    public static Vector2 GetVector2(string text)
    {
        float[] c = ParseFloats(Inner(text).Split(','), 2, text);
        return new Vector2(c[0], c[1]);
    }

    /// <summary>Reads "(x, y, z)" like <see cref="GetVector2(string)"/>.</summary>
    public static Vector3 GetVector3(string text)
    {
        float[] c = ParseFloats(Inner(text).Split(','), 3, text);
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>"(x, y)" with two decimals each, the engine's text form of a 2D vector.</summary>
    public static string GetVector2(Vector2 v) => $"({Fixed2(v.X)}, {Fixed2(v.Y)})";

    /// <summary>Splits at <paramref name="separator"/>, keeping empty pieces.</summary>
    public static List<string> GetList(string text, char separator)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. text.Split(separator)];
    }

    /// <summary>"true" or "false" in any letter case.</summary>
    public static bool GetBool(string text) => bool.Parse(text);

    public static int GetInt(string text) => int.Parse(text, CultureInfo.CurrentCulture);

    public static float GetFloat(string text) => float.Parse(text, CultureInfo.CurrentCulture);

    /// <summary>A member of <typeparamref name="T"/> by name, ignoring case.</summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum => Enum.Parse<T>(text, ignoreCase: true);

    private static string Number(float value) => value.ToString(CultureInfo.CurrentCulture);

    private static string Fixed2(float value) => value.ToString("F2", CultureInfo.CurrentCulture);

    private static byte HexByte(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    private static string Inner(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2) throw new FormatException($"'{text}' is too short to be a bracketed vector");
        return text[1..^1];
    }

    /// <summary>Parses the first <paramref name="count"/> pieces; fewer pieces than that is a format error.</summary>
    private static float[] ParseFloats(string[] pieces, int count, string text)
    {
        if (pieces.Length < count)
            throw new FormatException($"'{text}' has {pieces.Length} parts, {count} are needed");
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = float.Parse(pieces[i], CultureInfo.CurrentCulture);
        return values;
    }
}
