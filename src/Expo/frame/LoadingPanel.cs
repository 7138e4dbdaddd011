using Brivora.Engine.Localization;

/// <summary>The loading view and the error view shown over every scene from the shared canvas.</summary>
public sealed class LoadingPanel : MonoBehaviour
{
    private static LoadingPanel? _instance;

    public GameObject? _LoadingPanel;
    public GameObject? _LoadingErrorPanel;
    public Localize? _errorMessageLocalize;
    [NonSerialized] private Action? _onErrorPanelClosed;

    public static LoadingPanel? Instance => SceneLookup.Find(ref _instance);

    protected override void Awake()
    {
        EventManager.StartListening(Events.AdFailed, HideLoadingPanel);
        EventManager.StartListening(Events.PlayerSpawned, HideLoadingPanel);
    }

    public void ShowLoadingPanel()
    {
        if (_LoadingPanel != null && _LoadingPanel!.activeInHierarchy) return;
        if (_LoadingPanel != null) _LoadingPanel.SetActive(true);
        if (_LoadingErrorPanel != null) _LoadingErrorPanel.SetActive(false);
    }

    public void HideLoadingPanel()
    {
        if (_LoadingPanel != null) _LoadingPanel!.SetActive(false);
        if (_LoadingErrorPanel != null) _LoadingErrorPanel!.SetActive(false);
    }

    /// <param name="errorMessage">A translation term, not display text; empty keeps the previous term.</param>
    public void ShowErrorPanel(string errorMessage, Action? onErrorPanelClosed)
    {
        _onErrorPanelClosed = onErrorPanelClosed;
        if (!string.IsNullOrEmpty(errorMessage) && _errorMessageLocalize != null) _errorMessageLocalize!.SetTerm(errorMessage);
        if (_LoadingPanel != null) _LoadingPanel!.SetActive(false);
        if (_LoadingErrorPanel != null) _LoadingErrorPanel!.SetActive(true);
    }

    public void HideErrorPanel()
    {
        if (_LoadingErrorPanel != null) _LoadingErrorPanel!.SetActive(false);
        var callback = _onErrorPanelClosed;
        _onErrorPanelClosed = null;
        callback?.Invoke();
    }
}
