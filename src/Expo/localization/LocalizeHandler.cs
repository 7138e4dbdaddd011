using Brivora.Engine.Localization;

/// <summary>
/// The app's view of the localization package: the current language, switching and cycling it, term
/// lookup and a cache of every term in both languages. Reading <see cref="CurrentLanguage"/> re-reads
/// the package (and rebuilds the cache), so it always matches the package; read it on user actions only.
/// </summary>
public sealed partial class LocalizeHandler : Singleton<LocalizeHandler>
{
    private static Dictionary<string, CachedTerm>? _cachedTerms;

    private bool _initialized;
    private GameLanguages _currentLanguage;
    public int languageCount;
    public int currentLanguageIndex;
    private List<string> _terms = new();
    private string[]? _termData;

    public bool IsInitialized => _initialized;

    public GameLanguages CurrentLanguage
    {
        get
        {
            Initialize();
            return _currentLanguage;
        }
    }

    // Replaces the singleton's duplicate check: the handler sets itself up and lives across scene loads.
    protected override void Awake()
    {
        Initialize();
        EngineObject.DontDestroyOnLoad(gameObject);
    }

    public void Initialize()
    {
        languageCount = Enum.GetNames<GameLanguages>().Length;
        _currentLanguage = LocalizationManager.CurrentLanguage == "English" ? GameLanguages.English : GameLanguages.Arabic;
        _initialized = true;
        SetLanguage(_currentLanguage);
        _cachedTerms = new Dictionary<string, CachedTerm>();
        CacheAllTerms();
    }

    private void CacheAllTerms()
    {
        _terms = LocalizationManager.GetTermsList();
        foreach (var term in _terms)
        {
            _termData = LocalizationManager.GetTermData(term);
            if (_termData is null) continue;
            string english = _termData.Length > 0 ? _termData[0] : "";
            string arabic = _termData.Length > 1 ? LocalizationManager.ApplyRtlFix(_termData[1], keepDiacritics: true, hinduDigits: false) : "";
            _cachedTerms![term] = new CachedTerm(term, english, arabic);
        }
    }

    public void SetLanguage(GameLanguages language)
    {
        string name = language.ToString();
        if (!LocalizationManager.HasLanguage(name)) return;
        _currentLanguage = language;
        GameSettings.Language = language;
        LocalizationManager.CurrentLanguage = name;
    }

    public void SwitchLanguage() =>
        SetLanguage(LocalizationManager.CurrentLanguage == "English" ? GameLanguages.Arabic : GameLanguages.English);

    public int SetNextLanguage()
    {
        currentLanguageIndex = currentLanguageIndex + 1 > languageCount - 1 ? 0 : currentLanguageIndex + 1;
        SetLanguage((GameLanguages)currentLanguageIndex);
        return currentLanguageIndex;
    }

    public int SetPrevLanguage()
    {
        currentLanguageIndex = currentLanguageIndex - 1 < 0 ? languageCount - 1 : currentLanguageIndex - 1;
        SetLanguage((GameLanguages)currentLanguageIndex);
        return currentLanguageIndex;
    }

    /// <summary>
    /// The term in the current language (display-fixed for Arabic when asked), or null when unknown.
    /// The package decides whether the language is right to left: the language button sets it
    /// directly, so the handler's own copy may lag until it is next read.
    /// </summary>
    public string? GetTermTranslation(string term, bool fixRtl) =>
        LocalizationManager.GetTranslation(term, fixForRtl: fixRtl && LocalizationManager.IsRight2Left);

    public int GetCurrentLanguageIndex()
    {
        int i = LocalizationManager.EnabledLanguages.ToList().IndexOf(LocalizationManager.CurrentLanguage);
        return i < 0 ? 0 : i;
    }

    public string GetCachedTranslation(string termKey)
    {
        if (_cachedTerms is null || !_cachedTerms.ContainsKey(termKey)) return "";
        Initialize();
        if (!_cachedTerms.TryGetValue(termKey, out var cached)) return "";
        return _currentLanguage != GameLanguages.English ? cached.arabicTranslation : cached.englishTranslation;
    }
}
