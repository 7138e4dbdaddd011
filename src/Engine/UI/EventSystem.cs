namespace Brivora.Engine;

/// <summary>
/// Routes the mouse to the UI: each frame the topmost raycast target under the pointer (in the
/// previous frame's drawing order) gets enter/exit, and the left button's down/up/click go to the
/// nearest object up the hierarchy that handles them.
/// </summary>
public sealed class EventSystem
{
    private readonly List<(Graphic Graphic, Rect ScreenRect)> _targets = new();
    private readonly List<GameObject> _hovered = new();
    private GameObject? _pressed;
    private GameObject? _pressedClick;

    public static EventSystem current { get; private set; } = new();

    /// <summary>The object under the pointer this frame (the raycast target), if any.</summary>
    public GameObject? hoveredObject { get; private set; }

    public GameObject? currentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>True when the pointer is over a UI element that catches it.</summary>
    public bool IsPointerOverGameObject() => hoveredObject != null;

    internal void BeginTargets() => _targets.Clear();

    internal void AddTarget(Graphic g, Rect screenRect) => _targets.Add((g, screenRect));

    /// <summary>The topmost raycast target at a screen point (top-left origin pixels).</summary>
    public Graphic? RaycastAt(Vector2 topLeftPoint)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, r) = _targets[i];
            if (g != null && g.isActiveAndEnabled && r.Contains(topLeftPoint)) return g;
        }
        return null;
    }

    internal void Process()
    {
        Vector2 pos = Input.mousePosition;
        var topLeft = new Vector2(pos.X, Screen.height - pos.Y);
        var hit = Input.mousePresent ? RaycastAt(topLeft) : null;
        hoveredObject = hit?.gameObject;
        var data = new PointerEventData { position = pos, button = 0, pointerEnter = hoveredObject };

        UpdateHover(hoveredObject, data);

        if (Input.GetMouseButtonDown(0))
        {
            _pressed = FindHandler<IPointerDownHandler>(hoveredObject) ?? FindHandler<IPointerClickHandler>(hoveredObject);
            _pressedClick = FindHandler<IPointerClickHandler>(hoveredObject);
            data.pointerPress = _pressed;
            if (_pressed != null) Send<IPointerDownHandler>(_pressed!, h => h.OnPointerDown(data));
        }
        if (Input.GetMouseButtonUp(0))
        {
            data.pointerPress = _pressed;
            if (_pressed != null) Send<IPointerUpHandler>(_pressed!, h => h.OnPointerUp(data));
            var click = FindHandler<IPointerClickHandler>(hoveredObject);
            if (click != null && click == _pressedClick) Send<IPointerClickHandler>(click!, h => h.OnPointerClick(data));
            _pressed = null;
            _pressedClick = null;
        }
    }

    private void UpdateHover(GameObject? target, PointerEventData data)
    {
        var chain = new List<GameObject>();
        for (var t = target?.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
        foreach (var old in _hovered.ToArray())
            if (!chain.Contains(old) && old != null) Send<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var now in chain)
            if (!_hovered.Contains(now)) Send<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        _hovered.Clear();
        _hovered.AddRange(chain);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.Components)
                if (c is T && c is Behaviour { isActiveAndEnabled: true }) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of type T on the object.</summary>
    public static void Send<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
            if (c is T h && c is Behaviour { isActiveAndEnabled: true })
            {
                try { call(h); }
                catch (Exception e) { Debug.LogException(e, c); }
            }
    }

    internal static void Reset() => current = new EventSystem();
}
