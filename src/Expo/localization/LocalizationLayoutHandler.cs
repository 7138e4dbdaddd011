/*
 * Brings a list of layout settings into line with the language, either one at a time or all
 * together. Once enabled it listens for language changes until destroyed, and each change runs
 * ApplyAllLayouts over the list; AddLayoutSetting grows the list and applies the newcomer at once.
 * The mirroring itself happens in each setting's Apply, called here without the pivot.
 */
using Brivora.Engine.Localization;

/// <summary>
/// The scene's list of mirrored elements: applies every one of them on each language change,
/// dropping entries whose element has gone.
/// </summary>
public sealed class LocalizationLayoutHandler : MonoBehaviour
{
    private static LocalizationLayoutHandler? instance;

    public List<LocalizationLayoutSettings> layoutSettings = new();
    private bool _registered;

    public static LocalizationLayoutHandler? Instance => instance != null ? instance : instance = FindObjectOfType<LocalizationLayoutHandler>();

    protected override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        LocalizationManager.OnLocalizeEvent += ApplyAllLayouts;
    }

    protected override void OnDestroy()
    {
        if (_registered) LocalizationManager.OnLocalizeEvent -= ApplyAllLayouts;
        if (instance == this) instance = null;
    }

    public void AddLayoutSetting(LocalizationLayoutSettings settings)
    {
        layoutSettings.Add(settings);
        settings.Initialize();
        ApplyLayout(settings);
    }

    public void ApplyLayout(LocalizationLayoutSettings settings)
    {
        if (!Application.isPlaying) return;
        // Reading CurrentLanguage re-runs the language handler's set-up and rebuilds its term
        // cache, so this costs far more than the IsRight2Left test used for the whole list.
        if (LocalizeHandler.Instance.CurrentLanguage == GameLanguages.Arabic) ApplyRightToLeftLayout(settings);
        else ApplyLeftToRightLayout(settings);
    }

    public void ApplyAllLayouts()
    {
        if (!Application.isPlaying) return;
        bool rightToLeft = LocalizationManager.IsRight2Left;
        for (int i = 0; i < layoutSettings.Count;)
        {
            // The index stays put after a removal because the next entry slides into it: with A,
            // gone, B, removing index 1 puts B there, and it is looked at next.
            if (layoutSettings[i] == null)
            {
                layoutSettings.RemoveAt(i);
                continue;
            }
            layoutSettings[i].Apply(rightToLeft, withPivot: false);
            i++;
        }
    }

    public void ApplyAllRightToLeftLayout() => ApplyEach(rightToLeft: true);

    public void ApplyAllLeftToRightLayout() => ApplyEach(rightToLeft: false);

    public void ApplyRightToLeftLayout(LocalizationLayoutSettings settings) => settings.Apply(rightToLeft: true, withPivot: false);

    public void ApplyLeftToRightLayout(LocalizationLayoutSettings settings) => settings.Apply(rightToLeft: false, withPivot: false);

    public static void CopyTransform(RectTransform target, RectTransformData data) => data.ApplyTo(target);

    private void ApplyEach(bool rightToLeft)
    {
        // Entries that are gone are skipped but kept, since removing them inside a foreach would
        // throw.
        foreach (var settings in layoutSettings)
            if (settings != null) settings.Apply(rightToLeft, withPivot: false);
    }
}
