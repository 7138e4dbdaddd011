namespace Brivora.Engine.Localization;

/// <summary>
/// The current language and the terms of the translation sheet. Setting the language (even to the
/// value it already has) raises <see cref="OnLocalizeEvent"/>, so every localized label re-translates.
/// </summary>
public static class LocalizationManager
{
    private static readonly Dictionary<string, string[]> Terms = new(StringComparer.Ordinal);
    private static readonly List<string> Languages = new() { "English", "Arabic" };
    private static string _currentLanguage = "English";
    private static bool _raising;

    public static event Action? OnLocalizeEvent;

    public static IReadOnlyList<string> EnabledLanguages => Languages;

    public static string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            string? match = MatchLanguage(value);
            if (match is null)
            {
                Debug.LogWarning($"language '{value}' is not available; staying in {_currentLanguage}");
                return;
            }
            _currentLanguage = match;
            RaiseChanged();
        }
    }

    public static bool IsRight2Left => _currentLanguage == "Arabic";

    /// <summary>Whether the sheet has that language (a regional variant matches its language).</summary>
    public static bool HasLanguage(string? name) => MatchLanguage(name) is not null;

    public static IReadOnlyList<string> GetAllLanguages() => Languages;

    public static List<string> GetTermsList() => Terms.Keys.ToList();

    /// <summary>The term's translations by language index (0 English, 1 Arabic), or null when the sheet lacks it.</summary>
    public static string[]? GetTermData(string term) => Terms.TryGetValue(term, out var row) ? row : null;

    /// <summary>
    /// The term's translation in the current language; with <paramref name="fixForRtl"/> and a
    /// right-to-left language it comes in display order (diacritics kept, digits as written). Null when unknown.
    /// </summary>
    public static string? GetTranslation(string term, bool fixForRtl)
    {
        string? text = GetTranslation(term);
        return text is not null && fixForRtl && IsRight2Left ? ApplyRtlFix(text, keepDiacritics: true, hinduDigits: false) : text;
    }

    /// <summary>Right-to-left text in display order, so a label drawn left to right reads it correctly.</summary>
    public static string ApplyRtlFix(string text, bool keepDiacritics, bool hinduDigits) => RtlFixer.Fix(text, keepDiacritics, hinduDigits);

    /// <summary>The enabled language of that name; a regional variant such as "English (United States)" matches "English".</summary>
    public static string? MatchLanguage(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var l in Languages)
            if (l == name) return l;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0)
        {
            string bare = name[..paren];
            foreach (var l in Languages)
                if (l == bare) return l;
        }
        return null;
    }

    /// <summary>Replaces the sheet: term name to one translation per enabled language (in their order).</summary>
    /// <param name="terms">each term's texts in the order of <see cref="GetAllLanguages"/>.</param>
    /// <param name="sheetLanguages">the languages the sheet has a column for; null for all.</param>
    public static void SetTerms(IEnumerable<KeyValuePair<string, string[]>> terms, IReadOnlyCollection<string>? sheetLanguages = null)
    {
        Terms.Clear();
        foreach (var (k, v) in terms) Terms[k] = v;
        SheetLanguages.Clear();
        foreach (var l in sheetLanguages ?? Languages) SheetLanguages.Add(l);
    }

    private static readonly HashSet<string> SheetLanguages = new(StringComparer.OrdinalIgnoreCase) { "English", "Arabic" };

    /// <summary>
    /// False when the sheet has no column at all for the current language: that was reported once when it
    /// loaded, so labels need not report each of their terms as missing.
    /// </summary>
    public static bool SheetHasCurrentLanguage => SheetLanguages.Contains(_currentLanguage);

    public static IReadOnlyCollection<string> TermNames => Terms.Keys;

    /// <summary>The term's text in the current language, or null when the sheet lacks it.</summary>
    public static string? GetTranslation(string term)
    {
        if (!Terms.TryGetValue(term, out var row)) return null;
        int i = Languages.IndexOf(_currentLanguage);
        return i >= 0 && i < row.Length ? row[i] : null;
    }

    /// <summary>
    /// Tells every listener the language changed. A listener may set the language while being told:
    /// to the same value it changes nothing (the round in progress covers it); to another value, a new
    /// round follows this one, so no listener is left showing the old language.
    /// </summary>
    public static void RaiseChanged()
    {
        if (_raising) return;
        _raising = true;
        try
        {
            for (int round = 0; round < MaxRounds; round++)
            {
                string language = _currentLanguage;
                NotifyAll();
                if (language == _currentLanguage) return;
            }
            Debug.LogWarning($"listeners kept changing the language; it stays {_currentLanguage}");
        }
        finally { _raising = false; }
    }

    private const int MaxRounds = 8;

    private static void NotifyAll()
    {
        var handlers = OnLocalizeEvent;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            if (h.Target is EngineObject owner && !owner.IsAlive) continue;
            try { h(); }
            catch (Exception e) { Debug.LogException(e, h.Target as EngineObject); }
        }
    }

    internal static void Reset()
    {
        Terms.Clear();
        _currentLanguage = "English";
        _raising = false;
        OnLocalizeEvent = null;
    }
}
