/*
 * Keeps one object alive across scenes that readies the app and serves its settings. Awake sets
 * quality and frame rate, finds or builds the shared canvas, puts the loading panel on it and
 * subscribes to the low-memory and scene-loaded events. The static names read the project settings
 * through Instance, so callers need no reference to this object. LoadExpoLevel shows the panel and
 * drives its bar while the scene builds; the scene-loaded event then hides it.
 */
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

    private static ProjectSettings? Settings => Instance != null ? Instance._projectSettings : null;

    /// <summary>
    /// Yields an empty string when there is no instance, no settings asset or a null field, so
    /// callers test for blank rather than null, as ServerVersionManager.VersionCheck does with
    /// PhpPath.
    /// </summary>
    private static string Read(Func<ProjectSettings, string?> field)
    {
        var settings = Settings;
        return settings != null ? field(settings) ?? "" : "";
    }

    public static string ExpoLevelName => Read(s => s.expoLevel);
    public static string CharacterSelectionLevelName => Read(s => s.characterSelectionLevel);
    public static string MainMenuLevelName => Read(s => s.mainMenuLevel);
    public static string TranslationSheetTabName => Read(s => s.translationSheetTabName);
    public static string SharingMessage => Read(s => s.sharingMessage);
    public static string UriPrefix => Read(s => s.uriPrefix);
    public static string DynamicLinkDomain => Read(s => s.dynamicLinkDomain);
    public static string MakerWebsite => Read(s => s.makerWebsite);
    public static string PhpPath => Read(s => s.phpPath);
    public static string CurrentLiveAndroidVersion => Read(s => s.currentLiveAndroidVersion);
    public static string CurrentLiveIOSVersion => Read(s => s.currentLiveIOSVersion);
    public static string CurrentAndroidVersion => Read(s => s.currentAndroidVersion);
    public static string CurrentIOSVersion => Read(s => s.currentIOSVersion);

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

        // Looked up by name because ServerVersionManager.FindCanvas creates its canvas under the
        // same name: whichever component wakes first with a template makes it, and the other
        // reuses it. A found object without a Canvas component falls through to the template.
        var shared = GameObject.Find("SetupCanvas");
        if (shared != null) m_canvas = shared!.GetComponent<Canvas>();
        if (m_canvas == null && canvasTemplate != null)
        {
            var created = Instantiate(canvasTemplate!, transform);
            created.name = "SetupCanvas";
            m_canvas = created.GetComponent<Canvas>();
            if (m_canvas != null) m_canvas!.sortingOrder = 500;
        }
        // Depends on m_canvas being settled above: without a canvas no panel is made, which is why
        // each later use of the panel checks for null.
        if (_loadingPanel == null && _loadingPanelTemplate != null && m_canvas != null)
            _loadingPanel = Instantiate(_loadingPanelTemplate!, m_canvas!.transform);

        Application.targetFrameRate = 30;
        SceneManager.sceneLoaded += OnSceneLoaded;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // The events are static, so without these removals they would go on calling this component
        // after its destruction.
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
        // The load mode is not looked at, so an additive load also schedules the language refresh
        // and hides the panel.
        Invoke(UpdateLanguage, 1f);
        if (_loadingPanel != null) _loadingPanel!.HideLoadingPanel();
    }

    /// <summary>Sets the language to itself so every text of the new scene translates.</summary>
    private void UpdateLanguage() => LocalizationManager.CurrentLanguage = LocalizationManager.CurrentLanguage;

    public void LoadExpoLevel()
    {
        StartupTimer.EnterPressed();
        StartCoroutine(LoadExpoLevelRoutine());
    }

    private IEnumerator LoadExpoLevelRoutine()
    {
        if (_loadingPanel != null) _loadingPanel!.ShowLoadingPanel();
        var load = SceneManager.LoadSceneAsync(ExpoLevelName);
        if (load is null) yield break;
        // Holds the finished build back so that the loop below can end at 0.9 and the bar shows
        // that mark before activation begins.
        load.allowSceneActivation = false;
        // the build reports up to 0.9; waking the hall's objects is the last stretch
        while (load.progress < 0.9f)
        {
            if (_loadingPanel != null) _loadingPanel!.SetProgress(load.progress);
            yield return null;
        }
        if (_loadingPanel != null) _loadingPanel!.SetProgress(0.9f);
        load.allowSceneActivation = true;
    }
}
