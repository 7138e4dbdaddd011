/// <summary>
/// A button that switches the camera to its <see cref="mode"/>. With a <see cref="cycler"/> it always
/// offers the mode after the current one, so one button steps through the visitor's modes.
/// </summary>
public sealed class CamSwitchButton : Button
{
    public CamPresets mode;
    public CamModeCycler? cycler;

    private CamManager? _listenedTo;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(SwitchCamera);
    }

    protected override void Start()
    {
        base.Start();
        _listenedTo = CamManager.Instance;
        if (_listenedTo == null || cycler == null) return;
        _listenedTo.ModeChanged += FollowCycle;
        if (_listenedTo.CurrentMode is var current && current != null) FollowCycle(current);
    }

    protected override void OnDestroy()
    {
        if (_listenedTo != null) _listenedTo.ModeChanged -= FollowCycle;
        base.OnDestroy();
    }

    private void FollowCycle(CamMode current)
    {
        if (cycler != null) mode = cycler.NextAfter(current.camMode);
    }

    private void SwitchCamera()
    {
        var manager = CamManager.Instance;
        if (manager == null) Debug.LogWarning($"camera button '{name}' was pressed while the scene has no camera rig");
        else manager.Switch(mode);
    }
}
