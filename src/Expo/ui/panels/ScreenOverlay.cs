/// <summary>
/// Hides its elements while any panel of the hub is open and brings them back once all are closed.
/// Canvases are hidden by switching off their drawing only, so the components under them keep
/// following the hall meanwhile (a crosshair still hears what the view ray looks at).
/// </summary>
public sealed class ScreenOverlay : MonoBehaviour
{
    public List<GameObject?> ElementsToHide = new();
    public List<Canvas?> CanvasesToHide = new();

    [NonSerialized] private UIManager? _manager;

    protected override void Start()
    {
        _manager = UIManager.Instance;
        if (_manager == null)
        {
            Debug.LogError($"screen overlay '{name}' finds no UI manager; its elements stay as they are");
            return;
        }
        _manager!.AllPanelsClosed += Show;
        _manager.SomePanelOpened += Hide;
        // a panel opened before this woke (the first visit's tutorial) is covered too
        if (_manager.openPanels.Count > 0) Hide();
    }

    protected override void OnDestroy()
    {
        if (_manager == null) return;
        _manager!.AllPanelsClosed -= Show;
        _manager.SomePanelOpened -= Hide;
    }

    public void Show() => SetAll(true);

    public void Hide() => SetAll(false);

    private void SetAll(bool active)
    {
        foreach (var element in ElementsToHide)
            if (element != null) element!.SetActive(active);
        foreach (var canvas in CanvasesToHide)
            if (canvas != null) canvas!.enabled = active;
    }
}
