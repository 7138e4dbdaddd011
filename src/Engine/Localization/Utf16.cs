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
}
