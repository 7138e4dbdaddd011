/*
 * Moves a content rectangle inside a view by writing its anchoredPosition. Drags, the wheel and
 * the position setters write it at once; LateUpdate adds spring-back and glide while no drag is
 * on, measures the drag's speed, refreshes the bars and raises onValueChanged. The calculations
 * share _viewBounds and _contentBounds, which are snapshots, so UpdateBounds has to run before
 * they are read and again after the content moves. A bar's own change comes back in through
 * SetNormalizedPosition.
 */
namespace Brivora.Engine;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (put a <see cref="RectMask2D"/> on the
/// viewport to clip it): by dragging, by the wheel, through its scroll bars, or by setting
/// <see cref="normalizedPosition"/> (0 = left/bottom, 1 = right/top). Clamped movement keeps the
/// content covering the view; elastic movement lets it go past and springs back; after a drag the
/// content glides on and slows down when <see cref="inertia"/> is on. Timing is real time.
/// </summary>
public class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public RectTransform? content;
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back after an elastic overshoot.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    public UiEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// In anchoredPosition units per second; measured during a drag, then spent by the glide or the
    /// spring.
    /// </summary>
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// The press point in the view's local space and the content's position when the drag began.
    /// OnDrag works from this pair and not from the last frame, so the resistance of an elastic
    /// drag does not build up from event to event.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Rect _viewBounds;
    [NonSerialized] private Rect _contentBounds;
    /// <summary>
    /// The position at the last change LateUpdate saw. Until _hasPrevious is set there is nothing
    /// to compare with, so the first pass fills the bars but raises no event and measures no speed.
    /// </summary>
    [NonSerialized] private Vector2 _previousPosition;
    [NonSerialized] private bool _hasPrevious;
    /// <summary>
    /// The bars that carry this view's listeners now, kept apart from the public fields so that a
    /// swapped bar is noticed and the old one released.
    /// </summary>
    [NonSerialized] private Scrollbar? _hookedHorizontal, _hookedVertical;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    private RectTransform View => viewport != null ? viewport! : (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnEnable() => HookScrollbars();

    /// <summary>
    /// A drag cut off here stays ended: OnDrag ignores events until OnBeginDrag runs again.
    /// </summary>
    protected override void OnDisable()
    {
        UnhookScrollbars();
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = _contentBounds.size.Component(axis), viewSize = _viewBounds.size.Component(axis);
        float contentMin = _contentBounds.min.Component(axis), viewMin = _viewBounds.min.Component(axis);
        // UpdateBounds widens small content to the view's size, so this branch covers content with
        // nothing to scroll and also keeps the division below from dividing by zero.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        // With content 300 wide, a view of 100 and the content's left edge at -50, this is 50 /
        // 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        // The reverse of the getter: 200 hidden units and a value of 0.25 put the content's lower
        // edge at -50. The value is not clamped, so one outside 0..1 places the content past its
        // edge. With nothing hidden, each value leads to the same place.
        float hidden = _contentBounds.size.Component(axis) - _viewBounds.size.Component(axis);
        float targetMin = _viewBounds.min.Component(axis) - value * hidden;
        float shift = targetMin - _contentBounds.min.Component(axis);
        // A shift this small also leaves the velocity alone, so setting the present value again
        // does not stop a glide.
        if (MathF.Abs(shift) <= 0.01f) return;
        var p = content!.anchoredPosition;
        content.anchoredPosition = p.With(axis, p.Component(axis) + shift);
        // Ends the glide on this axis only, or it would carry the content away from the position
        // just set.
        _velocity = _velocity.With(axis, 0);
        UpdateBounds();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == 0) _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled || content == null) return;
        UpdateBounds();
        // from where the press began, so the distance moved before the drag threshold is not lost
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != 0 || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out var cursor)) return;
        UpdateBounds();
        Vector2 position = _contentStart + (cursor - _pointerStart);
        // The bounds were measured at the present position, so CalculateOffset needs the distance
        // from there and not the new position itself.
        Vector2 offset = CalculateOffset(position - content!.anchoredPosition);
        // First pulls the content fully back to the edge; an elastic drag then gives part of the
        // overshoot back. Dragged 50 units too far in a view of 100, the content shows about 21.6
        // of them.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == 0) _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        Vector2 delta = data.scrollDelta;
        // the wheel's "up" shows what lies above, which moves the content down
        delta.Y *= -1;
        // With one axis on, the larger wheel component drives it, so a sideways wheel scrolls a
        // vertical list too: a delta of (3, -1) becomes (0, 3).
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        Vector2 position = content!.anchoredPosition + delta * scrollSensitivity;
        // Only clamped movement is cut here; an elastic overshoot is left for LateUpdate to pull
        // back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        // Repeated each frame because the bar fields are public and may be assigned while the view
        // is enabled; with the same bars it changes nothing.
        HookScrollbars();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        // A zero delta asks whether the content is off its edge where it stands now.
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content!.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = _velocity.Component(axis);
                float o = offset.Component(axis);
                if (movementType == MovementType.Elastic && o != 0)
                {
                    float p = position.Component(axis);
                    // Past the edge the spring replaces the glide on this axis. It starts from the
                    // glide's velocity, so a fast glide runs on a little before it turns back.
                    p = Mathf.SmoothDamp(p, p + o, ref v, MathF.Max(0.0001f, elasticity), float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    position = position.With(axis, p);
                }
                else if (inertia)
                {
                    // The power of dt makes the slowing independent of frame rate: at 0.135, a
                    // speed of 1000 falls to 135 after one second, however many frames that takes.
                    v *= MathF.Pow(decelerationRate, dt);
                    // Without this cut-off the speed would only shrink towards zero and the glide
                    // would creep on for a long time.
                    if (MathF.Abs(v) < 1) v = 0;
                    position = position.With(axis, position.Component(axis) + v * dt);
                }
                else v = 0;
                _velocity = _velocity.With(axis, v);
            }
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0 && _hasPrevious)
        {
            // Holding the pointer still makes this zero, so the blended speed fades and a release
            // after a pause hardly glides.
            Vector2 fresh = (content!.anchoredPosition - _previousPosition) / dt;
            // The weight grows with the frame time: 0.2 for a frame of 0.02 s, and the fresh speed
            // alone from 0.1 s on. This evens out jerky pointer input.
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
        }
        Vector2 now = content!.anchoredPosition;
        // Compares positions and not causes, so a move made by other code that sets
        // anchoredPosition also reaches the bars and the listeners.
        if (!_hasPrevious || now != _previousPosition)
        {
            UpdateBounds();
            UpdateScrollbars();
            if (_hasPrevious) onValueChanged.Invoke(normalizedPosition);
            _previousPosition = now;
            _hasPrevious = true;
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        // A locked axis keeps its present value, so callers can work out both axes without
        // checking.
        if (!horizontal) position.X = content!.anchoredPosition.X;
        if (!vertical) position.Y = content!.anchoredPosition.Y;
        content!.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Resistance grows with the distance: the result nears viewSize but does not reach it. 50 over
    /// in a view of 100 gives (1 - 1 / 1.275) * 100, about 21.6, with the sign of the overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>The shift that would bring the content (moved by <paramref name="delta"/>) back to covering the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Reads the bounds as last measured, so callers run UpdateBounds first.
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min + delta, max = _contentBounds.max + delta;
        if (horizontal)
        {
            // A negative minOffset is a gap at the left, a positive maxOffset one at the right.
            // For a view of 0..100 and content at 10..310 the shift is -10. As the content counts
            // as at least view-sized, it cannot have both gaps at once. The 0.001 margin keeps
            // float noise from counting as a displacement.
            float minOffset = _viewBounds.xMin - min.X, maxOffset = _viewBounds.xMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = _viewBounds.yMin - min.Y, maxOffset = _viewBounds.yMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// The view and the content in the view's own units (lower-left origin). Content smaller than the
    /// view counts as view-sized, placed by its pivot, so it has nowhere to scroll.
    /// </summary>
    private void UpdateBounds()
    {
        var view = View;
        Vector2 viewSize = view.LayoutSize();
        _viewBounds = new Rect(0, 0, viewSize.X, viewSize.Y);
        if (content == null)
        {
            _contentBounds = default;
            return;
        }
        UiFrame viewFrame = view.Frame();
        Rect c = content!.GetCanvasRect();
        // Turns canvas units into view units. A scale of 0 counts as 1 to avoid dividing by zero,
        // and a mirrored view's negative scale is made positive so sizes stay positive.
        Vector2 k = new(viewFrame.Scale.X == 0 ? 1 : MathF.Abs(viewFrame.Scale.X), viewFrame.Scale.Y == 0 ? 1 : MathF.Abs(viewFrame.Scale.Y));
        Rect v = viewFrame.CanvasRect;
        Vector2 min = (c.min - v.min) / k, size = c.size / k;
        Vector2 excess = viewSize - size;
        Vector2 pivot = content.pivot;
        // Content 60 wide with pivot 0.5, centred at 20 in a view of 100, has an excess of 40: its
        // minimum becomes 0 and its size 100, so CalculateOffset finds no gap.
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            size.X = viewSize.X;
        }
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = viewSize.Y;
        }
        _contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private void UpdateScrollbars()
    {
        if (horizontalScrollbar != null)
        {
            // The handle shows the visible share: a view of 100 over content of 400 gives 0.25.
            // Content of no width fills the bar.
            horizontalScrollbar!.size = _contentBounds.width > 0 ? Mathf.Clamp01(_viewBounds.width / _contentBounds.width) : 1;
            // Set without notice, since a notified bar would call OnHorizontalBar, which writes
            // the position back and can end a glide.
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (verticalScrollbar != null)
        {
            verticalScrollbar!.size = _contentBounds.height > 0 ? Mathf.Clamp01(_viewBounds.height / _contentBounds.height) : 1;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    private void HookScrollbars()
    {
        // A change of either bar releases both, and the two blocks below then attach whichever
        // bars are set.
        if (_hookedHorizontal != horizontalScrollbar || _hookedVertical != verticalScrollbar) UnhookScrollbars();
        if (horizontalScrollbar != null && _hookedHorizontal == null)
        {
            // a copied template brings its listener along; never listen twice
            _hookedHorizontal = horizontalScrollbar;
            _hookedHorizontal!.onValueChanged.RemoveListener(OnHorizontalBar);
            _hookedHorizontal.onValueChanged.AddListener(OnHorizontalBar);
        }
        if (verticalScrollbar != null && _hookedVertical == null)
        {
            _hookedVertical = verticalScrollbar;
            _hookedVertical!.onValueChanged.RemoveListener(OnVerticalBar);
            _hookedVertical.onValueChanged.AddListener(OnVerticalBar);
        }
    }

    private void UnhookScrollbars()
    {
        if (EngineObject.Assigned(_hookedHorizontal)) _hookedHorizontal.onValueChanged.RemoveListener(OnHorizontalBar);
        if (EngineObject.Assigned(_hookedVertical)) _hookedVertical.onValueChanged.RemoveListener(OnVerticalBar);
        // Clearing both fields makes the next HookScrollbars attach again, for example after the
        // view is disabled and enabled.
        _hookedHorizontal = _hookedVertical = null;
    }

    private void OnHorizontalBar(float v) => SetNormalizedPosition(v, 0);
    private void OnVerticalBar(float v) => SetNormalizedPosition(v, 1);
}
