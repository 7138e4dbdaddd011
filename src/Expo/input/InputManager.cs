using System.Collections;
using Brivora.Engine.InputMapping;

/// <summary>
/// Watches which kind of device the user touched last: every half second of real time it asks the
/// input mapping for the last active controller and, on a change, raises UpdateControllerBasedUi
/// (when a game controller is entered or left) and then ControllerChanged. Sony pads are told apart
/// by the maker's name in the controller's name.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    public const float PollSeconds = 0.5f;
    private const string SonyName = "Sony";

    private LastActiveControlModule _currentActiveControlModule = LastActiveControlModule.Keyboard;
    private LastActiveControlModule _lastActiveControlModule = LastActiveControlModule.Keyboard;

    /// <summary>The family of the game controller in use; empty while the last device is not one.</summary>
    public static JoysticType? JoystickType { get; private set; }

    public LastActiveControlModule CurrentActiveControlModule => _currentActiveControlModule;

    protected override void Awake()
    {
        base.Awake();
        if (HasInstance && !ReferenceEquals(Instance, this)) return;
        // a new watch starts from the keyboard, with no controller family
        JoystickType = null;
        StartCoroutine(WatchDevices());
    }

    private IEnumerator WatchDevices()
    {
        while (Application.isPlaying)
        {
            ConfineCursor();
            yield return new WaitForSecondsRealtime(PollSeconds);
            SetCurrentControlModule();
        }
    }

    // A locked cursor is already kept inside the window; replacing the lock would stop mouse look at the window's edge.
    private static void ConfineCursor()
    {
        if (Cursor.lockState != CursorLockMode.Locked) Cursor.lockState = CursorLockMode.Confined;
    }

    /// <summary>One poll: takes the latest module and raises the events when it, or the controller family, changed.</summary>
    public void SetCurrentControlModule()
    {
        var family = JoystickType;
        var latest = GetLatestController();
        if (latest == _currentActiveControlModule && family == JoystickType) return;
        _lastActiveControlModule = _currentActiveControlModule;
        _currentActiveControlModule = latest;
        if (latest == LastActiveControlModule.Controller || _lastActiveControlModule == LastActiveControlModule.Controller)
            EventManager.Trigger(Events.UpdateControllerBasedUi);
        EventManager.Trigger(Events.ControllerChanged);
    }

    /// <summary>The module of the mapping's last active controller; the current module while nothing has been touched.</summary>
    public LastActiveControlModule GetLatestController()
    {
        var controller = InputMapper.IsRunning ? InputMapper.Controllers?.GetLastActiveController() : null;
        if (controller is null) return _currentActiveControlModule;
        switch (controller.type)
        {
            case ControllerType.Keyboard:
                JoystickType = null;
                return LastActiveControlModule.Keyboard;
            case ControllerType.Joystick:
                JoystickType = controller.name.Contains(SonyName, StringComparison.Ordinal) ? JoysticType.PS4Controller : JoysticType.XB1Controller;
                return LastActiveControlModule.Controller;
            default:
                JoystickType = null;
                return LastActiveControlModule.Mouse;
        }
    }
}
