namespace Brivora.Engine;

/// <summary>Keyboard and mouse state that a test or script sets between frames.</summary>
public sealed class HeadlessDevices
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _wheel;
    private Vector2 _delta;

    /// <summary>Mouse position in screen pixels, top-left origin.</summary>
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void ReleaseAll() => _held.Clear();
    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public void MoveMouse(Vector2 topLeftPixels)
    {
        _delta += topLeftPixels - MousePosition;
        MousePosition = topLeftPixels;
    }

    public void Scroll(Vector2 amount) => _wheel += amount;
    public void Type(string text) => _typed.Append(text);

    internal void CopyTo(InputState state)
    {
        Array.Clear(state.Keys);
        foreach (var k in _held) state[k] = true;
        state.MousePosition = MousePosition;
        state.MouseDelta = _delta;
        state.MouseWheel = _wheel;
        state.TypedText.Append(_typed);
        _typed.Clear();
        _wheel = Vector2.Zero;
        _delta = Vector2.Zero;
    }
}
