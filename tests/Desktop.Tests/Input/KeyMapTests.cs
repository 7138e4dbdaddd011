/*
 * Checks the tables that translate Raylib keys and mouse buttons to engine key codes: first the
 * tables as a whole for duplicates and range, then chosen pairs one by one.
 */
using Brivora.Engine;
using Brivora.Engine.Desktop;
using Raylib_cs;

namespace Brivora.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void No_two_keys_share_a_code()
    {
        // Keys and mouse buttons are pooled because they share one range of codes; a button with a
        // key's code would pass if each table were checked alone.
        var codes = KeyMap.Keys.Select(k => k.code).Concat(KeyMap.MouseButtons.Select(b => b.code)).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.key).Distinct().Count());
        // InRange includes both ends, so code 0 is refused and the highest code allowed is one
        // below KeySlots.
        Assert.All(codes, c => Assert.InRange((int)c, 1, InputState.KeySlots - 1));
    }

    [Theory]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Kp9, KeyCode.Keypad9)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData((KeyboardKey)302, KeyCode.F13)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.RightAlt, KeyCode.RightAlt)]
    [InlineData(KeyboardKey.LeftSuper, KeyCode.LeftCommand)]
    [InlineData(KeyboardKey.Grave, KeyCode.BackQuote)]
    public void Keys_map_to_the_engine_code_of_the_same_key(KeyboardKey key, KeyCode code)
    {
        // Single throws when the key is missing or listed twice, so either mistake fails the row
        // before the codes are compared.
        Assert.Equal(code, KeyMap.Keys.Single(k => k.key == key).code);
    }

    [Theory]
    [InlineData(MouseButton.Left, KeyCode.Mouse0)]
    [InlineData(MouseButton.Right, KeyCode.Mouse1)]
    [InlineData(MouseButton.Middle, KeyCode.Mouse2)]
    public void Mouse_buttons_map_left_right_middle_to_0_1_2(MouseButton button, KeyCode code)
    {
        Assert.Equal(code, KeyMap.MouseButtons.Single(b => b.button == button).code);
    }
}
