namespace Brivora.Engine.InputMapping;

/// <summary>
/// Hands fingers (and the left mouse button, unless it already stands in for a finger) to the
/// on-screen control they come down on: the control under the topmost UI element at that point.
/// A pointer keeps its control until it lifts, wherever it moves.
/// </summary>
internal static class TouchRouter
{
    private const int MousePointer = -1;
    private static readonly Dictionary<int, TouchElement> Pressed = new();

    public static void Route()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            Track(t.fingerId, t.position, t.phase == TouchPhase.Began, t.phase == TouchPhase.Ended);
        }
        if (!Input.touchesFromMouse)
            Track(MousePointer, Input.mousePosition, Input.GetMouseButtonDown(0), !Input.GetMouseButton(0));
    }

    public static void Reset() => Pressed.Clear();

    private static void Track(int pointer, Vector2 position, bool began, bool lifted)
    {
        if (began)
        {
            LetGo(pointer);
            var element = ElementAt(position);
            if (element == null) return;
            Pressed[pointer] = element;
            element.Press(position);
            return;
        }
        if (!Pressed.TryGetValue(pointer, out var held)) return;
        if (held == null || !held.isActiveAndEnabled) Pressed.Remove(pointer);
        else if (lifted) LetGo(pointer);
        else held.Hold(position);
    }

    private static void LetGo(int pointer)
    {
        if (!Pressed.Remove(pointer, out var element)) return;
        if (element != null) element.Release();
    }

    private static TouchElement? ElementAt(Vector2 bottomLeft)
    {
        var hit = EventSystem.current.RaycastAt(new Vector2(bottomLeft.X, Screen.height - bottomLeft.Y));
        var owner = EventSystem.FindHandler<TouchElement>(hit != null ? hit.gameObject : null);
        return owner != null ? owner.GetComponent<TouchElement>() : null;
    }
}
