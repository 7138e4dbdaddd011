/// <summary>
/// The short global lock-out after a button press, so one press is not read as two by different
/// readers. It lasts at least <see cref="_coolingTime"/> seconds of real time, whatever the time scale.
/// </summary>
public sealed class SelectableCooldownTracker : Singleton<SelectableCooldownTracker>
{
    public float _coolingTime = 0.1f;

    [NonSerialized] private bool _buttonCooldown;
    [NonSerialized] private bool _buttonCoolingDown;
    [NonSerialized] private float _coolingTimer;

    public bool ButtonCooldown
    {
        get => _buttonCooldown;
        set => _buttonCooldown = value;
    }

    protected override void Update()
    {
        if (_buttonCooldown && !_buttonCoolingDown)
        {
            _buttonCoolingDown = true;
            _coolingTimer = 0f;
        }
        if (!_buttonCoolingDown) return;
        if (_coolingTimer < _coolingTime)
        {
            _coolingTimer += Time.unscaledDeltaTime;
            return;
        }
        _coolingTimer = 0f;
        _buttonCoolingDown = false;
        _buttonCooldown = false;
    }
}
