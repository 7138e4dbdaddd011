namespace Brivora.Engine;

/// <summary>
/// A selectable with a value along one axis (slider, scroll bar): navigation along that axis steps
/// the value, unless an explicit link leads away; across it, navigation moves the selection as usual.
/// A change of the value redraws the control and raises <see cref="onValueChanged"/>, unless it came
/// through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public abstract class AxisSelectable : Selectable
{
    private protected float _value;

    public UiEvent<float> onValueChanged = new();

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    /// <summary>The value an input settles to (clamped, snapped; NaN replaced).</summary>
    private protected abstract float Settle(float input);

    /// <summary>Places the control's parts for the current value.</summary>
    private protected abstract void UpdateVisuals();

    private protected void Set(float input, bool notify)
    {
        float v = Settle(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    // keeps the parts right when they are assigned or resized after the value was set
    protected override void LateUpdate() => UpdateVisuals();

    /// <summary>0 for a horizontal control, 1 for a vertical one.</summary>
    protected abstract int ValueAxis { get; }
    /// <summary>True when the value grows leftwards or downwards.</summary>
    protected abstract bool ValueReversed { get; }
    protected abstract void StepValue(bool increase);

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        bool increase;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when ValueAxis == 0 && FindSelectableOnLeft() == null: increase = ValueReversed; break;
            case MoveDirection.Right when ValueAxis == 0 && FindSelectableOnRight() == null: increase = !ValueReversed; break;
            case MoveDirection.Down when ValueAxis == 1 && FindSelectableOnDown() == null: increase = ValueReversed; break;
            case MoveDirection.Up when ValueAxis == 1 && FindSelectableOnUp() == null: increase = !ValueReversed; break;
            default:
                base.OnMove(eventData);
                return;
        }
        eventData.Use();
        StepValue(increase);
    }

    public override Selectable? FindSelectableOnLeft() => AlongAxis(0) ? null : base.FindSelectableOnLeft();
    public override Selectable? FindSelectableOnRight() => AlongAxis(0) ? null : base.FindSelectableOnRight();
    public override Selectable? FindSelectableOnUp() => AlongAxis(1) ? null : base.FindSelectableOnUp();
    public override Selectable? FindSelectableOnDown() => AlongAxis(1) ? null : base.FindSelectableOnDown();

    // with automatic navigation the control keeps moves along its own axis for its value
    private bool AlongAxis(int axis) => navigation.mode == Navigation.Mode.Automatic && ValueAxis == axis;
}
