using System.Text;
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>Copies raylib's keyboard, mouse and typed-text state into the engine's <see cref="InputState"/>.</summary>
internal static class InputPoller
{
    public static void Poll(InputState state)
    {
        state.BeginPoll();
        foreach (var (key, code) in KeyMap.Keys) state[code] = Raylib.IsKeyDown(key);
        foreach (var (button, code) in KeyMap.MouseButtons) state[code] = Raylib.IsMouseButtonDown(button);

        state.MousePosition = Raylib.GetMousePosition();
        state.MouseDelta = Raylib.GetMouseDelta();
        state.MouseWheel = Raylib.GetMouseWheelMoveV();

        AppendTyped(state.TypedText);
    }

    /// <summary>Characters typed since the last poll, then '\b' per Backspace press or repeat and '\n' per Enter.</summary>
    private static void AppendTyped(StringBuilder typed)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            typed.Append(utf16[..n]);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
    }
}
