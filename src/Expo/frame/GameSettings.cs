/// <summary>The two global game settings: interface language and mouse sensitivity.</summary>
public static class GameSettings
{
    private static GameLanguages _language = GameLanguages.English;
    private static float _mouseSensitivity = 1f;

    public static GameLanguages Language
    {
        get => _language;
        set => _language = value;
    }

    public static float MouseSensitivity
    {
        get => _mouseSensitivity;
        set => _mouseSensitivity = value;
    }

    public static void SaveSettings()
    {
        PlayerPrefs.SetFloat("_mouseSensitivity", _mouseSensitivity);
        PlayerPrefs.SetInt("_language", (int)_language);
    }

    /// <summary>Reads the mouse sensitivity; the language is restored by the language chooser instead.</summary>
    public static void LoadSettings() => _mouseSensitivity = PlayerPrefs.GetFloat("_mouseSensitivity", _mouseSensitivity);

    internal static void Reset()
    {
        _language = GameLanguages.English;
        _mouseSensitivity = 1f;
    }
}
