/// <summary>
/// The base of every input reader: it declares the schemes it reads in, reads and latches its
/// actions each frame one of them is active, and resets what it latched when its scheme ends.
/// It registers with the transmitter on its first frame and leaves the registry when destroyed.
/// </summary>
public abstract class VirtualController : MonoBehaviour
{
    /// <summary>The player a reader asks when it asks a specific one.</summary>
    public int Controller;
    public readonly HashSet<ControllerScheme> AllowedSchemes = new();

    [NonSerialized] private InputTransmitter? _input;

    protected InputTransmitter input
    {
        get
        {
            if (_input == null) _input = InputTransmitter.Instance;
            return _input;
        }
    }

    public abstract void SetAllowedSchemes();
    public abstract void ReadInput();
    public abstract void ShutOffController();

    public bool IsActive() => AllowedSchemes.Contains(input.activeScheme);

    protected override void Awake() => _input = InputTransmitter.Instance;

    protected override void Start()
    {
        input.AddController(this);
        SetAllowedSchemes();
    }

    protected override void OnDestroy()
    {
        if (InputTransmitter.HasInstance) InputTransmitter.Instance.RemoveController(this);
    }
}
