namespace Brivora.Engine;

/// <summary>One frame of navigation: a step (already repeated while held, as the source decides), submit and cancel.</summary>
public readonly record struct UiNavigationFrame(MoveDirection Move, bool Submit, bool Cancel)
{
    public static UiNavigationFrame None => new(MoveDirection.None, false, false);
}

/// <summary>
/// Where the event system takes keyboard and gamepad navigation from. The default reads the arrow
/// keys, Enter/Space and Escape; the input-mapping layer can put its own source in place.
/// </summary>
public interface IUiNavigationInput
{
    /// <summary>Called once per frame by the event system.</summary>
    UiNavigationFrame Read();
}

/// <summary>
/// Turns a held direction (keys or a stick) into navigation steps: one at once, then after
/// <see cref="repeatDelay"/> one every 1/<see cref="repeatRate"/> seconds of real time; a change of
/// direction steps at once.
/// </summary>
public sealed class NavigationRepeat
{
    public float repeatDelay = 0.5f;
    public float repeatRate = 10f;
    /// <summary>Axis values at or below this count as released.</summary>
    public float deadZone = 0.5f;

    private MoveDirection _held = MoveDirection.None;
    private float _nextStepAt;

    public MoveDirection Step(Vector2 axis, float now)
    {
        var dir = DirectionOf(axis);
        if (dir == MoveDirection.None)
        {
            _held = MoveDirection.None;
            return MoveDirection.None;
        }
        if (dir != _held)
        {
            _held = dir;
            _nextStepAt = now + repeatDelay;
            return dir;
        }
        if (now < _nextStepAt) return MoveDirection.None;
        _nextStepAt = now + 1f / MathF.Max(0.01f, repeatRate);
        return dir;
    }

    private MoveDirection DirectionOf(Vector2 axis)
    {
        float ax = MathF.Abs(axis.X), ay = MathF.Abs(axis.Y);
        if (MathF.Max(ax, ay) <= deadZone) return MoveDirection.None;
        if (ax > ay) return axis.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return axis.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }
}

/// <summary>The default navigation: arrow keys (repeating while held), Enter, keypad Enter or Space to submit, Escape to cancel.</summary>
public sealed class KeyboardNavigationInput : IUiNavigationInput
{
    public NavigationRepeat Repeat { get; } = new();

    public UiNavigationFrame Read()
    {
        var axis = new Vector2(Key(KeyCode.RightArrow) - Key(KeyCode.LeftArrow), Key(KeyCode.UpArrow) - Key(KeyCode.DownArrow));
        var move = Repeat.Step(axis, Time.unscaledTime);
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space);
        return new UiNavigationFrame(move, submit, Input.GetKeyDown(KeyCode.Escape));
    }

    private static float Key(KeyCode k) => Input.GetKey(k) ? 1f : 0f;
}
