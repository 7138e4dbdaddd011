namespace Brivora.Engine;

/// <summary>
/// An on/off control: a click or a submit flips <see cref="isOn"/> and raises
/// <see cref="onValueChanged"/>; <see cref="graphic"/> (the check mark) is shown only while on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    private bool _isOn;
    private ToggleGroup? _group;
    [NonSerialized] private float _shown = -1f;

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? graphic;
    /// <summary>Fade shows and hides the mark over the colour fade duration; None switches it at once.</summary>
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            if (_group != null) _group!.UnregisterToggle(this);
            _group = value;
            if (_group != null && isActiveAndEnabled) _group!.RegisterToggle(this);
            if (_group != null && _isOn && isActiveAndEnabled) _group!.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // the last toggle on in a group that needs one stays on
        if (!value && _group != null && isActiveAndEnabled && !_group!.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group != null && isActiveAndEnabled) _group!.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group!.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        _shown = -1f;
        UpdateMark(instant: true);
    }

    protected override void OnDisable()
    {
        if (_group != null) _group!.UnregisterToggle(this);
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        UpdateMark(instant: false);
    }

    private void UpdateMark(bool instant)
    {
        if (graphic == null) return;
        float target = _isOn ? 1f : 0f;
        float d = colors.fadeDuration;
        _shown = instant || _shown < 0 || toggleTransition == ToggleTransition.None || d <= 0
            ? target
            : Mathf.MoveTowards(_shown, target, Time.unscaledDeltaTime / d);
        graphic!._tint = graphic._tint.WithAlpha(_shown);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        FlashPressed();
        Flip();
    }

    private void Flip()
    {
        if (IsActive() && IsInteractable()) isOn = !isOn;
    }
}
