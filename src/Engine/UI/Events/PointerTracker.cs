/*
 * Turns one device sample per frame into pointer events for UI objects. Frame is the entry point:
 * it refreshes the shared Data, then runs hover, press, drag, release and wheel in that order, so
 * a press and release reported in the same frame still pass through both steps. Press picks the
 * objects that Drag and Release later address and stores them in Data, which also goes to the
 * handlers, so what a handler changes there is seen by later steps. Between frames, _down marks an
 * open press and _hovered holds the objects last entered.
 */
namespace Brivora.Engine;

/// <summary>One frame of a pointer as the device reports it (position with a bottom-left origin).</summary>
internal readonly record struct PointerSample(Vector2 Position, bool Present, bool PressedThisFrame, bool ReleasedThisFrame, Vector2 Scroll);

/// <summary>
/// The state machine of one pointer (the mouse, or a finger): hover enter/exit along the hierarchy,
/// press, click when released over the object that was pressed, drag once moved past the threshold
/// (a drag taken by another object cancels the press), drop and end of drag, wheel.
/// </summary>
internal sealed class PointerTracker
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _chain = new();
    private GameObject? _lastPress;
    private bool _down;
    private bool _seen;

    public PointerTracker(int id) { Data.pointerId = id; }

    public PointerEventData Data { get; } = new();

    public void Frame(EventSystem system, in PointerSample s, Graphic? hit)
    {
        var d = Data;
        d.Reset();
        // The first sample has no earlier position to compare with, so it counts as no movement
        // rather than a jump from the default position.
        d.delta = _seen ? s.Position - d.position : Vector2.Zero;
        d.position = s.Position;
        d.scrollDelta = s.Scroll;
        d.pointerCurrentRaycast = hit;
        _seen = true;
        var over = hit == null ? null : hit.gameObject;

        UpdateHover(over);
        if (s.PressedThisFrame) Press(system, over);
        if (_down) Drag(system);
        if (s.ReleasedThisFrame && _down) Release(over);
        if (d.IsScrolling()) Scroll(over);
    }

    // The sends live in small methods of their own: a lambda capturing the event data makes its
    // method allocate on every call, and these run only when something happens.
    private void Scroll(GameObject? over)
    {
        var d = Data;
        EventSystem.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(d));
    }

    /// <summary>
    /// Compares last frame's ancestor chain with the new one, innermost object first. Going from
    /// button A to sibling B under panel P turns [A, P] into [B, P]: A exits, B enters and P hears
    /// nothing. With nothing hit the chain is empty, so the objects hovered before exit.
    /// </summary>
    private void UpdateHover(GameObject? over)
    {
        Data.pointerEnter = over;
        _chain.Clear();
        for (var t = over == null ? null : over.transform; t != null; t = t._parent) _chain.Add(t.gameObject);
        foreach (var old in _hovered)
            if (!_chain.Contains(old) && old != null) Exit(old);
        foreach (var now in _chain)
            if (!_hovered.Contains(now)) Enter(now);
        _hovered.Clear();
        _hovered.AddRange(_chain);
    }

    private void Exit(GameObject old)
    {
        var d = Data;
        EventSystem.Send<IPointerExitHandler>(old, h => h.OnPointerExit(d));
    }

    private void Enter(GameObject now)
    {
        var d = Data;
        EventSystem.Send<IPointerEnterHandler>(now, h => h.OnPointerEnter(d));
    }

    private void Press(EventSystem system, GameObject? over)
    {
        var d = Data;
        _down = true;
        d.eligibleForClick = true;
        d.dragging = false;
        // Reset before the potential-drag event below, whose handler can switch the threshold off
        // for this press only.
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        system.DeselectIfSelectionChanged(over);

        var pressed = EventSystem.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(d));
        // Without a down handler, the click handler becomes the pressed object, so Release can
        // still match it.
        if (pressed == null) pressed = EventSystem.FindHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        // Must run before clickTime and _lastPress are overwritten. Presses on one object at 1.0
        // s, 1.2 s and 1.6 s count 1, 2, then 1 again, as the last gap of 0.4 s is too long.
        d.clickCount = pressed != null && pressed == _lastPress && now - d.clickTime < DoubleClickSeconds ? d.clickCount + 1 : 1;
        d.clickTime = now;
        _lastPress = pressed;
        d.pointerPress = pressed;
        d.rawPointerPress = over;
        d.pointerDrag = EventSystem.FindHandler<IDragHandler>(over);
        if (d.pointerDrag != null) EventSystem.Send<IInitializePotentialDragHandler>(d.pointerDrag!, h => h.OnInitializePotentialDrag(d));
    }

    private void Drag(EventSystem system)
    {
        var d = Data;
        if (d.pointerDrag == null) return;
        if (!d.dragging && d.IsPointerMoving() && PastThreshold(system))
        {
            // Sent before dragging is set, so the begin handler still reads it as false.
            EventSystem.Send<IBeginDragHandler>(d.pointerDrag!, h => h.OnBeginDrag(d));
            d.dragging = true;
        }
        if (!d.dragging) return;
        // When one object takes both press and drag, this is skipped and it can still be clicked
        // after dragging. Otherwise clearing pointerPress keeps the up event from being sent again
        // on later frames or at release.
        if (d.pointerPress != d.pointerDrag)
        {
            if (d.pointerPress != null) EventSystem.Send<IPointerUpHandler>(d.pointerPress!, h => h.OnPointerUp(d));
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        if (d.IsPointerMoving() && d.pointerDrag != null) EventSystem.Send<IDragHandler>(d.pointerDrag!, h => h.OnDrag(d));
    }

    private bool PastThreshold(EventSystem system)
    {
        var d = Data;
        if (!d.useDragThreshold) return true;
        float t = system.pixelDragThreshold;
        // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 100 >=
        // 100 and starts the drag.
        return (d.position - d.pressPosition).LengthSquared() >= t * t;
    }

    private void Release(GameObject? over)
    {
        var d = Data;
        _down = false;
        var pressed = d.pointerPress;
        if (pressed != null) EventSystem.Send<IPointerUpHandler>(pressed!, h => h.OnPointerUp(d));
        var clickHandler = EventSystem.FindHandler<IPointerClickHandler>(over);
        // The click handler is looked up from the object now under the pointer, so releasing on
        // another child of the pressed button still clicks it.
        if (pressed != null && pressed == clickHandler && d.eligibleForClick)
            EventSystem.Send<IPointerClickHandler>(pressed!, h => h.OnPointerClick(d));
        if (d.dragging)
        {
            EventSystem.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(d));
            if (d.pointerDrag != null) EventSystem.Send<IEndDragHandler>(d.pointerDrag!, h => h.OnEndDrag(d));
        }
        // Cleared last, because the up, click, drop and end-drag handlers read these fields.
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
    }
}
