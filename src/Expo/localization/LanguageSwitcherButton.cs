using Brivora.Engine.Localization;

/// <summary>The language button: English from Arabic, Arabic from anything else; the choice is stored.</summary>
public sealed class LanguageSwitcherButton : MonoBehaviour
{
    public void ToggleLanguage()
    {
        string next = LocalizationManager.CurrentLanguage == "Arabic" ? "English" : "Arabic";
        LocalizationManager.CurrentLanguage = next;
        PlayerPrefs.SetString(LanguageHandler.PreferenceKey, next);
    }
}
