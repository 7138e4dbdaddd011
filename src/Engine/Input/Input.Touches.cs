namespace Brivora.Engine;

public static partial class Input
{
    /// <summary>The finger id a touch made from the mouse carries.</summary>
    public const int MouseFingerId = 0;

    private static readonly List<Touch> CurrentTouches = new();
    private static Dictionary<int, Vector2> _fingers = new();
    private static Dictionary<int, Vector2> _nextFingers = new();

    /// <summary>
    /// When set and the screen reports no fingers, the left mouse button held down counts as one
    /// finger (id <see cref="MouseFingerId"/>), so phone controls can be tried on a desktop.
    /// </summary>
    public static bool simulateTouchesWithMouse { get; set; }

    /// <summary>True while this frame's touches come from the mouse.</summary>
    public static bool touchesFromMouse { get; private set; }

    /// <summary>True when the machine has a touch screen.</summary>
    public static bool touchScreenPresent { get; private set; }

    /// <summary>Fingers this frame, including those lifted since the last frame (phase Ended, reported once).</summary>
    public static int touchCount => CurrentTouches.Count;

    public static IReadOnlyList<Touch> touches => CurrentTouches;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)CurrentTouches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} does not exist: {CurrentTouches.Count} touches this frame");
        return CurrentTouches[index];
    }

    private static void ApplyTouches(InputState state)
    {
        CurrentTouches.Clear();
        _nextFingers.Clear();
        touchScreenPresent = state.TouchScreenPresent;
        touchesFromMouse = simulateTouchesWithMouse && state.Touches.Count == 0;
        if (touchesFromMouse)
        {
            if (GetKey(KeyCode.Mouse0)) AddFinger(MouseFingerId, mousePosition);
        }
        else
        {
            foreach (var t in state.Touches) AddFinger(t.FingerId, FromScreenTopLeft(t.Position));
        }
        foreach (var (id, last) in _fingers)
            if (!_nextFingers.ContainsKey(id)) CurrentTouches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        (_fingers, _nextFingers) = (_nextFingers, _fingers);
    }

    private static void AddFinger(int id, Vector2 position)
    {
        // a backend that reports one finger twice keeps the first report
        if (!_nextFingers.TryAdd(id, position)) return;
        if (!_fingers.TryGetValue(id, out var last))
        {
            CurrentTouches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var delta = position - last;
        CurrentTouches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private static void ResetTouches()
    {
        CurrentTouches.Clear();
        _fingers.Clear();
        _nextFingers.Clear();
        simulateTouchesWithMouse = false;
        touchesFromMouse = false;
        touchScreenPresent = false;
    }
}
