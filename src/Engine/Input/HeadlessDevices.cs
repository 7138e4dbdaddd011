namespace Brivora.Engine;

/// <summary>
/// Device state that a test or script sets between frames: keyboard, mouse, gamepads (plugged in and
/// out), fingers on the screen and a gyroscope. Each poll copies it into the frame's <see cref="InputState"/>.
/// </summary>
public sealed class HeadlessDevices
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly GamepadState[] _pads = GamepadState.CreateSlots();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private Vector2 _wheel;
    private Vector2 _delta;

    /// <summary>Mouse position in screen pixels, top-left origin.</summary>
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    public bool TouchScreenPresent { get; set; }
    public bool GyroscopePresent { get; set; }
    public Quaternion GyroAttitude { get; set; } = Quaternion.Identity;
    public Vector3 GyroRotationRateUnbiased { get; set; }

    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void ReleaseAll() => _held.Clear();
    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public void MoveMouse(Vector2 topLeftPixels)
    {
        _delta += topLeftPixels - MousePosition;
        MousePosition = topLeftPixels;
    }

    /// <summary>Mouse movement without a position change, as a locked cursor reports it (pixels, y down).</summary>
    public void NudgeMouse(Vector2 delta) => _delta += delta;

    public void Scroll(Vector2 amount) => _wheel += amount;
    public void Type(string text) => _typed.Append(text);

    public void ConnectGamepad(int slot, string name)
    {
        var pad = PadAt(slot);
        pad.Disconnect();
        pad.Connected = true;
        pad.Name = name ?? "";
    }

    public void DisconnectGamepad(int slot) => PadAt(slot).Disconnect();

    public void SetGamepadButton(int slot, GamepadButton button, bool down) => Connected(slot)[button] = down;
    public void PressGamepadButton(int slot, GamepadButton button) => SetGamepadButton(slot, button, true);
    public void ReleaseGamepadButton(int slot, GamepadButton button) => SetGamepadButton(slot, button, false);
    public void SetGamepadAxis(int slot, GamepadAxis axis, float value) => Connected(slot)[axis] = value;

    /// <summary>Puts a finger down, or moves it (top-left pixels); it stays until <see cref="LiftFinger"/>.</summary>
    public void TouchFinger(int fingerId, Vector2 topLeftPixels) => _fingers[fingerId] = topLeftPixels;
    public void LiftFinger(int fingerId) => _fingers.Remove(fingerId);

    internal void CopyTo(InputState state)
    {
        Array.Clear(state.Keys);
        foreach (var k in _held) state[k] = true;
        state.MousePosition = MousePosition;
        state.MouseDelta = _delta;
        state.MouseWheel = _wheel;
        state.TypedText.Append(_typed);
        for (int i = 0; i < _pads.Length; i++) state.Gamepads[i].CopyFrom(_pads[i]);
        foreach (var (id, at) in _fingers) state.Touches.Add(new TouchPoint(id, at));
        state.TouchScreenPresent = TouchScreenPresent;
        state.GyroscopePresent = GyroscopePresent;
        state.GyroAttitude = GyroAttitude;
        state.GyroRotationRateUnbiased = GyroRotationRateUnbiased;
        _typed.Clear();
        _wheel = Vector2.Zero;
        _delta = Vector2.Zero;
    }

    private GamepadState PadAt(int slot)
    {
        if ((uint)slot >= (uint)_pads.Length)
            throw new ArgumentOutOfRangeException(nameof(slot), $"gamepad slot {slot} is outside 0..{_pads.Length - 1}");
        return _pads[slot];
    }

    private GamepadState Connected(int slot)
    {
        var pad = PadAt(slot);
        if (!pad.Connected) throw new InvalidOperationException($"gamepad slot {slot} is empty: connect a gamepad first");
        return pad;
    }
}
