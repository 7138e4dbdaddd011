/*
 * Turns pointer and navigation input into a value and draws that value by moving anchors. A press
 * or drag becomes a fraction of the click area, normalizedValue maps that onto the range, and the
 * result goes through Set like any other assignment. UpdateVisuals does the reverse, from value to
 * anchors. Both paths read the direction only through Axis and Reversed, so a change to one must
 * be mirrored in the other or the handle leaves the pointer.
 */
namespace Brivora.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers optional), shown
/// by stretching <see cref="fillRect"/> and placing <see cref="handleRect"/> along the
/// <see cref="direction"/>. Pressing or dragging in the handle's area sets the value under the
/// pointer (grabbing the handle keeps the grab offset); navigation along the slider's axis steps it
/// by a tenth of the range (one for whole numbers). Every change raises <see cref="AxisSelectable.onValueChanged"/>.
/// </summary>
public class Slider : AxisSelectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private Direction _direction = Direction.LeftToRight;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    /// <summary>
    /// In the handle's local units, measured from its centre. Each accepted press resets it, and
    /// the drags that follow subtract it.
    /// </summary>
    [NonSerialized] private Vector2 _grabOffset;

    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public Direction direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; UpdateVisuals(); } }
    }

    public float minValue
    {
        get => _minValue;
        set { if (_minValue != value) { _minValue = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    public float maxValue
    {
        get => _maxValue;
        // The visuals are refreshed even if the value stays the same, because its place in the
        // range moves: 5 is halfway in 0..10 but a quarter of the way in 0..20.
        set { if (_maxValue != value) { _maxValue = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { if (_wholeNumbers != value) { _wholeNumbers = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // An empty range reads as 0. Reading the property rather than the field makes the handle
        // snap to whole numbers.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0 : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>One navigation step: one for whole numbers, otherwise a tenth of the range.</summary>
    protected float stepSize => _wholeNumbers ? 1 : (_maxValue - _minValue) * 0.1f;

    private float ClampValue(float input)
    {
        // The bounds may be given in either order: a minimum of 10 and a maximum of 0 still clamp
        // to 0..10.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Mathf.Clamp(input, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>
    /// NaN is replaced first because it compares false with both bounds.
    /// </summary>
    private protected override float Settle(float input) => ClampValue(float.IsNaN(input) ? _minValue : input);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Writes the field directly, so fitting the value on enable raises no event.
        _value = ClampValue(_value);
        UpdateVisuals();
    }

    private protected override void UpdateVisuals()
    {
        // Measured from the left or bottom edge: at a quarter of the range, RightToLeft gives
        // 0.75, so the fill spans 0.75..1.
        float n = Reversed ? 1 - normalizedValue : normalizedValue;
        int axis = Axis;
        if (fillRect != null)
        {
            var fillImage = fillRect!.gameObject.GetComponent<Image>();
            if (fillImage != null && fillImage.type == Image.Type.Filled)
            {
                // A filled image cuts itself, so its rectangle covers the whole parent and the
                // amount ignores Reversed.
                fillImage.fillAmount = normalizedValue;
                fillRect.anchorMin = Vector2.Zero;
                fillRect.anchorMax = Vector2.One;
            }
            else
            {
                fillRect.anchorMin = Reversed ? Vector2.Zero.With(axis, n) : Vector2.Zero;
                fillRect.anchorMax = Reversed ? Vector2.One : Vector2.One.With(axis, n);
            }
        }
        if (handleRect != null)
        {
            // The anchors meet at n along the axis and span the parent across it.
            handleRect!.anchorMin = Vector2.Zero.With(axis, n);
            handleRect.anchorMax = Vector2.One.With(axis, n);
        }
    }

    /// <summary>
    /// The handle's parent comes first because the handle's anchors are fractions of that
    /// rectangle.
    /// </summary>
    private RectTransform? ClickArea =>
        handleRect != null && handleRect!.parent is RectTransform h ? h
        : fillRect != null && fillRect!.parent is RectTransform f ? f
        : null;

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == 0;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Tested before the base call, so a refused press has no effect at all.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        if (handleRect != null && RectTransformUtility.RectangleContainsScreenPoint(handleRect!, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect!, eventData.position, out var inHandle))
        {
            _grabOffset = inHandle - handleRect!.rect.center;
            // Grabbing the handle leaves the value alone until the pointer moves.
            return;
        }
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(PointerEventData e)
    {
        var area = ClickArea;
        if (area == null) return;
        int axis = Axis;
        Rect r = area!.rect;
        float length = r.size.Component(axis);
        if (length <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, out var local)) return;
        // Local points start at the pivot, so subtracting r.min measures from the lower-left
        // corner. With length 200, a pointer 60 in and a grab offset of 10, t is 0.25.
        float t = Mathf.Clamp01((local - r.min - _grabOffset).Component(axis) / length);
        normalizedValue = Reversed ? 1 - t : t;
    }

    protected override int ValueAxis => Axis;
    protected override bool ValueReversed => Reversed;
    protected override void StepValue(bool increase) => value += increase ? stepSize : -stepSize;
}
