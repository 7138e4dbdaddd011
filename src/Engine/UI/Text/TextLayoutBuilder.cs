using System.Globalization;

namespace Brivora.Engine;

/// <summary>
/// Lays text out in lines: newlines always break; with a finite width, lines also break before a word
/// that would overflow (a word longer than a line is cut between characters). Right-to-left text is
/// wrapped in reading order and each line is then reversed for display, keeping combining marks and
/// surrogate pairs after their base character.
/// </summary>
internal static class TextLayoutBuilder
{
    public static void Build(LaidOutText into, string source, bool rich, float fontSize, float lineSpacing, float maxWidth, bool rightToLeft, ITextMeasurer m)
    {
        into.Lines.Clear();
        into.Runs.Clear();
        into.Width = 0;
        into.Height = 0;
        into.BaseLineHeight = m.LineHeight(fontSize);
        string plain = RichTextParser.Parse(source ?? "", rich, fontSize, into.Spans);
        into.Plain = plain;
        if (plain.Length == 0) return;

        var measure = new RangeMeasure(plain, into.Spans, m);
        int paragraphStart = 0;
        while (paragraphStart <= plain.Length)
        {
            int newline = plain.IndexOf('\n', paragraphStart);
            int paragraphEnd = newline < 0 ? plain.Length : newline;
            WrapParagraph(into, measure, paragraphStart, paragraphEnd, maxWidth, newline >= 0);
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
            line.Width = rightToLeft ? AddRunsReversed(into, measure, line) : AddRuns(into, measure, line);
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

    /// <summary>Display order for right-to-left: the line's text elements last to first, grouped into runs by style.</summary>
    private static float AddRunsReversed(LaidOutText into, RangeMeasure measure, TextLine line)
    {
        if (line.End <= line.Start) return 0;
        string lineText = measure.Text.Substring(line.Start, line.End - line.Start);
        int[] starts = StringInfo.ParseCombiningCharacters(lineText);
        var run = new System.Text.StringBuilder();
        int runSpan = -1;
        float x = 0;
        for (int e = starts.Length - 1; e >= 0; e--)
        {
            int a = starts[e], b = e + 1 < starts.Length ? starts[e + 1] : lineText.Length;
            int span = measure.SpanAt(line.Start + a);
            if (span != runSpan && run.Length > 0) x += FlushRun(into, measure, run, runSpan, x);
            runSpan = span;
            run.Append(lineText, a, b - a);
        }
        if (run.Length > 0) x += FlushRun(into, measure, run, runSpan, x);
        return x;
    }

    private static float FlushRun(LaidOutText into, RangeMeasure measure, System.Text.StringBuilder run, int spanIndex, float x)
    {
        var span = into.Spans[spanIndex];
        string text = run.ToString();
        run.Clear();
        float w = measure.Measurer.MeasureWidth(text, span.Size);
        into.Runs.Add(new TextRun(text, x, w, span.Size, span.Color));
        return w;
    }
}

/// <summary>Measures ranges of the plain text, each part at the size of its style span.</summary>
internal readonly struct RangeMeasure
{
    private readonly List<TextSpan> _spans;

    public RangeMeasure(string text, List<TextSpan> spans, ITextMeasurer measurer)
    {
        Text = text;
        _spans = spans;
        Measurer = measurer;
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
            if (b > a) w += Measurer.MeasureWidth(Text.Substring(a, b - a), span.Size);
        }
        return w;
    }

    public int SpanAt(int index)
    {
        for (int i = 0; i < _spans.Count; i++)
            if (index < _spans[i].End) return i;
        return _spans.Count - 1;
    }
}
