/*
 * Converts between a 0..1 value and the place of a handle on its track. Presses and drags go
 * through UpdateDrag, which turns the pointer's position into a value; UpdateVisuals goes the
 * other way and turns value and size into the handle's anchors. Both mirror the reversed
 * directions, so a change to one conversion needs the matching change in the other.
 */
namespace Brivora.Engine;

/// <summary>
/// A bar whose handle covers <see cref="size"/> of its track and sits at <see cref="value"/> (0..1)
/// along its <see cref="direction"/>; dragging the handle or pressing the track moves it, navigation
/// steps it. A scroll view drives it and follows it.
/// </summary>
public class Scrollbar : AxisSelectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private float _size = 0.2f;
    /// <summary>
    /// From the handle's centre to the point where it was pressed; kept for the whole drag so the
    /// handle does not jump to centre itself under the pointer.
    /// </summary>
    [NonSerialized] private Vector2 _grabOffset;

    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    /// <summary>More than one: the value snaps to that many evenly spaced positions.</summary>
    public int numberOfSteps;

    public float value
    {
        // Snapped on reading as well, because numberOfSteps is a plain field and can change after
        // the value was stored.
        get => Snap(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float size
    {
        get => _size;
        set
        {
            float v = Mathf.Clamp01(value);
            if (_size == v) return;
            _size = v;
            UpdateVisuals();
        }
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;
    private float StepSize => numberOfSteps > 1 ? 1f / (numberOfSteps - 1) : 0.1f;

    private float Snap(float v)
    {
        v = Mathf.Clamp01(v);
        // With 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25.
        return numberOfSteps > 1 ? MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1) : v;
    }

    private protected override float Settle(float input) => Snap(float.IsNaN(input) ? 0 : input);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private protected override void UpdateVisuals()
    {
        if (handleRect == null) return;
        int axis = Axis;
        // Value 0.5 and size 0.2 give a start of 0.4, so the handle covers 0.4 to 0.6. Reversed,
        // value 0 starts at 0.8, the far end.
        float start = Mathf.Clamp01(value) * (1 - _size);
        if (Reversed) start = 1 - start - _size;
        // On the other axis the anchors stay 0 and 1, spanning the track's full thickness.
        handleRect!.anchorMin = Vector2.Zero.With(axis, start);
        handleRect.anchorMax = Vector2.One.With(axis, start + _size);
    }

    /// <summary>
    /// The parent test matters because UpdateDrag casts the handle's parent to RectTransform.
    /// </summary>
    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == 0 && handleRect != null && handleRect!.parent is RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        // A press on the handle only records the grab offset; one elsewhere on the track moves the
        // handle there at once.
        if (RectTransformUtility.RectangleContainsScreenPoint(handleRect!, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect!, eventData.position, out var inHandle))
            _grabOffset = inHandle - handleRect!.rect.center;
        else UpdateDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Puts the handle's centre (less the grab offset) under the pointer.</summary>
    private void UpdateDrag(PointerEventData e)
    {
        var track = (RectTransform)handleRect!.parent!;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, out var local)) return;
        int axis = Axis;
        Rect r = track.rect;
        float length = r.size.Component(axis);
        float room = length * (1 - _size);
        // A handle as long as its track has no room to move, and the division below would be by
        // zero.
        if (room <= 0) return;
        // On a track of 200 with size 0.2, a pointer at 100 and no grab offset give a start of 80;
        // the room is 160, so t is 0.5.
        float handleStart = (local - r.min - _grabOffset).Component(axis) - length * _size / 2;
        float t = Mathf.Clamp01(handleStart / room);
        value = Reversed ? 1 - t : t;
    }

    protected override int ValueAxis => Axis;
    protected override bool ValueReversed => Reversed;
    protected override void StepValue(bool increase) => value += increase ? StepSize : -StepSize;
}
