namespace Brivora.Engine;

/// <summary>The buttons of a standard gamepad, named by position (South is the bottom face button).</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    LeftShoulder = 4,
    RightShoulder = 5,
    Back = 6,
    Start = 7,
    Guide = 8,
    LeftStick = 9,
    RightStick = 10,
    DpadUp = 11,
    DpadDown = 12,
    DpadLeft = 13,
    DpadRight = 14,
}

/// <summary>The axes of a standard gamepad: sticks run -1..1 with up and right positive, triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftStickX = 0,
    LeftStickY = 1,
    RightStickX = 2,
    RightStickY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}

/// <summary>One gamepad slot as the backend last read it.</summary>
public sealed class GamepadState
{
    public const int ButtonCount = 15;
    public const int AxisCount = 6;

    public bool Connected;
    /// <summary>The name the device reports (empty when nothing is connected).</summary>
    public string Name = "";
    public readonly bool[] Buttons = new bool[ButtonCount];
    public readonly float[] Axes = new float[AxisCount];

    /// <summary>One empty state per gamepad slot.</summary>
    public static GamepadState[] CreateSlots()
    {
        var pads = new GamepadState[InputState.GamepadSlots];
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadState();
        return pads;
    }

    public bool this[GamepadButton button]
    {
        get => (uint)button < ButtonCount && Buttons[(int)button];
        set { if ((uint)button < ButtonCount) Buttons[(int)button] = value; }
    }

    public float this[GamepadAxis axis]
    {
        get => (uint)axis < AxisCount ? Axes[(int)axis] : 0f;
        set { if ((uint)axis < AxisCount) Axes[(int)axis] = Clamp(axis, value); }
    }

    /// <summary>Marks the slot empty and clears its buttons and axes.</summary>
    public void Disconnect()
    {
        Connected = false;
        Name = "";
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }

    public void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Name = other.Name;
        Array.Copy(other.Buttons, Buttons, ButtonCount);
        Array.Copy(other.Axes, Axes, AxisCount);
    }

    // Backends and tests may hand over anything; NaN and out-of-range values never reach the mapping.
    private static float Clamp(GamepadAxis axis, float value)
    {
        if (float.IsNaN(value)) return 0f;
        return axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Mathf.Clamp01(value) : Mathf.Clamp(value, -1f, 1f);
    }
}
