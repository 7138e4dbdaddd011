namespace Brivora.Engine.Localization;

internal static class Utf16
{
    /// <summary>
    /// Reads the code point at <paramref name="index"/> and returns how many chars it takes. A lone
    /// surrogate stands for itself, so any string can be walked without failing.
    /// </summary>
    public static int CodePointAt(ReadOnlySpan<char> text, int index, out int codePoint)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            codePoint = char.ConvertToUtf32(c, text[index + 1]);
            return 2;
        }
        codePoint = c;
        return 1;
    }

    /// <summary>Reads the code point that ends just before <paramref name="end"/> and returns how many chars it takes.</summary>
    public static int CodePointBefore(ReadOnlySpan<char> text, int end, out int codePoint)
    {
        char c = text[end - 1];
        if (char.IsLowSurrogate(c) && end >= 2 && char.IsHighSurrogate(text[end - 2]))
        {
            codePoint = char.ConvertToUtf32(text[end - 2], c);
            return 2;
        }
        codePoint = c;
        return 1;
    }
}
