/*
 * Supplies the two lookup tables that InputPoller.Poll walks on each poll, asking raylib whether
 * the first item of a pair is down and storing the answer under the second. Both are filled once,
 * when the type is initialized; Build joins a hand-written list with loops over consecutive enum
 * values. Poll assigns rather than combines, so an engine code listed twice would keep only the
 * later key's state. A key missing from the tables is never polled.
 */
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>
/// raylib (GLFW) keyboard keys and mouse buttons mapped to engine key codes. GLFW reports AltGr as
/// the right Alt key (it has no key of its own), so it arrives as <see cref="KeyCode.RightAlt"/>.
/// </summary>
internal static class KeyMap
{
    // GLFW has F13..F25 right after F12; raylib's enum stops at F12
    private const KeyboardKey F13 = (KeyboardKey)302, F14 = (KeyboardKey)303, F15 = (KeyboardKey)304;

    /// <summary>
    /// The array itself is shared with callers, so they must only read it; a changed element would
    /// alter later polls.
    /// </summary>
    public static readonly (KeyboardKey key, KeyCode code)[] Keys = Build();

    /// <summary>
    /// Kept apart from Keys because raylib queries buttons through a different call, although both
    /// tables write into the same InputState.
    /// </summary>
    public static readonly (MouseButton button, KeyCode code)[] MouseButtons =
    [
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3),
        (MouseButton.Extra, KeyCode.Mouse4),
        (MouseButton.Forward, KeyCode.Mouse5),
        (MouseButton.Back, KeyCode.Mouse6),
    ];

    /// <summary>
    /// Pairs are independent of one another, so their order does not matter as long as each engine
    /// code occurs once.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] Build()
    {
        // Keys without a usable common run are listed singly. Both Enter keys keep separate codes
        // here, even though InputPoller types a newline for either. F13 to F15 use the cast
        // constants, as the F-key loop below cannot reach them by name.
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (F13, KeyCode.F13),
            (F14, KeyCode.F14),
            (F15, KeyCode.F15),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftCommand),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.RightSuper, KeyCode.RightCommand),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        // runs that sit in the same order in both enums
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        // The offset is the digit: i = 7 pairs Seven with Alpha7. This relies on both enums
        // numbering 0 to 9 upwards without gaps.
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        // Keypad digits get codes of their own, so a caller can tell keypad 7 from the one in the
        // top row.
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        // The offset is one less than the key's number: i = 11 gives F12. Raising the limit would
        // add F13 onwards a second time, as those pairs are already in the list.
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // The result has 108 pairs: 50 from the list, then 26 letters, 10 digits, 10 keypad digits
        // and 12 function keys.
        return map.ToArray();
    }
}
