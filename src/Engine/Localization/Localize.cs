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
        // Arabic shows in display order in either language (the fix leaves other scripts alone); marks
        // are dropped because labels draw glyph by glyph and cannot stack them on their letters.
        string display = LocalizationManager.ApplyRtlFix(translated, keepDiacritics: false, hinduDigits: false);
        // A right-to-left rich label wraps in reading order and shows each line last character first,
        // so a wrapped Arabic paragraph keeps its first words on its first line.
        if (label is RichText rich)
        {
            bool rtl = LocalizationManager.IsRight2Left;
            rich.isRightToLeftText = rtl;
            label.text = rtl ? ReversedLines(display) : display;
        }
        else label.text = display;
    }

    private static string ReversedLines(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var chars = lines[i].ToCharArray();
            Array.Reverse(chars);
            // keep surrogate pairs in their order
            for (int c = 0; c + 1 < chars.Length; c++)
            {
                if (!char.IsLowSurrogate(chars[c]) || !char.IsHighSurrogate(chars[c + 1])) continue;
                (chars[c], chars[c + 1]) = (chars[c + 1], chars[c]);
                c++;
            }
            lines[i] = new string(chars);
        }
        return string.Join('\n', lines);
    }
}
