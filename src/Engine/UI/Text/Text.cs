namespace Brivora.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label: wrapped to its rectangle when <see cref="wrap"/> is on, aligned by <see cref="alignment"/>.</summary>
public class Text : Graphic
{
    public string text = "";
    /// <summary>Size in canvas units.</summary>
    public float fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public float lineSpacing = 1f;

    public Text() { raycastTarget = false; color = new Color(0.1f, 0.1f, 0.1f, 1f); }

    internal override void AddDraws(UiDrawContext ctx, Rect r, float alpha)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = color * _tint;
        c.a *= alpha;
        if (c.a <= 0f) return;
        float size = fontSize * ctx.Scale;
        var m = ctx.Measurer;
        var lines = TextLayout.Lines(text, size, wrap ? r.width : float.PositiveInfinity, m);
        float lineHeight = m.LineHeight(size) * lineSpacing;
        float total = lines.Count * lineHeight;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - total) / 2, _ => r.yMax - total };
        foreach (var line in lines)
        {
            float w = m.MeasureWidth(line, size);
            float x = col switch { 0 => r.x, 1 => r.x + (r.width - w) / 2, _ => r.xMax - w };
            ctx.Draws.Add(new UiDraw
            {
                Kind = UiDrawKind.Text,
                Rect = new Rect(x, y, w, lineHeight),
                Color = c,
                Text = line,
                FontSize = size,
                Clip = ctx.Clip,
            });
            y += lineHeight;
        }
    }

    /// <summary>The size the text needs at its font size, unwrapped or wrapped to <paramref name="width"/>.</summary>
    public Vector2 PreferredSize(float width = float.PositiveInfinity)
    {
        var m = TextMetrics.Measurer;
        var lines = TextLayout.Lines(text, fontSize, width, m);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, m.MeasureWidth(l, fontSize));
        return new Vector2(w, lines.Count * m.LineHeight(fontSize) * lineSpacing);
    }
}

/// <summary>Breaks text into lines at newlines and, when too wide, at spaces (or inside a word longer than a line).</summary>
public static class TextLayout
{
    public static List<string> Lines(string text, float fontSize, float maxWidth, ITextMeasurer m)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || m.MeasureWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (m.MeasureWidth(candidate, fontSize) <= maxWidth) { current = candidate; continue; }
                if (current.Length > 0) lines.Add(current);
                current = word;
                while (current.Length > 1 && m.MeasureWidth(current, fontSize) > maxWidth)
                {
                    int fit = FitChars(current, fontSize, maxWidth, m);
                    lines.Add(current[..fit]);
                    current = current[fit..];
                }
            }
            lines.Add(current);
        }
        return lines;
    }

    private static int FitChars(string s, float fontSize, float maxWidth, ITextMeasurer m)
    {
        int n = 1;
        while (n < s.Length && m.MeasureWidth(s[..(n + 1)], fontSize) <= maxWidth) n++;
        return n;
    }
}
