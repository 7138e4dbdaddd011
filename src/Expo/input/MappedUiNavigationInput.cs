using UiAction = InputConstants.Action;

/// <summary>
/// Menu navigation from the input mapping, so the keyboard (arrows, WASD) and a gamepad (stick, d-pad,
/// south and east buttons) move, submit and cancel alike; Space and Escape keep working as on any menu.
/// Without a running transmitter it falls back to the keyboard alone.
/// </summary>
public sealed class MappedUiNavigationInput : IUiNavigationInput
{
    private readonly KeyboardNavigationInput _keyboard = new();
    private readonly NavigationRepeat _repeat = new();

    public UiNavigationFrame Read()
    {
        var keys = _keyboard.Read();
        if (InputTransmitter.Settings == null || !Brivora.Engine.InputMapping.InputMapper.IsRunning) return keys;
        var input = InputTransmitter.Instance;
        var axis = new Vector2(input.GetAxisRaw(UiAction.UIHorizontal), input.GetAxisRaw(UiAction.UIVertical));
        var move = _repeat.Step(axis, Time.unscaledTime);
        // Return and Enter come through the mapped Submit (a frame after the key, as the readers latch
        // it): taking them from the keys too would submit one press twice, on consecutive frames.
        return new UiNavigationFrame(move,
            Input.GetKeyDown(KeyCode.Space) || input.GetButtonDown(UiAction.Submit),
            keys.Cancel || input.GetButtonDown(UiAction.Cancel));
    }
}
