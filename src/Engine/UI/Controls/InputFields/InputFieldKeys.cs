/*
 * Turns one frame of keyboard state into calls on an input field. Process reads the modifiers and
 * handles Escape, shortcuts, caret keys and Delete in that order, then hands the frame's typed
 * characters to Type. Positions are worked out from the field's edit state, but every move or
 * change goes through the field's own methods.
 */
namespace Brivora.Engine;

/// <summary>One frame of keyboard editing for a focused input field: shortcuts, caret keys, then typed characters.</summary>
internal readonly struct InputFieldKeys
{
    private readonly InputField _field;

    public InputFieldKeys(InputField field) { _field = field; }

    public void Process()
    {
        var edit = _field.Edit;
        var repeat = _field.Repeat;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)
                    || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

        // Returning here drops the other keys and the typed characters of this frame, so nothing
        // edits the field after Cancel.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            _field.Cancel();
            return;
        }
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.A)) edit.SelectAll();
            if (Input.GetKeyDown(KeyCode.C)) _field.Copy();
            if (Input.GetKeyDown(KeyCode.X)) _field.Cut();
            if (Input.GetKeyDown(KeyCode.V)) _field.Paste();
        }
        // With 1 to 4 selected, Left gives 1 and Right gives 4, Ctrl or not; the word or element
        // step is reached only when Collapse returns null.
        if (repeat.Fired(KeyCode.LeftArrow))
            _field.Move(Collapse(edit, toStart: true, shift) ?? (ctrl ? edit.WordLeft(edit.Caret) : edit.PreviousBoundary(edit.Caret)), shift);
        if (repeat.Fired(KeyCode.RightArrow))
            _field.Move(Collapse(edit, toStart: false, shift) ?? (ctrl ? edit.WordRight(edit.Caret) : edit.NextBoundary(edit.Caret)), shift);
        if (Input.GetKeyDown(KeyCode.Home)) _field.Move(ctrl || !_field.multiLine ? 0 : LineStart(edit), shift);
        if (Input.GetKeyDown(KeyCode.End)) _field.Move(ctrl || !_field.multiLine ? edit.Text.Length : LineEnd(edit), shift);
        if (repeat.Fired(KeyCode.Delete)) _field.Erase(forward: true);

        Type(Input.inputString, ctrl);
    }

    /// <summary>Printable runs go in as one insert each (none while Ctrl is held); '\b' erases, Enter ends or breaks the line.</summary>
    private void Type(string typed, bool ctrl)
    {
        int runStart = 0;
        // Runs one step past the end so the last run is flushed too: "ab\bc" becomes Insert("ab"),
        // Erase, Insert("c").
        for (int i = 0; i <= typed.Length; i++)
        {
            bool end = i == typed.Length;
            char c = end ? '\0' : typed[i];
            if (!end && c is not ('\b' or '\n' or '\r')) continue;
            if (i > runStart && !ctrl) _field.Insert(typed[runStart..i]);
            runStart = i + 1;
            if (end) return;
            // In "\r\n" the '\r' is skipped and the '\n' does the work, giving one break. In a
            // single-line field Submit ends the loop, dropping whatever was typed after Enter.
            if (c == '\b') _field.Erase(forward: false);
            else if (c == '\r' && i + 1 < typed.Length && typed[i + 1] == '\n') continue;
            else if (!_field.multiLine)
            {
                _field.Submit();
                return;
            }
            else _field.Insert("\n");
        }
    }

    /// <summary>An arrow without Shift over a selection goes to the selection's end instead of moving.</summary>
    private static int? Collapse(TextEditState edit, bool toStart, bool shift) =>
        !shift && edit.HasSelection ? (toStart ? edit.SelectionStart : edit.SelectionEnd) : null;

    private static int LineStart(TextEditState edit)
    {
        // Stops just after the previous '\n', or at 0 on the first line.
        int i = edit.Caret;
        while (i > 0 && edit.Text[i - 1] != '\n') i--;
        return i;
    }

    private static int LineEnd(TextEditState edit)
    {
        int i = edit.Caret;
        while (i < edit.Text.Length && edit.Text[i] != '\n') i++;
        return i;
    }
}
