using System.Globalization;
using System.Text;
using System.Text.Json;
using Brivora.Engine.Compression;

/// <summary>
/// Text helpers and the compact colour-list format stored in content. Partial: the scene-hierarchy
/// helpers (FindDeepChild) live in their own file of this class.
/// </summary>
public static partial class StringUtilities
{
    // Public fields carry the data of the app's plain serializable classes (see Sentence).
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public static bool IsNullOrEmpty(string? text) => string.IsNullOrEmpty(text);

    /// <summary>True for any non-empty text; whether an address really works only shows when it is opened.</summary>
    public static bool IsValidUrl(string? url) => !string.IsNullOrEmpty(url);

    /// <summary>
    /// Packs colours as "r_g_b#r_g_b#..." (components ×255, truncated, alpha dropped), ASCII, LZF-compressed.
    /// </summary>
    public static byte[] ToStringColor(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        string text = string.Join("#", colors.Select(c => $"{Byte255(c.r)}_{Byte255(c.g)}_{Byte255(c.b)}"));
        return Lzf.Compress(Encoding.ASCII.GetBytes(text));
    }

    /// <summary>
    /// Unpacks <see cref="ToStringColor"/>'s bytes: one colour per '#'-separated entry; an entry that is not
    /// exactly three '_'-separated numbers becomes all-zero (0, 0, 0, 0).
    /// </summary>
    public static Color[] ToColorArray(byte[] packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        string text = Encoding.ASCII.GetString(Lzf.Decompress(packed));
        return text.Split('#').Select(ParseColorEntry).ToArray();
    }

    /// <summary>UTF-8 JSON of <paramref name="value"/> (public properties and fields); null gives null.</summary>
    public static byte[]? SerializeToByteArray(object? value) =>
        value is null ? null : JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), JsonOptions);

    /// <summary>
    /// Reads <see cref="SerializeToByteArray"/>'s bytes; null gives null. JSON instead of a binary object-graph
    /// format, which can run code chosen by whoever wrote the bytes.
    /// </summary>
    public static T? Deserialize<T>(byte[]? utf8Json) =>
        utf8Json is null ? default : JsonSerializer.Deserialize<T>(utf8Json, JsonOptions);

    private static string Byte255(float component) => ((int)(component * 255)).ToString(CultureInfo.InvariantCulture);

    private static Color ParseColorEntry(string entry)
    {
        string[] pieces = entry.Split('_');
        if (pieces.Length != 3) return default;
        return new Color(Component(pieces[0]), Component(pieces[1]), Component(pieces[2]), 1f);
    }

    private static float Component(string piece) => int.Parse(piece, CultureInfo.InvariantCulture) / 255f;
}
