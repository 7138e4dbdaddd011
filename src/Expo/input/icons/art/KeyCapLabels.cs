/// <summary>What a key cap says: the letter or digit, a short upper-case name, or an arrow. Null for keys it cannot label.</summary>
internal static class KeyCapLabels
{
    /// <summary>
    /// Left and right modifiers share one label, as do Return and KeypadEnter, so their caps look
    /// the same although each key code keeps its own entry in the store.
    /// </summary>
    private static readonly Dictionary<KeyCode, string> Named = new()
    {
        [KeyCode.Space] = "SPACE", [KeyCode.Return] = "ENTER", [KeyCode.Escape] = "ESC", [KeyCode.Tab] = "TAB",
        [KeyCode.Backspace] = "BKSP", [KeyCode.Delete] = "DEL", [KeyCode.Insert] = "INS", [KeyCode.Home] = "HOME",
        [KeyCode.End] = "END", [KeyCode.PageUp] = "PGUP", [KeyCode.PageDown] = "PGDN", [KeyCode.CapsLock] = "CAPS",
        [KeyCode.Numlock] = "NUM", [KeyCode.ScrollLock] = "SCRL", [KeyCode.Print] = "PRT", [KeyCode.Pause] = "PAUSE",
        [KeyCode.Break] = "BRK", [KeyCode.SysReq] = "SYSRQ", [KeyCode.Menu] = "MENU", [KeyCode.Help] = "HELP", [KeyCode.Clear] = "CLR",
        [KeyCode.LeftShift] = "SHIFT", [KeyCode.RightShift] = "SHIFT", [KeyCode.LeftControl] = "CTRL", [KeyCode.RightControl] = "CTRL",
        [KeyCode.LeftAlt] = "ALT", [KeyCode.RightAlt] = "ALT", [KeyCode.AltGr] = "ALTGR", [KeyCode.LeftCommand] = "CMD", [KeyCode.RightCommand] = "CMD",
        [KeyCode.UpArrow] = "↑", [KeyCode.DownArrow] = "↓", [KeyCode.LeftArrow] = "←", [KeyCode.RightArrow] = "→",
        [KeyCode.KeypadPeriod] = "KP.", [KeyCode.KeypadDivide] = "KP/", [KeyCode.KeypadMultiply] = "KP*", [KeyCode.KeypadMinus] = "KP-",
        [KeyCode.KeypadPlus] = "KP+", [KeyCode.KeypadEnter] = "ENTER", [KeyCode.KeypadEquals] = "KP=",
        [KeyCode.Comma] = ",", [KeyCode.Period] = ".", [KeyCode.Slash] = "/", [KeyCode.Backslash] = "\\", [KeyCode.Semicolon] = ";",
        [KeyCode.Quote] = "'", [KeyCode.BackQuote] = "`", [KeyCode.LeftBracket] = "[", [KeyCode.RightBracket] = "]",
        [KeyCode.Minus] = "-", [KeyCode.Equals] = "=", [KeyCode.Plus] = "+", [KeyCode.Asterisk] = "*", [KeyCode.Question] = "?",
    };

    /// <summary>
    /// Looks in the table first, then in ranges of key codes, which work only while the codes in
    /// each range are consecutive. On null, IconStoreContent logs a warning and leaves the key
    /// without a picture.
    /// </summary>
    public static string? For(KeyCode key)
    {
        if (Named.TryGetValue(key, out var label)) return label;
        // The offset from A picks the letter: C is 2 past A, which gives 'A' + 2 = 'C'.
        if (key is >= KeyCode.A and <= KeyCode.Z) return ((char)('A' + (key - KeyCode.A))).ToString();
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((char)('0' + (key - KeyCode.Alpha0))).ToString();
        // Subtracting two enum values gives a number, so Keypad5 becomes "KP5" and stays distinct
        // from the "5" of Alpha5.
        if (key is >= KeyCode.Keypad0 and <= KeyCode.Keypad9) return "KP" + (key - KeyCode.Keypad0);
        // Function keys count from one: F12 is 11 past F1, so one is added. The parentheses make
        // that an addition before the text is joined.
        if (key is >= KeyCode.F1 and <= KeyCode.F15) return "F" + (key - KeyCode.F1 + 1);
        return null;
    }
}
