namespace Brivora.Engine.InputMapping;

/// <summary>
/// Every controller the mapping knows: the keyboard, the mouse, the custom controllers of the
/// definition and one joystick per connected gamepad (plugged in and out as the devices report).
/// Tracks the controller used last: the one whose use began most recently.
/// </summary>
public sealed class ControllerRegistry
{
    private readonly List<Controller> _all = new();
    private readonly HashSet<Controller> _inUse = new();
    private readonly JoystickController?[] _bySlot = new JoystickController?[InputState.GamepadSlots];

    internal ControllerRegistry(InputMappingDefinition definition)
    {
        Keyboard = new KeyboardController();
        Mouse = new MouseController();
        _all.Add(Keyboard);
        _all.Add(Mouse);
        foreach (var c in definition.CustomControllers) _all.Add(new CustomController(c));
    }

    public KeyboardController Keyboard { get; }
    public MouseController Mouse { get; }
    public IEnumerable<JoystickController> Joysticks => _bySlot.Where(j => j is not null)!;
    public IEnumerable<CustomController> CustomControllers => _all.OfType<CustomController>();
    public IReadOnlyList<Controller> Controllers => _all;

    /// <summary>Raised after a gamepad joins, and after one leaves (its maps are gone by then).</summary>
    public event Action<JoystickController>? JoystickConnected;
    public event Action<JoystickController>? JoystickDisconnected;

    public CustomController? GetCustomController(int sourceId) => CustomControllers.FirstOrDefault(c => c.sourceId == sourceId);

    /// <summary>The controller whose use began most recently, or null when nothing has been touched yet.</summary>
    public Controller? GetLastActiveController() => LastActive;

    internal Controller? LastActive { get; private set; }

    /// <summary>Matches the joysticks to the gamepad slots; returns the pads that left and those that joined.</summary>
    internal (List<JoystickController> left, List<JoystickController> joined) SyncJoysticks()
    {
        var left = new List<JoystickController>();
        var joined = new List<JoystickController>();
        for (int slot = 0; slot < _bySlot.Length; slot++)
        {
            var current = _bySlot[slot];
            bool connected = Input.IsGamepadConnected(slot);
            string deviceName = Input.GetGamepadName(slot);
            if (current is not null && (!connected || current.hardwareName != deviceName))
            {
                current.isConnected = false;
                _bySlot[slot] = null;
                _all.Remove(current);
                _inUse.Remove(current);
                left.Add(current);
            }
            if (connected && _bySlot[slot] is null)
            {
                var pad = new JoystickController(slot, GamepadNames.Identify(deviceName), deviceName);
                _bySlot[slot] = pad;
                _all.Add(pad);
                joined.Add(pad);
            }
        }
        return (left, joined);
    }

    internal void RaiseConnected(JoystickController pad) => JoystickConnected?.Invoke(pad);
    internal void RaiseDisconnected(JoystickController pad) => JoystickDisconnected?.Invoke(pad);

    /// <summary>Notes which controllers are in use; one whose use starts this frame becomes the last active (the first such, in order).</summary>
    internal void TrackUse()
    {
        Controller? started = null;
        foreach (var c in _all)
        {
            if (c.IsInUse())
            {
                if (_inUse.Add(c)) started ??= c;
            }
            else _inUse.Remove(c);
        }
        if (started is not null) LastActive = started;
    }
}
