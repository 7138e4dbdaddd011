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
    public static void SetTerms(IEnumerable<KeyValuePair<string, string[]>> terms)
    {
        Terms.Clear();
        foreach (var (k, v) in terms) Terms[k] = v;
    }

    public static IReadOnlyCollection<string> TermNames => Terms.Keys;

    /// <summary>The term's text in the current language, or null when the sheet lacks it.</summary>
    public static string? GetTranslation(string term)
    {
        if (!Terms.TryGetValue(term, out var row)) return null;
        int i = Languages.IndexOf(_currentLanguage);
        return i >= 0 && i < row.Length ? row[i] : null;
    }

    public static void RaiseChanged()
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
        OnLocalizeEvent = null;
    }
}
