/// <summary>
/// Steps through the modes the visitor may choose, in the designer's order, on the view-switch action
/// (read from the rig's camera-switch reader). Modes the list does not name, such as the automatic
/// look-at mode, are left by switching to the first listed one.
/// </summary>
public sealed class CamModeCycler : MonoBehaviour
{
    public readonly List<CamPresets> presets = new();

    private CamManager? _manager;

    protected override void Awake()
    {
        _manager = GetComponent<CamManager>();
        if (_manager == null) Debug.LogError($"mode cycler on '{name}' needs a camera manager on the same object");
    }

    /// <summary>The listed preset after <paramref name="current"/>, wrapping; the first one when <paramref name="current"/> is not listed.</summary>
    public CamPresets NextAfter(CamPresets current)
    {
        if (presets.Count == 0) return current;
        int at = presets.IndexOf(current);
        return presets[(at + 1) % presets.Count];
    }

    public void SwitchToNext()
    {
        if (_manager == null || presets.Count == 0) return;
        var current = _manager.CurrentMode;
        _manager.Switch(current == null ? presets[0] : NextAfter(current.camMode));
    }

    protected override void Update()
    {
        if (_manager != null && _manager.input != null && _manager.input.CamSwitchPressed) SwitchToNext();
    }
}
