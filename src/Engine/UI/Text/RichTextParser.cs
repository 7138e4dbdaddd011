using System.Globalization;

namespace Brivora.Engine;

/// <summary>A stretch of laid-out text in one style: its place in the plain text, its colour (null: the label's) and size.</summary>
internal readonly record struct TextSpan(int Start, int Length, Color? Color, float Size)
{
    public int End => Start + Length;
}

/// <summary>
/// Turns label text with <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> and
/// <c>&lt;size=N&gt;</c> tags (nested, each closed by its own closing tag) into plain text and style
/// spans. Anything that is not a well-formed tag, and a closing tag with nothing open, stays as text.
/// </summary>
internal static class RichTextParser
{
    public static string Parse(string source, bool rich, float baseSize, List<TextSpan> spans)
    {
        spans.Clear();
        if (!rich || source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, null, baseSize));
            return source;
        }
        var plain = new System.Text.StringBuilder(source.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int spanStart = 0;
        Color? spanColor = null;
        float spanSize = baseSize;

        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryTag(source, i, colors, sizes, out int tagEnd))
            {
                Color? color = colors.Count > 0 ? colors.Peek() : null;
                float size = sizes.Count > 0 ? sizes.Peek() : baseSize;
                if (color != spanColor || size != spanSize)
                {
                    Close(spans, spanStart, plain.Length, spanColor, spanSize);
                    spanStart = plain.Length;
                    spanColor = color;
                    spanSize = size;
                }
                i = tagEnd;
                continue;
            }
            plain.Append(source[i]);
            i++;
        }
        Close(spans, spanStart, plain.Length, spanColor, spanSize);
        return plain.ToString();
    }

    private static void Close(List<TextSpan> spans, int start, int end, Color? color, float size)
    {
        if (end > start) spans.Add(new TextSpan(start, end - start, color, size));
    }

    /// <summary>Applies the tag starting at <paramref name="open"/> if it is one; <paramref name="end"/> is just past its '&gt;'.</summary>
    private static bool TryTag(string s, int open, Stack<Color> colors, Stack<float> sizes, out int end)
    {
        end = open;
        int close = s.IndexOf('>', open + 1);
        if (close < 0) return false;
        var body = s.AsSpan(open + 1, close - open - 1);
        if (body.IndexOf('<') >= 0) return false;
        end = close + 1;

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return colors.TryPop(out _);
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) return sizes.TryPop(out _);
        if (TryValue(body, "color", out var colorText) && TryHexColor(colorText, out var color))
        {
            colors.Push(color);
            return true;
        }
        if (TryValue(body, "size", out var sizeText)
            && float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
            && size > 0 && float.IsFinite(size))
        {
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> body, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (body.Length <= name.Length + 1 || !body.StartsWith(name, StringComparison.OrdinalIgnoreCase) || body[name.Length] != '=') return false;
        value = body[(name.Length + 1)..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        return value.Length > 0;
    }

    private static bool TryHexColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
