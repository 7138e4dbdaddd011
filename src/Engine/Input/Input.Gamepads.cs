/*
 * Keeps two snapshots of each gamepad slot, the current and the previous one, and answers the
 * gamepad queries from them. Input.Apply calls ApplyGamepads after filling the held keys and
 * before working out anyKey, so pad buttons count there as joystick keys. Input.Reset empties both
 * snapshots through ResetGamepads.
 */
namespace Brivora.Engine;

public static partial class Input
{
    private const int ButtonsPerJoystickKeyRange = 20;
    private const int JoystickKeyRanges = 8;

    private static readonly GamepadState[] Pads = GamepadState.CreateSlots();
    private static readonly GamepadState[] PreviousPads = GamepadState.CreateSlots();

    public static bool IsGamepadConnected(int slot) => Pad(slot)?.Connected ?? false;

    /// <summary>The name the pad in that slot reports, or "" when the slot is empty.</summary>
    public static string GetGamepadName(int slot) => Pad(slot) is { Connected: true } p ? p.Name : "";

    /// <summary>One name per slot, "" for empty slots.</summary>
    public static string[] GetJoystickNames()
    {
        var names = new string[Pads.Length];
        for (int i = 0; i < names.Length; i++) names[i] = GetGamepadName(i);
        return names;
    }

    public static bool GetGamepadButton(int slot, GamepadButton button) => Pad(slot)?[button] ?? false;

    public static bool GetGamepadButtonDown(int slot, GamepadButton button) =>
        GetGamepadButton(slot, button) && !(PreviousPad(slot)?[button] ?? false);

    /// <summary>
    /// A pad unplugged with a button down, whose state arrives cleared as Disconnect leaves it,
    /// reports that button as up for one frame.
    /// </summary>
    public static bool GetGamepadButtonUp(int slot, GamepadButton button) =>
        !GetGamepadButton(slot, button) && (PreviousPad(slot)?[button] ?? false);

    public static float GetGamepadAxis(int slot, GamepadAxis axis) => Pad(slot)?[axis] ?? 0f;

    /// <summary>
    /// A slot out of range, negative ones included, gives null, which the queries turn into false,
    /// 0 or an empty string.
    /// </summary>
    private static GamepadState? Pad(int slot) => (uint)slot < Pads.Length ? Pads[slot] : null;
    private static GamepadState? PreviousPad(int slot) => (uint)slot < PreviousPads.Length ? PreviousPads[slot] : null;

    private static void ApplyGamepads(InputState state, bool[] held)
    {
        for (int slot = 0; slot < Pads.Length; slot++)
        {
            // Must run before the new state is copied in; otherwise both snapshots would be equal
            // and no press or release would be seen.
            PreviousPads[slot].CopyFrom(Pads[slot]);
            Pads[slot].CopyFrom(state.Gamepads[slot]);
            if (!Pads[slot].Connected) continue;
            for (int b = 0; b < GamepadState.ButtonCount; b++)
            {
                if (!Pads[slot].Buttons[b]) continue;
                held[(int)KeyCode.JoystickButton0 + b] = true;
                // Slot 1, button 3 lands 1 * 20 + 3 = 23 places after Joystick1Button0. Slots from
                // 8 up show only in the shared range.
                if (slot < JoystickKeyRanges) held[(int)KeyCode.Joystick1Button0 + slot * ButtonsPerJoystickKeyRange + b] = true;
            }
        }
    }

    private static void ResetGamepads()
    {
        foreach (var p in Pads) p.Disconnect();
        foreach (var p in PreviousPads) p.Disconnect();
    }
}
