using System.Globalization;

namespace Brivora.Engine;

/// <summary>
/// The text of an input field with its caret and selection (anchor to caret), and the edits on
/// them. Positions move by whole text elements, so a surrogate pair or a letter with its marks is
/// never split.
/// </summary>
internal sealed class TextEditState
{
    public string Text { get; private set; } = "";
    public int Caret { get; private set; }
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);
    public bool HasSelection => Caret != Anchor;
    public string SelectedText => Text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>Replaces the whole text; the caret and anchor stay where they fit.</summary>
    public void SetText(string text)
    {
        Text = text;
        Caret = Math.Clamp(Caret, 0, text.Length);
        Anchor = Math.Clamp(Anchor, 0, text.Length);
    }

    /// <summary>Moves the caret; with <paramref name="extend"/> the anchor stays and the selection grows or shrinks.</summary>
    public void MoveTo(int index, bool extend)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!extend) Anchor = Caret;
    }

    public void Select(int anchor, int caret)
    {
        Anchor = Math.Clamp(anchor, 0, Text.Length);
        Caret = Math.Clamp(caret, 0, Text.Length);
    }

    public void SelectAll() => Select(0, Text.Length);

    /// <summary>Puts <paramref name="s"/> in place of the selection (or at the caret); the caret ends after it.</summary>
    public void ReplaceSelection(string s)
    {
        int start = SelectionStart;
        Text = string.Concat(Text.AsSpan(0, start), s, Text.AsSpan(SelectionEnd));
        Caret = Anchor = start + s.Length;
    }

    /// <summary>Deletes the selection, or the text element before the caret; false when nothing changed.</summary>
    public bool Backspace()
    {
        if (!HasSelection)
        {
            if (Caret == 0) return false;
            Anchor = PreviousBoundary(Caret);
        }
        ReplaceSelection("");
        return true;
    }

    /// <summary>Deletes the selection, or the text element after the caret; false when nothing changed.</summary>
    public bool Delete()
    {
        if (!HasSelection)
        {
            if (Caret >= Text.Length) return false;
            Anchor = NextBoundary(Caret);
        }
        ReplaceSelection("");
        return true;
    }

    public int PreviousBoundary(int index)
    {
        if (index <= 0) return 0;
        int previous = 0;
        foreach (int start in StringInfo.ParseCombiningCharacters(Text))
        {
            if (start >= index) break;
            previous = start;
        }
        return previous;
    }

    public int NextBoundary(int index)
    {
        if (index >= Text.Length) return Text.Length;
        return index + StringInfo.GetNextTextElementLength(Text, index);
    }

    /// <summary>The start of the word before <paramref name="index"/> (spaces before it skipped).</summary>
    public int WordLeft(int index)
    {
        int i = Math.Min(index, Text.Length);
        while (i > 0 && char.IsWhiteSpace(Text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(Text[i - 1])) i--;
        return i;
    }

    /// <summary>The end of the word after <paramref name="index"/> (and the spaces that follow it).</summary>
    public int WordRight(int index)
    {
        int i = Math.Max(0, index);
        while (i < Text.Length && !char.IsWhiteSpace(Text[i])) i++;
        while (i < Text.Length && char.IsWhiteSpace(Text[i])) i++;
        return i;
    }
}
