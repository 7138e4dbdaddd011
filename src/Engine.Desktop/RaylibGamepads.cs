/*
 * Copies the state raylib holds for each gamepad into the matching slot of InputState. Poll walks
 * the slots, disconnects those without a pad, and fills the others: buttons through ButtonMap,
 * axes by direct reads with their sign or range converted. The only state kept between polls is
 * the name cache, whose entries last until a poll finds the slot empty.
 */
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>
/// Reads raylib's gamepads into the engine's gamepad slots on every poll, so pads can be plugged in
/// and out while the app runs. Stick Y axes are flipped to up-positive and triggers rescaled from
/// raylib's -1..1 (at rest -1) to 0..1.
/// </summary>
public sealed class RaylibGamepads
{
    /// <summary>
    /// Face buttons pair by position, so the lower right-hand button is South whatever its label.
    /// The analog triggers have no entry here because Poll reads them as axes.
    /// </summary>
    private static readonly (Raylib_cs.GamepadButton From, GamepadButton To)[] ButtonMap =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.Middle, GamepadButton.Guide),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
    };

    // the device name is marshalled once per connection, not every frame
    private readonly string?[] _names = new string?[InputState.GamepadSlots];

    public void Poll(InputState state)
    {
        for (int slot = 0; slot < InputState.GamepadSlots; slot++)
        {
            var pad = state.Gamepads[slot];
            if (!Raylib.IsGamepadAvailable(slot))
            {
                // Forgetting the name makes the next pad in this slot fetch its own instead of
                // showing the previous one's.
                _names[slot] = null;
                pad.Disconnect();
                continue;
            }
            pad.Connected = true;
            // A null name is cached as "", which is not null, so a nameless pad is not asked again
            // on the next poll.
            pad.Name = _names[slot] ??= Raylib.GetGamepadName_(slot) ?? "";
            foreach (var (from, to) in ButtonMap) pad[to] = Raylib.IsGamepadButtonDown(slot, from);
            pad[GamepadAxis.LeftStickX] = Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftX);
            // Raylib reports a stick pushed up as negative, so -1 becomes +1 here.
            pad[GamepadAxis.LeftStickY] = -Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftY);
            pad[GamepadAxis.RightStickX] = Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightX);
            pad[GamepadAxis.RightStickY] = -Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightY);
            pad[GamepadAxis.LeftTrigger] = TriggerFromRaylib(Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftTrigger));
            pad[GamepadAxis.RightTrigger] = TriggerFromRaylib(Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightTrigger));
        }
    }

    /// <summary>
    /// Shifts, then halves: -1 gives 0, 0 gives 0.5 and 1 gives 1. Nothing is clamped, so an input
    /// outside -1..1 also lands outside 0..1.
    /// </summary>
    internal static float TriggerFromRaylib(float value) => (value + 1f) / 2f;
}
