using System.Text;
using Brivora.Engine.Localization;

/// <summary>
/// The first-start language chooser of the main menu: without a stored choice it shows the language
/// panel; a choice is stored under "Language" and the main menu panel replaces the language panel.
/// </summary>
public sealed class LanguageHandler : MonoBehaviour
{
    public const string PreferenceKey = "Language";

    private string _selectedLanguage = "";
    public GameObject? mainMenuPanel;
    public GameObject? languagePanel;
    public Button? arabicButton;
    public Button? englishButton;

    public string SelectedLanguage => _selectedLanguage;

    protected override void Awake()
    {
        _selectedLanguage = PlayerPrefs.GetString(PreferenceKey, "");
        if (_selectedLanguage is "Arabic" or "English")
        {
            LocalizeHandler.Instance.SetLanguage(Enum.Parse<GameLanguages>(_selectedLanguage));
            ShowMainMenu();
        }
        else ShowLanguagePanel();
    }

    public void ShowLanguagePanel()
    {
        if (mainMenuPanel != null) mainMenuPanel.SetActive(false);
        if (languagePanel != null) languagePanel.SetActive(true);
    }

    public void SetLanguageArabic() => Choose(GameLanguages.Arabic);

    public void SetEnglishLanguage() => Choose(GameLanguages.English);

    private void Choose(GameLanguages language)
    {
        _selectedLanguage = language.ToString();
        PlayerPrefs.SetString(PreferenceKey, _selectedLanguage);
        LocalizeHandler.Instance.SetLanguage(language);
        ShowMainMenu();
    }

    private void ShowMainMenu()
    {
        if (languagePanel != null) languagePanel.SetActive(false);
        if (mainMenuPanel != null) mainMenuPanel.SetActive(true);
    }

    /// <summary>Base64 of the UTF-8 bytes with every "=" written as "_".</summary>
    public static string EncodeText(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).Replace('=', '_');

    /// <summary>The reverse of <see cref="EncodeText"/>, in display order for Arabic (diacritics and Western digits kept).</summary>
    public static string DecodeText(string text) =>
        LocalizationManager.ApplyRtlFix(Encoding.UTF8.GetString(Convert.FromBase64String(text.Replace('_', '='))), keepDiacritics: true, hinduDigits: false);
}
