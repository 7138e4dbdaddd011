namespace Brivora.Engine.Localization;

/// <summary>
/// Binds the <see cref="Text"/> on its object to a term: the label shows the term's translation (Arabic
/// in display order) and re-translates whenever the language changes. A missing term shows the term
/// name (logged once).
/// </summary>
public sealed class Localize : MonoBehaviour
{
    private string _term = "";

    public string Term
    {
        get => _term;
        set => SetTerm(value);
    }

    public void SetTerm(string term)
    {
        _term = term ?? "";
        if (isActiveAndEnabled) OnLocalize();
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLocalizeEvent += OnLocalize;
        OnLocalize();
    }

    protected override void OnDisable() => LocalizationManager.OnLocalizeEvent -= OnLocalize;

    public void OnLocalize()
    {
        var label = GetComponent<TextGraphic>();
        if (label == null || _term.Length == 0) return;
        string? translated = LocalizationManager.GetTranslation(_term);
        if (translated is null)
        {
            if (LocalizationManager.SheetHasCurrentLanguage)
                Debug.LogOnce(LogLevel.Warning, "missing-term:" + _term, $"translation term '{_term}' is missing from the sheet");
            translated = _term;
        }
        // The label wraps the text in reading order and puts each line into display order itself, so
        // a wrapped Arabic paragraph starts on the top line.
        label.fixRightToLeft = true;
        label.text = translated;
    }
}
