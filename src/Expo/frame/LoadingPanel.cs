using Brivora.Engine.Localization;

/// <summary>
/// The loading view and the error view shown over every scene from the shared canvas; the loading view
/// shows how far the scene's build is (a bar and its percentage) when a load reports its progress.
/// </summary>
public sealed class LoadingPanel : MonoBehaviour
{
    private static LoadingPanel? _instance;

    public GameObject? _LoadingPanel;
    public GameObject? _LoadingErrorPanel;
    public Localize? _errorMessageLocalize;
    /// <summary>The bar's filled part, stretched over its track up to the progress.</summary>
    public RectTransform? _progressFill;
    public Text? _progressText;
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
        SetProgress(0f);
    }

    /// <summary>Shows <paramref name="done"/> (0 to 1) of the load on the bar and as a percentage.</summary>
    public void SetProgress(float done)
    {
        done = float.IsNaN(done) ? 0f : Math.Clamp(done, 0f, 1f);
        if (_progressFill != null) _progressFill!.anchorMax = new Vector2(done, 1f);
        if (_progressText != null) _progressText!.text = $"{MathF.Round(done * 100):0} %";
    }

    public float Progress => _progressFill != null ? _progressFill!.anchorMax.X : 0f;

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
