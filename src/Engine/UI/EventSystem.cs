namespace Brivora.Engine;

/// <summary>
/// Routes input to the UI. Each frame the topmost raycast target under the pointer (in the previous
/// frame's drawing order, inside its masks) gets enter/exit; the left button's down/up/click and the
/// drag sequence go to the nearest object up the hierarchy that handles them, and the wheel to the
/// nearest scroll handler. One object is selected at a time (select/deselect handlers); the
/// selected object gets an update call, then navigation moves, submit and cancel from
/// <see cref="navigationInput"/>.
/// </summary>
public sealed class EventSystem
{
    private readonly List<RaycastTarget> _targets = new();
    private readonly PointerTracker _mouse = new(-1);
    private readonly BaseEventData _selectionData = new();
    private readonly BaseEventData _updateData = new();
    private readonly AxisEventData _axisData = new();
    private GameObject? _selected;
    private bool _selecting;

    public static EventSystem current { get; private set; } = new();

    /// <summary>Where navigation comes from; the default reads the arrow keys, Enter/Space and Escape.</summary>
    public IUiNavigationInput navigationInput { get; set; } = new KeyboardNavigationInput();

    /// <summary>When off, moves, submit and cancel are not sent (the selected object still gets its update).</summary>
    public bool sendNavigationEvents = true;

    /// <summary>How far (pixels) a pressed pointer moves before a drag starts.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Selected by the first navigation move when nothing is selected.</summary>
    public GameObject? firstSelectedGameObject { get; set; }

    /// <summary>The object under the mouse this frame (the raycast target), if any.</summary>
    public GameObject? hoveredObject => Live(_mouse.Data.pointerEnter);

    public GameObject? currentSelectedGameObject => Live(_selected);

    /// <summary>True while selection handlers run (selecting again from one of them is refused).</summary>
    public bool alreadySelecting => _selecting;

    /// <summary>Selects <paramref name="go"/> (or nothing): the old selection gets its deselect, the new one its select.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting)
        {
            Debug.LogError($"'{(go != null ? go.name : "nothing")}' was not selected: a selection is already being made");
            return;
        }
        var old = currentSelectedGameObject;
        if (old == go || (go == null && old == null)) return;
        _selecting = true;
        try
        {
            _selected = go;
            _selectionData.Reset();
            if (old != null) Send<IDeselectHandler>(old!, h => h.OnDeselect(_selectionData));
            if (go != null) Send<ISelectHandler>(go!, h => h.OnSelect(_selectionData));
        }
        finally { _selecting = false; }
    }

    /// <summary>True when the mouse is over a UI element that catches it.</summary>
    public bool IsPointerOverGameObject() => hoveredObject != null;

    internal void BeginTargets() => _targets.Clear();

    internal void AddTarget(Graphic g, Rect screenRect, Rect? clip) => _targets.Add(new RaycastTarget(g, screenRect, clip));

    internal int TargetCount => _targets.Count;

    /// <summary>Appends kept targets, shifted by <paramref name="move"/> screen pixels.</summary>
    internal void AddMovedTargets(ReadOnlySpan<RaycastTarget> kept, Vector2 move)
    {
        if (move == Vector2.Zero)
        {
            _targets.AddRange(kept);
            return;
        }
        foreach (var t in kept)
            _targets.Add(new RaycastTarget(t.Graphic, t.Screen.Moved(move), t.Clip is { } clip ? clip.Moved(move) : null));
    }

    internal void CopyTargetsTo(List<RaycastTarget> into)
    {
        into.Clear();
        into.AddRange(_targets);
    }

    internal void RestoreTargets(List<RaycastTarget> from)
    {
        _targets.Clear();
        _targets.AddRange(from);
    }

    /// <summary>The topmost raycast target at a screen point (top-left origin pixels).</summary>
    public Graphic? RaycastAt(Vector2 topLeftPoint)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Graphic != null && t.Graphic.isActiveAndEnabled && t.Contains(topLeftPoint)) return t.Graphic;
        }
        return null;
    }

    internal void Process()
    {
        var pos = Input.mousePosition;
        var sample = new PointerSample(pos, Input.mousePresent, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.mouseScrollDelta);
        ProcessPointer(_mouse, sample);
        ProcessSelected();
    }

    /// <summary>Runs one pointer's frame: hover, press, drag, release and wheel.</summary>
    internal void ProcessPointer(PointerTracker pointer, in PointerSample sample)
    {
        var topLeft = new Vector2(sample.Position.X, Screen.height - sample.Position.Y);
        var hit = sample.Present ? RaycastAt(topLeft) : null;
        pointer.Frame(this, sample, hit);
    }

    /// <summary>Clears the selection when a press lands on something that is not the selected object.</summary>
    internal void DeselectIfSelectionChanged(GameObject? pressed)
    {
        var handler = FindHandler<ISelectHandler>(pressed);
        if (handler != currentSelectedGameObject) SetSelectedGameObject(null);
    }

    private void ProcessSelected()
    {
        var selected = currentSelectedGameObject;
        if (selected != null)
        {
            _updateData.Reset();
            Send<IUpdateSelectedHandler>(selected!, h => h.OnUpdateSelected(_updateData));
            if (_updateData.used) return;
        }
        if (!sendNavigationEvents) return;

        UiNavigationFrame nav;
        try { nav = navigationInput.Read(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return;
        }
        selected = currentSelectedGameObject;
        bool used = false;
        if (nav.Move != MoveDirection.None)
        {
            if (selected == null || !selected!.activeInHierarchy)
            {
                var first = Live(firstSelectedGameObject);
                if (first != null && first!.activeInHierarchy) SetSelectedGameObject(first);
                return;
            }
            _axisData.Reset();
            _axisData.moveDir = nav.Move;
            _axisData.moveVector = MoveVector(nav.Move);
            Send<IMoveHandler>(selected!, h => h.OnMove(_axisData));
            used = _axisData.used;
            selected = currentSelectedGameObject;
        }
        if (selected == null || used) return;
        if (nav.Submit)
        {
            _updateData.Reset();
            Send<ISubmitHandler>(selected!, h => h.OnSubmit(_updateData));
        }
        if (nav.Cancel && currentSelectedGameObject is var still && still != null)
        {
            _updateData.Reset();
            Send<ICancelHandler>(still, h => h.OnCancel(_updateData));
        }
    }

    private static Vector2 MoveVector(MoveDirection d) => d switch
    {
        MoveDirection.Left => -Vector2.UnitX,
        MoveDirection.Right => Vector2.UnitX,
        MoveDirection.Up => Vector2.UnitY,
        MoveDirection.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };

    private static GameObject? Live(GameObject? go) => go != null ? go : null;

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start == null ? null : start.transform; t != null; t = t._parent)
        {
            var components = t.gameObject._components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { isActiveAndEnabled: true }) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of type T on the object; a handler that throws is logged and the others still run.</summary>
    public static void Send<T>(GameObject target, Action<T> call) where T : class
    {
        if (target == null) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c is Behaviour { isActiveAndEnabled: true })
            {
                try { call(h); }
                catch (Exception e) { Debug.LogException(e, c); }
            }
    }

    /// <summary>Sends to the nearest handler of type T from <paramref name="start"/> upwards; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) Send(target!, call);
        return target;
    }

    internal static void Reset()
    {
        current = new EventSystem();
        Selectable.ResetAll();
    }

    internal readonly record struct RaycastTarget(Graphic Graphic, Rect Screen, Rect? Clip)
    {
        public bool Contains(Vector2 p) => Screen.Contains(p) && (Clip is not { } c || c.Contains(p));
    }
}
