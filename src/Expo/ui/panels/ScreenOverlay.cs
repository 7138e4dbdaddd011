/// <summary>Hides its elements while any panel of the hub is open and brings them back once all are closed.</summary>
public sealed class ScreenOverlay : MonoBehaviour
{
    public List<GameObject?> ElementsToHide = new();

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
    }
}
