/// <summary>Shows the one controls panel that matches the device in use: PlayStation, Xbox or keyboard.</summary>
public sealed class ControllerLayoutDisplaySwitcher : MonoBehaviour
{
    public GameObject? ps4ControllerLayout;
    public GameObject? xboxControllerLayout;
    public GameObject? keyboardControllerLayout;
    public GameObject? MobileControllerLayout;
    public bool _initialized;

    protected override void Awake() => Listen();

    protected override void OnEnable()
    {
        Listen();
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    /// <summary>
    /// The flag lets Awake and OnEnable both call this while the handler is registered once.
    /// OnDisable clears it, so the next OnEnable registers again.
    /// </summary>
    private void Listen()
    {
        if (_initialized) return;
        EventManager.StartListening(Events.ControllerChanged, Refresh);
        _initialized = true;
    }

    private void StopListening()
    {
        if (!_initialized) return;
        EventManager.StopListening(Events.ControllerChanged, Refresh);
        _initialized = false;
    }

    public void Refresh()
    {
        // The three panels are hidden before one is shown, so switching from keyboard to pad
        // cannot leave two visible, even if one object fills two fields.
        foreach (var layout in new[] { ps4ControllerLayout, xboxControllerLayout, keyboardControllerLayout })
            if (layout != null && layout!.activeSelf) layout.SetActive(false);
        // A controller of a type other than PS4Controller gets the Xbox panel, and a module other
        // than Controller gets the keyboard one.
        var chosen = InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller
            ? InputManager.JoystickType == JoysticType.PS4Controller ? ps4ControllerLayout : xboxControllerLayout
            : keyboardControllerLayout;
        if (chosen != null && !chosen!.activeInHierarchy) chosen.SetActive(true);
    }
}
