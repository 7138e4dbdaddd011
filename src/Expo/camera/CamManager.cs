public delegate void Mod_Changed(CamMode mode);

/// <summary>
/// Drives the main camera through exactly one mode at a time. It collects the mode components of its
/// own object in component order, forwards the frame, physics-step and late-frame calls to the current
/// one and switches between them on request, announcing each switch.
/// </summary>
public sealed class CamManager : MonoBehaviour, ICameraModeList
{
    public static CamManager? Instance { get; private set; }
    public static CameraSettings? Settings { get; set; }

    public readonly List<CamMode> modes = new();
    public int camIndex;
    [NonSerialized] public CamController? input;

    private CamMode? currentMode;
    private bool _activatedOnce;

    public CamMode? CurrentMode => currentMode;

    /// <summary>The modes the visitor may switch between (the rig's cycle), for the on-screen camera button.</summary>
    public int CameraModeCount
    {
        get
        {
            var cycler = GetComponent<CamModeCycler>();
            return cycler != null ? cycler!.presets.Count : modes.Count;
        }
    }

    /// <summary>Raised with the new mode after every switch, also a switch to the mode already current.</summary>
    public event Mod_Changed? ModeChanged;

    protected override void Awake()
    {
        Instance = this;
        input = gameObject.AddComponent<CamController>();
        modes.AddRange(GetComponents<CamMode>());
        if (modes.Count == 0)
        {
            Debug.LogError($"camera rig '{name}' carries no camera mode; the camera will not move");
            return;
        }
        currentMode = modes[0];
        if (!SystemInfo.supportsGyroscope) RemoveGyroMode();
    }

    protected override void OnEnable()
    {
        if (_activatedOnce) return;
        _activatedOnce = true;
        if (Settings == null)
            Debug.LogWarning("camera settings were not initialised before the camera rig woke; the orbit camera stays in the list");
        else if (!Settings.enableThirdPerson && modes.Count > 0)
            modes.RemoveAt(0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void RemoveGyroMode()
    {
        var gyro = modes.OfType<GyroCamera>().FirstOrDefault();
        if (gyro == null) return;
        modes.Remove(gyro);
        if (ReferenceEquals(currentMode, gyro)) currentMode = modes.Count > 0 ? modes[0] : null;
        Destroy(gyro);
    }

    public List<CamMode> GetModes() => modes;

    /// <summary>Makes the first mode answering to <paramref name="mode"/> current; a preset no mode carries is ignored.</summary>
    public void Switch(CamPresets mode)
    {
        for (int i = 0; i < modes.Count; i++)
        {
            if (modes[i].camMode != mode) continue;
            SwitchToMode(modes[i]);
            camIndex = i;
            return;
        }
    }

    public void IncreaseIndex()
    {
        camIndex++;
        if (camIndex >= modes.Count) camIndex = 0;
    }

    private void SwitchToMode(CamMode entry)
    {
        if (currentMode != null) currentMode.Disable();
        currentMode = entry;
        entry.Enable();
        ModeChanged?.Invoke(entry);
    }

    protected override void Update()
    {
        if (currentMode != null) currentMode.UpdateMode();
    }

    protected override void FixedUpdate()
    {
        if (currentMode != null) currentMode.FixedUpdateMode();
    }

    protected override void LateUpdate()
    {
        if (currentMode != null) currentMode.LateUpdateMode();
    }
}
