using Brivora.Engine.Localization;

namespace Brivora.Engine;

/// <summary>
/// Lays text out in lines: newlines always break; with a finite width, lines also break before a word
/// that would overflow (a word longer than a line is cut between characters). Text in reading order
/// with right-to-left script is wrapped in that order (words measured as they will be drawn, shaped) and
/// each line is then put into display order on its own, as the bidirectional algorithm's line rule says;
/// a wrapped Arabic paragraph therefore starts on the top line.
/// </summary>
internal static class TextLayoutBuilder
{
    public static void Build(LaidOutText into, string source, bool rich, float fontSize, float lineSpacing, float maxWidth, LineOrder order, ITextMeasurer m)
    {
        into.Lines.Clear();
        into.Runs.Clear();
        into.Width = 0;
        into.Height = 0;
        into.BaseLineHeight = m.LineHeight(fontSize);
        into.WidthNeeded = 0;
        string plain = RichTextParser.Parse(source ?? "", rich, fontSize, into.Spans);
        into.Plain = plain;
        if (plain.Length == 0) return;

        var measure = new RangeMeasure(plain, into.Spans, m, shaped: order != LineOrder.AsWritten);
        int paragraphStart = 0;
        while (paragraphStart <= plain.Length)
        {
            int newline = plain.IndexOf('\n', paragraphStart);
            int paragraphEnd = newline < 0 ? plain.Length : newline;
            int firstLine = into.Lines.Count;
            WrapParagraph(into, measure, paragraphStart, paragraphEnd, maxWidth, newline >= 0);
            if (order != LineOrder.AsWritten)
                MarkDirection(into, firstLine, order == LineOrder.BidiRightToLeft
                    || RtlFixer.StartsRightToLeft(plain.AsSpan(paragraphStart, paragraphEnd - paragraphStart)));
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }

        float top = 0;
        for (int i = 0; i < into.Lines.Count; i++)
        {
            var line = into.Lines[i];
            line.BoxHeight = LineBoxHeight(into, line, fontSize, m);
            line.Height = line.BoxHeight * lineSpacing;
            line.Top = top;
            line.FirstRun = into.Runs.Count;
            line.Width = order == LineOrder.AsWritten ? AddRuns(into, measure, line) : AddRunsInDisplayOrder(into, measure, line);
            line.RunCount = into.Runs.Count - line.FirstRun;
            into.Lines[i] = line;
            top += line.Height;
            into.Width = MathF.Max(into.Width, line.Width);
        }
        into.Height = top;
    }

    private static void WrapParagraph(LaidOutText into, RangeMeasure measure, int start, int end, float maxWidth, bool endsWithNewline)
    {
        string s = measure.Text;
        int lineStart = start, contentEnd = start, pos = start;
        float width = 0;
        bool hasWord = false;
        while (pos < end)
        {
            bool space = s[pos] == ' ';
            int tokenEnd = pos;
            while (tokenEnd < end && (s[tokenEnd] == ' ') == space) tokenEnd++;
            float w = measure.Width(pos, tokenEnd);
            if (space)
            {
                width += w;
                pos = tokenEnd;
                continue;
            }
            // every width from the widest reach on keeps these lines; one that does not fit ties them to this width
            into.WidthNeeded = width + w > maxWidth ? float.PositiveInfinity : MathF.Max(into.WidthNeeded, width + w);
            if (hasWord && width + w > maxWidth)
            {
                // the spaces before the word end this line; the word starts the next
                AddLine(into, lineStart, contentEnd, pos);
                lineStart = contentEnd = pos;
                width = 0;
                hasWord = false;
                continue;
            }
            if (!hasWord && width + w > maxWidth)
            {
                int cut = FitCharacters(measure, pos, tokenEnd, maxWidth - width);
                if (cut < tokenEnd)
                {
                    AddLine(into, lineStart, cut, cut);
                    lineStart = contentEnd = pos = cut;
                    width = 0;
                    continue;
                }
            }
            width += w;
            pos = contentEnd = tokenEnd;
            hasWord = true;
        }
        // the last line keeps its trailing spaces: they are typed text (a caret goes after them)
        AddLine(into, lineStart, end, endsWithNewline ? end + 1 : end);
    }

    /// <summary>How far from <paramref name="start"/> the characters fit in <paramref name="room"/> (at least one character).</summary>
    private static int FitCharacters(RangeMeasure measure, int start, int end, float room)
    {
        string s = measure.Text;
        int fit = start + CharLength(s, start);
        float w = measure.Width(start, fit);
        while (fit < end)
        {
            int next = fit + CharLength(s, fit);
            float add = measure.Width(fit, next);
            if (w + add > room) break;
            w += add;
            fit = next;
        }
        return fit;
    }

    private static int CharLength(string s, int i) => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private static void AddLine(LaidOutText into, int start, int end, int next) =>
        into.Lines.Add(new TextLine { Start = start, End = end, Next = next });

    private static float LineBoxHeight(LaidOutText into, TextLine line, float fontSize, ITextMeasurer m)
    {
        float size = 0;
        int probeEnd = Math.Max(line.End, line.Start + 1);
        foreach (var span in into.Spans)
            if (span.Start < probeEnd && span.End > line.Start) size = MathF.Max(size, span.Size);
        return m.LineHeight(size > 0 ? size : fontSize);
    }

