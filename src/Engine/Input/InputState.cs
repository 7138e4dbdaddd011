namespace Brivora.Engine;

/// <summary>
/// Raw device state for one frame, written by the backend (or by a test driver) and read by
/// <see cref="Input"/>. Mouse and touch coordinates are in screen pixels with the origin at the top-left.
/// </summary>
public sealed class InputState
{
    public const int KeySlots = 512;
    public const int GamepadSlots = 4;

    public readonly bool[] Keys = new bool[KeySlots];
    public Vector2 MousePosition;
    /// <summary>Movement since the previous poll, in pixels (y down); meaningful while the cursor is locked.</summary>
    public Vector2 MouseDelta;
    public Vector2 MouseWheel;
    public bool MousePresent = true;
    public readonly System.Text.StringBuilder TypedText = new();

    /// <summary>Gamepad slots; the backend keeps them current on every poll (a slot stays filled while its pad is plugged in).</summary>
    public readonly GamepadState[] Gamepads = GamepadState.CreateSlots();
    /// <summary>Fingers on the screen this poll.</summary>
    public readonly List<TouchPoint> Touches = new();
    /// <summary>True when the machine has a touch screen.</summary>
    public bool TouchScreenPresent;
    public bool GyroscopePresent;
    /// <summary>The device's orientation in space, when it has a gyroscope.</summary>
    public Quaternion GyroAttitude = Quaternion.Identity;
    /// <summary>The gyroscope's rotation rate in radians per second with its drift removed.</summary>
    public Vector3 GyroRotationRateUnbiased;

    public bool this[KeyCode key]
    {
        get => (int)key is >= 0 and < KeySlots && Keys[(int)key];
        set { if ((int)key is >= 0 and < KeySlots) Keys[(int)key] = value; }
    }

    /// <summary>Clears the per-poll values (wheel, typed text, delta, touches); held keys and gamepads stay.</summary>
    public void BeginPoll()
    {
        MouseWheel = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        TypedText.Clear();
        Touches.Clear();
    }
}
