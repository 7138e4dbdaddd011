namespace Brivora.Engine.InputMapping;

/// <summary>
/// A gamepad in one of the device slots. Axes come first (ids 0..5), then the buttons. Sticks get a
/// radial dead zone and are rescaled so that the dead zone's edge reads 0; triggers read 0..1.
/// </summary>
public sealed class JoystickController : Controller
{
    public const float StickDeadZone = 0.2f;
    public const float TriggerDeadZone = 0.05f;
    private const int FirstButtonId = GamepadState.AxisCount;
    // a stick or trigger pushed this far is being used; less may be drift
    private const float UseThreshold = 0.5f;

    public static readonly IReadOnlyList<ControllerElementIdentifier> Elements = new ControllerElementIdentifier[]
    {
        new((int)GamepadAxis.LeftStickX, "Left Stick X", ElementType.Axis),
        new((int)GamepadAxis.LeftStickY, "Left Stick Y", ElementType.Axis),
        new((int)GamepadAxis.RightStickX, "Right Stick X", ElementType.Axis),
        new((int)GamepadAxis.RightStickY, "Right Stick Y", ElementType.Axis),
        new((int)GamepadAxis.LeftTrigger, "Left Trigger", ElementType.Axis),
        new((int)GamepadAxis.RightTrigger, "Right Trigger", ElementType.Axis),
        Button(GamepadButton.South, "South Button"),
        Button(GamepadButton.East, "East Button"),
        Button(GamepadButton.West, "West Button"),
        Button(GamepadButton.North, "North Button"),
        Button(GamepadButton.LeftShoulder, "Left Shoulder"),
        Button(GamepadButton.RightShoulder, "Right Shoulder"),
        Button(GamepadButton.Back, "Back"),
        Button(GamepadButton.Start, "Start"),
        Button(GamepadButton.Guide, "Guide"),
        Button(GamepadButton.LeftStick, "Left Stick Button"),
        Button(GamepadButton.RightStick, "Right Stick Button"),
        Button(GamepadButton.DpadUp, "D-Pad Up"),
        Button(GamepadButton.DpadDown, "D-Pad Down"),
        Button(GamepadButton.DpadLeft, "D-Pad Left"),
        Button(GamepadButton.DpadRight, "D-Pad Right"),
    };

    internal JoystickController(int slot, string name, string hardwareName) : base(ControllerType.Joystick, slot, name, Elements)
    {
        this.hardwareName = hardwareName;
    }

    /// <summary>The name the device itself reports (the controller's name may add the maker).</summary>
    public string hardwareName { get; }

    /// <summary>The device slot the pad sits in (also its id).</summary>
    public int slot => id;

    public static int ButtonElementId(GamepadButton button) => FirstButtonId + (int)button;

    public override float GetElementValue(int elementId)
    {
        if (elementId >= FirstButtonId) return Input.GetGamepadButton(slot, (GamepadButton)(elementId - FirstButtonId)) ? 1f : 0f;
        return elementId switch
        {
            (int)GamepadAxis.LeftStickX => Stick(GamepadAxis.LeftStickX, GamepadAxis.LeftStickY).X,
            (int)GamepadAxis.LeftStickY => Stick(GamepadAxis.LeftStickX, GamepadAxis.LeftStickY).Y,
            (int)GamepadAxis.RightStickX => Stick(GamepadAxis.RightStickX, GamepadAxis.RightStickY).X,
            (int)GamepadAxis.RightStickY => Stick(GamepadAxis.RightStickX, GamepadAxis.RightStickY).Y,
            (int)GamepadAxis.LeftTrigger => Trigger(GamepadAxis.LeftTrigger),
            (int)GamepadAxis.RightTrigger => Trigger(GamepadAxis.RightTrigger),
            _ => 0f,
        };
    }

    internal override bool IsInUse()
    {
        for (int b = 0; b < GamepadState.ButtonCount; b++)
            if (Input.GetGamepadButton(slot, (GamepadButton)b)) return true;
        for (int a = 0; a < GamepadState.AxisCount; a++)
            if (MathF.Abs(GetElementValue(a)) >= UseThreshold) return true;
        return false;
    }

    private Vector2 Stick(GamepadAxis x, GamepadAxis y) =>
        ApplyRadialDeadZone(new Vector2(Input.GetGamepadAxis(slot, x), Input.GetGamepadAxis(slot, y)), StickDeadZone);

    private float Trigger(GamepadAxis axis)
    {
        float v = Input.GetGamepadAxis(slot, axis);
        return v < TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    /// <summary>Zero inside the dead zone; outside, the length is rescaled from the zone's edge (0) to full tilt (1).</summary>
    public static Vector2 ApplyRadialDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    private static ControllerElementIdentifier Button(GamepadButton b, string name) => new(ButtonElementId(b), name, ElementType.Button);
}
