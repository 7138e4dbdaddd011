namespace Brivora.Engine;

/// <summary>
/// Raw device state for one frame, written by the backend (or by a test driver) and read by
/// <see cref="Input"/>. Mouse coordinates are in screen pixels with the origin at the top-left.
/// </summary>
public sealed class InputState
{
    public const int KeySlots = 512;

    public readonly bool[] Keys = new bool[KeySlots];
    public Vector2 MousePosition;
    /// <summary>Movement since the previous poll, in pixels (y down); meaningful while the cursor is locked.</summary>
    public Vector2 MouseDelta;
    public Vector2 MouseWheel;
    public bool MousePresent = true;
    public readonly System.Text.StringBuilder TypedText = new();

    public bool this[KeyCode key]
    {
        get => (int)key is >= 0 and < KeySlots && Keys[(int)key];
        set { if ((int)key is >= 0 and < KeySlots) Keys[(int)key] = value; }
    }

    /// <summary>Clears the per-poll values (wheel, typed text, delta); held keys stay.</summary>
    public void BeginPoll()
    {
        MouseWheel = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        TypedText.Clear();
    }
}
