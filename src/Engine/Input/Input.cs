namespace Brivora.Engine;

/// <summary>
/// The devices as the frame sees them: keys and buttons held, pressed this frame, released this frame;
/// the mouse; gamepads (Input.Gamepads.cs); touches (Input.Touches.cs) and the gyroscope.
/// Mouse positions are in screen pixels with the origin at the bottom-left (as the UI uses).
/// Gamepad buttons also show as the joystick key codes: JoystickButtonN for any pad, JoystickMButtonN for slot M-1.
/// </summary>
public static partial class Input
{
    private static readonly bool[] Held = new bool[InputState.KeySlots];
    private static readonly bool[] Previous = new bool[InputState.KeySlots];
    private static int _screenHeight;

    public static Vector2 mousePosition { get; private set; }
    /// <summary>Mouse movement this frame in pixels, y up.</summary>
    public static Vector2 mouseDelta { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static bool mousePresent { get; private set; } = true;
    /// <summary>Characters typed this frame; '\b' is a backspace and '\n' an enter.</summary>
    public static string inputString { get; private set; } = "";

    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }

    public static bool GetKey(KeyCode key) => InRange(key) && Held[(int)key];
    public static bool GetKeyDown(KeyCode key) => InRange(key) && Held[(int)key] && !Previous[(int)key];
    public static bool GetKeyUp(KeyCode key) => InRange(key) && !Held[(int)key] && Previous[(int)key];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 6 ? KeyCode.Mouse0 + button : KeyCode.None;
    private static bool InRange(KeyCode key) => (int)key is > 0 and < InputState.KeySlots;

    /// <summary>Screen pixels with a top-left origin (what backends report) to the UI's bottom-left origin.</summary>
    public static Vector2 FromScreenTopLeft(Vector2 p) => new(p.X, _screenHeight - p.Y);

    internal static void Apply(InputState state, int screenHeight)
    {
        _screenHeight = screenHeight;
        Array.Copy(Held, Previous, Held.Length);
        Array.Copy(state.Keys, Held, Held.Length);
        ApplyGamepads(state, Held);
        bool any = false, anyDown = false;
        for (int i = 1; i < Held.Length; i++)
        {
            if (!Held[i]) continue;
            any = true;
            if (!Previous[i]) anyDown = true;
        }
        anyKey = any;
        anyKeyDown = anyDown;
        mousePosition = FromScreenTopLeft(state.MousePosition);
        mouseDelta = new Vector2(state.MouseDelta.X, -state.MouseDelta.Y);
        mouseScrollDelta = state.MouseWheel;
        mousePresent = state.MousePresent;
        inputString = state.TypedText.ToString();
        ApplyTouches(state);
        ApplySensors(state);
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Previous);
        anyKey = anyKeyDown = false;
        mousePosition = mouseDelta = mouseScrollDelta = Vector2.Zero;
        inputString = "";
        ResetGamepads();
        ResetTouches();
        ResetSensors();
    }
}