    private static float AddRuns(LaidOutText into, RangeMeasure measure, TextLine line)
    {
        float x = 0;
        foreach (var span in into.Spans)
        {
            int a = Math.Max(span.Start, line.Start), b = Math.Min(span.End, line.End);
            if (b <= a) continue;
            string text = measure.Text.Substring(a, b - a);
            float w = measure.Measurer.MeasureWidth(text, span.Size);
            into.Runs.Add(new TextRun(text, x, w, span.Size, span.Color));
            x += w;
        }
        return x;
    }

    private static void MarkDirection(LaidOutText into, int firstLine, bool rightToLeft)
    {
        for (int i = firstLine; i < into.Lines.Count; i++)
        {
            var line = into.Lines[i];
            line.RightToLeft = rightToLeft;
            into.Lines[i] = line;
        }
    }

    /// <summary>
    /// The line shaped and in display order. A line in one style is fixed as a whole. With several styles
    /// each style's part is fixed on its own and the parts are ordered as the algorithm orders runs:
    /// parts of the paragraph's direction follow it, and a stretch of parts of the other direction (with
    /// the neutral parts between them) keeps its own order.
    /// </summary>
    private static float AddRunsInDisplayOrder(LaidOutText into, RangeMeasure measure, TextLine line)
    {
        var parts = new List<(int span, int start, int end, PartDirection dir)>();
        for (int k = 0; k < into.Spans.Count; k++)
        {
            int a = Math.Max(into.Spans[k].Start, line.Start), b = Math.Min(into.Spans[k].End, line.End);
            if (b > a) parts.Add((k, a, b, DirectionOf(measure.Text.AsSpan(a, b - a))));
        }
        var paragraph = line.RightToLeft ? PartDirection.RightToLeft : PartDirection.LeftToRight;
        var opposite = line.RightToLeft ? PartDirection.LeftToRight : PartDirection.RightToLeft;
        // a neutral part joins the other direction only when that direction is on both sides of it
        var resolved = new PartDirection[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            resolved[i] = parts[i].dir;
            if (resolved[i] != PartDirection.Neutral) continue;
            var before = Neighbour(parts, i, -1, paragraph);
            var after = Neighbour(parts, i, +1, paragraph);
            resolved[i] = before == opposite && after == opposite ? opposite : paragraph;
        }

        // visual order: stretches of one direction, right to left in a right-to-left paragraph, each
        // stretch's parts reversed when it reads right to left
        var stretches = new List<(int start, int end)>();
        for (int i = 0; i < parts.Count;)
        {
            int end = i;
            while (end < parts.Count && resolved[end] == resolved[i]) end++;
            stretches.Add((i, end));
            i = end;
        }
        if (line.RightToLeft) stretches.Reverse();
        var order = new List<int>(parts.Count);
        foreach (var (start, end) in stretches)
            for (int k = 0; k < end - start; k++)
                order.Add(resolved[start] == PartDirection.RightToLeft ? end - 1 - k : start + k);

        float x = 0;
        foreach (int i in order)
        {
            var (spanIndex, a, b, _) = parts[i];
            var span = into.Spans[spanIndex];
            var direction = parts.Count == 1
                ? (line.RightToLeft ? ParagraphDirection.RightToLeft : ParagraphDirection.LeftToRight)
                : (resolved[i] == PartDirection.RightToLeft ? ParagraphDirection.RightToLeft : ParagraphDirection.LeftToRight);
            string text = RtlFixer.Fix(measure.Text.Substring(a, b - a), keepDiacritics: false, hinduDigits: false, direction);
            float w = measure.Measurer.MeasureWidth(text, span.Size);
            into.Runs.Add(new TextRun(text, x, w, span.Size, span.Color));
            x += w;
        }
        return x;
    }

    private enum PartDirection : byte { Neutral, LeftToRight, RightToLeft }

    /// <summary>A part's direction from its first strong letter; digits alone read left to right.</summary>
    private static PartDirection DirectionOf(ReadOnlySpan<char> part)
    {
        if (RtlFixer.StartsRightToLeft(part)) return PartDirection.RightToLeft;
        foreach (char c in part)
            if (char.IsLetterOrDigit(c)) return PartDirection.LeftToRight;
        return PartDirection.Neutral;
    }

    private static PartDirection Neighbour(List<(int span, int start, int end, PartDirection dir)> parts, int i, int step, PartDirection edge)
    {
        for (int k = i + step; k >= 0 && k < parts.Count; k += step)
            if (parts[k].dir != PartDirection.Neutral) return parts[k].dir;
        return edge;
    }
}

/// <summary>Measures ranges of the plain text, each part at the size of its style span.</summary>
internal readonly struct RangeMeasure
{
    private readonly List<TextSpan> _spans;

    private readonly bool _shaped;

    /// <param name="shaped">measure each range as it will be drawn: shaped and in display order.</param>
    public RangeMeasure(string text, List<TextSpan> spans, ITextMeasurer measurer, bool shaped)
    {
        Text = text;
        _spans = spans;
        Measurer = measurer;
        _shaped = shaped;
    }

    public string Text { get; }
    public ITextMeasurer Measurer { get; }

    public float Width(int start, int end)
    {
        if (end <= start) return 0;
        float w = 0;
        foreach (var span in _spans)
        {
            int a = Math.Max(span.Start, start), b = Math.Min(span.End, end);
            if (b <= a) continue;
            string part = Text.Substring(a, b - a);
            w += Measurer.MeasureWidth(_shaped ? RtlFixer.Fix(part, keepDiacritics: false, hinduDigits: false) : part, span.Size);
        }
        return w;
    }
}
