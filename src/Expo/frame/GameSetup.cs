using System.Collections;
using Brivora.Engine.Localization;

/// <summary>
/// The persistent start-up holder: project settings, the booth the next hall visit starts at, the
/// shared overlay canvas "SetupCanvas" and the loading panel. Made from the game-manager template.
/// </summary>
public sealed class GameSetup : MonoBehaviour
{
    private static GameSetup? _instance;

    private int _targetBoothID = -1;
    public ProjectSettings? _projectSettings;
    public GameObject? canvasTemplate;
    public ScriptableObject? _mobileLowRenderAsset;
    public ScriptableObject? _mobileMediumRenderAsset;
    public Canvas? m_canvas;
    public LoadingPanel? _loadingPanelTemplate;
    public LoadingPanel? _loadingPanel;

    public static GameSetup? Instance => SceneLookup.Find(ref _instance);

    private static ProjectSettings? Settings => Instance?._projectSettings;

    public static string ExpoLevelName => Settings?.expoLevel ?? "";
    public static string CharacterSelectionLevelName => Settings?.characterSelectionLevel ?? "";
    public static string MainMenuLevelName => Settings?.mainMenuLevel ?? "";
    public static string TranslationSheetTabName => Settings?.translationSheetTabName ?? "";
    public static string SharingMessage => Settings?.sharingMessage ?? "";
    public static string UriPrefix => Settings?.uriPrefix ?? "";
    public static string DynamicLinkDomain => Settings?.dynamicLinkDomain ?? "";
    public static string MakerWebsite => Settings?.makerWebsite ?? "";
    public static string PhpPath => Settings?.phpPath ?? "";
    public static string CurrentLiveAndroidVersion => Settings?.currentLiveAndroidVersion ?? "";
    public static string CurrentLiveIOSVersion => Settings?.currentLiveIOSVersion ?? "";
    public static string CurrentAndroidVersion => Settings?.currentAndroidVersion ?? "";
    public static string CurrentIOSVersion => Settings?.currentIOSVersion ?? "";

    public int TargetBoothID => _targetBoothID;
    public void SetTargetBoothID(int boothID) => _targetBoothID = boothID;

    public ProjectSettings? ProjectSettings => _projectSettings;
    public void SetProjectSettings(ProjectSettings settings) => _projectSettings = settings;

    public GameObject? CanvasTemplate => canvasTemplate;

    protected override void Awake()
    {
        Application.lowMemory += OnLowMemory;
        QualitySettings.globalTextureMipmapLimit = 1;
        QualitySettings.renderPipeline = _mobileMediumRenderAsset;

        var shared = GameObject.Find("SetupCanvas");
        if (shared != null) m_canvas = shared!.GetComponent<Canvas>();
        if (m_canvas == null && canvasTemplate != null)
        {
            var created = Instantiate(canvasTemplate!, transform);
            created.name = "SetupCanvas";
            m_canvas = created.GetComponent<Canvas>();
            if (m_canvas != null) m_canvas!.sortingOrder = 500;
        }
        if (_loadingPanel == null && _loadingPanelTemplate != null && m_canvas != null)
            _loadingPanel = Instantiate(_loadingPanelTemplate!, m_canvas!.transform);

        Application.targetFrameRate = 30;
        SceneManager.sceneLoaded += OnSceneLoaded;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Application.lowMemory -= OnLowMemory;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    private void OnLowMemory()
    {
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Invoke(UpdateLanguage, 1f);
        if (_loadingPanel != null) _loadingPanel!.HideLoadingPanel();
    }

    /// <summary>Sets the language to itself so every text of the new scene translates.</summary>
    private void UpdateLanguage() => LocalizationManager.CurrentLanguage = LocalizationManager.CurrentLanguage;

    public void LoadExpoLevel() => StartCoroutine(LoadExpoLevelRoutine());

    private IEnumerator LoadExpoLevelRoutine()
    {
        if (_loadingPanel != null) _loadingPanel!.ShowLoadingPanel();
        var load = SceneManager.LoadSceneAsync(ExpoLevelName);
        if (load is null) yield break;
        load.allowSceneActivation = false;
        while (load.progress < 0.9f) yield return null;
        load.allowSceneActivation = true;
    }
}
