namespace Brivora.Engine;

/// <summary>One line of laid-out text: its characters in the plain text and where its runs start.</summary>
internal struct TextLine
{
    /// <summary>First character of the line in the plain text.</summary>
    public int Start;
    /// <summary>Just past the last character shown (trailing spaces at a wrap are not shown).</summary>
    public int End;
    /// <summary>Where the next line starts (past the spaces or the newline that ended this one).</summary>
    public int Next;
    /// <summary>Distance from the top of the text block, in the label's units.</summary>
    public float Top;
    /// <summary>Height of the tallest style on the line.</summary>
    public float BoxHeight;
    /// <summary>Advance to the next line (box height times the line spacing).</summary>
    public float Height;
    public float Width;
    public int FirstRun;
    public int RunCount;
    /// <summary>Whether the line's paragraph reads right to left (lines laid out in display order only).</summary>
    public bool RightToLeft;
}

/// <summary>How a label turns its lines into display order.</summary>
internal enum LineOrder : byte
{
    /// <summary>Drawn as written.</summary>
    AsWritten,
    /// <summary>Shaped and ordered per line, the direction from each paragraph's first strong letter.</summary>
    Bidi,
    /// <summary>Shaped and ordered per line with a right-to-left base.</summary>
    BidiRightToLeft,
}

/// <summary>A piece of a line drawn in one style, in display order.</summary>
internal readonly record struct TextRun(string Text, float X, float Width, float Size, Color? Color);

/// <summary>The result of laying out a label's text: plain text, style spans, lines and runs, in the label's units.</summary>
internal sealed class LaidOutText
{
    public string Plain = "";
    public readonly List<TextSpan> Spans = new();
    public readonly List<TextLine> Lines = new();
    public readonly List<TextRun> Runs = new();
    public float Width;
    public float Height;
    /// <summary>Line height of the label's own size (for an empty text's caret).</summary>
    public float BaseLineHeight;
    /// <summary>The narrowest wrapping width that gives these same lines (infinite when only the width laid out for does).</summary>
    public float WidthNeeded;

    /// <summary>The line that shows the caret at plain-text index <paramref name="index"/>.</summary>
    public int LineOf(int index)
    {
        for (int i = 0; i < Lines.Count - 1; i++)
            if (index < Lines[i + 1].Start) return i;
        return Math.Max(0, Lines.Count - 1);
    }
}
