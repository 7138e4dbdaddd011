/*
 * Maps text indices to label positions and back, and draws the selection and caret from them. XAt
 * and IndexAt work in unscrolled label units; AddSelection and AddCaret subtract scrollX and scale
 * to pixels. Widths all come from Measure over the layout's plain text, so clicks and drawing
 * agree on where a character lies.
 */
namespace Brivora.Engine;

/// <summary>Where an input field's caret and selection fall on its label, from the label's layout (label units, from its top-left corner).</summary>
internal static class InputFieldGeometry
{
    /// <summary>The caret's distance from the label's left edge at text index <paramref name="index"/>.</summary>
    public static float XAt(TextGraphic label, LaidOutText layout, float width, int index)
    {
        // With no lines, an empty line's left edge is used, so the caret still follows the label's
        // alignment.
        if (layout.Lines.Count == 0) return label.LineLeft(default, width);
        var line = layout.Lines[layout.LineOf(index)];
        return label.LineLeft(line, width) + Measure(layout, line.Start, Math.Clamp(index, line.Start, layout.Plain.Length));
    }

    /// <summary>The text index nearest to a point in label units.</summary>
    public static int IndexAt(TextGraphic label, LaidOutText layout, Vector2 size, Vector2 local)
    {
        if (layout.Lines.Count == 0) return 0;
        float top = label.BlockTop(layout.Height, size.Y);
        // A point below the last line falls to that line; one above the first is caught by the
        // first test, which only checks lower edges.
        int li = layout.Lines.Count - 1;
        for (int i = 0; i < layout.Lines.Count; i++)
            if (local.Y < top + layout.Lines[i].Top + layout.Lines[i].Height) { li = i; break; }
        var line = layout.Lines[li];
        float x = local.X - label.LineLeft(line, size.X);
        string s = layout.Plain;
        int best = line.Start;
        float bestDistance = MathF.Abs(x);
        float w = 0;
        for (int i = line.Start; i < line.End;)
        {
            // A surrogate pair is one step, so the result cannot land between its halves.
            int next = i + (char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);
            w += Measure(layout, i, next);
            float d = MathF.Abs(x - w);
            // With characters 10 wide and x at 14, the distances are 14, 4 and 6, giving the index
            // after the first character. On a tie the earlier index stays.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = next;
            }
            i = next;
        }
        return best;
    }

    public static void AddSelection(UiDrawContext ctx, TextGraphic label, LaidOutText layout, in UiPlacement at, float scrollX, int start, int end, Color c)
    {
        float top = label.BlockTop(layout.Height, at.Size.Y);
        Vector2 k = at.PixelsPerUnit;
        foreach (var line in layout.Lines)
        {
            int a = Math.Max(start, line.Start), b = Math.Min(end, line.Next);
            if (b <= a && !(start <= line.Start && end > line.Start)) continue;
            float left = label.LineLeft(line, at.Size.X);
            float x0 = left + Measure(layout, line.Start, a) - scrollX;
            // The range may run to line.Next, but the highlight ends at line.End.
            float x1 = left + Measure(layout, line.Start, Math.Min(b, line.End)) - scrollX;
            if (x1 <= x0) continue;
            ctx.AddQuad(new Rect(at.Screen.x + x0 * k.X, at.Screen.y + (top + line.Top) * k.Y, (x1 - x0) * k.X, line.BoxHeight * k.Y), c, null, new Rect(0, 0, 1, 1));
        }
    }

    public static void AddCaret(UiDrawContext ctx, TextGraphic label, LaidOutText layout, in UiPlacement at, float scrollX, int index, float width, Color c)
    {
        Vector2 k = at.PixelsPerUnit;
        float x = XAt(label, layout, at.Size.X, index) - scrollX;
        float y, h;
        if (layout.Lines.Count == 0)
        {
            // An empty layout has no line to take a height from.
            h = layout.BaseLineHeight;
            y = label.BlockTop(h, at.Size.Y);
        }
        else
        {
            var line = layout.Lines[layout.LineOf(index)];
            h = line.BoxHeight;
            y = label.BlockTop(layout.Height, at.Size.Y) + line.Top;
        }
        // Keeps the caret at least one pixel wide on small scales: 2 units at 0.25 would be half a
        // pixel.
        float w = MathF.Max(1f, width * k.X);
        ctx.AddQuad(new Rect(at.Screen.x + x * k.X - w / 2, at.Screen.y + y * k.Y, w, h * k.Y), c, null, new Rect(0, 0, 1, 1));
    }

    private static float Measure(LaidOutText layout, int start, int end) =>
        new RangeMeasure(layout.Plain, layout.Spans, TextMetrics.Measurer, shaped: false).Width(start, end);
}
