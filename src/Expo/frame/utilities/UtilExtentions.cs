/// <summary>Small helpers used across the app: culture codes per language, looping counters, dictionary look-ups.</summary>
public static class UtilExtentions
{
    /// <summary>
    /// ToCountryCode falls back to this code, and the table also maps SystemLanguage.Unknown to it,
    /// so the result alone does not tell a language without an entry from Unknown itself.
    /// </summary>
    public const string UnknownCountryCode = "zz-US";

    /// <summary>The culture code the app's translations use for each language; the Chinese script variants have none.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> CountryCodes = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "af-ZA",
        [SystemLanguage.Arabic] = "ar-SA",
        [SystemLanguage.Basque] = "eu-ES",
        [SystemLanguage.Belarusian] = "be-BY",
        [SystemLanguage.Bulgarian] = "bg-BG",
        [SystemLanguage.Catalan] = "ca-ES",
        [SystemLanguage.Chinese] = "zh-CN",
        [SystemLanguage.Czech] = "cs-CZ",
        [SystemLanguage.Danish] = "da-DK",
        [SystemLanguage.Dutch] = "nl-NL",
        [SystemLanguage.English] = "en-US",
        [SystemLanguage.Estonian] = "et-EE",
        [SystemLanguage.Faroese] = "fo-FO",
        [SystemLanguage.Finnish] = "fi-FI",
        [SystemLanguage.French] = "fr-FR",
        [SystemLanguage.German] = "de-DE",
        [SystemLanguage.Greek] = "el-GR",
        [SystemLanguage.Hebrew] = "he-IL",
        [SystemLanguage.Hungarian] = "hu-HU",
        [SystemLanguage.Icelandic] = "is-IS",
        [SystemLanguage.Indonesian] = "id-ID",
        [SystemLanguage.Italian] = "it-IT",
        [SystemLanguage.Japanese] = "ja-JP",
        [SystemLanguage.Korean] = "ko-KR",
        [SystemLanguage.Latvian] = "lv-LV",
        [SystemLanguage.Lithuanian] = "lt-LT",
        [SystemLanguage.Norwegian] = "no-NO",
        [SystemLanguage.Polish] = "pl-PL",
        [SystemLanguage.Portuguese] = "pt-PT",
        [SystemLanguage.Romanian] = "ro-RO",
        [SystemLanguage.Russian] = "ru-RU",
        [SystemLanguage.SerboCroatian] = "sr-RS",
        [SystemLanguage.Slovak] = "sk-SK",
        [SystemLanguage.Slovenian] = "sl-SI",
        [SystemLanguage.Spanish] = "es-ES",
        [SystemLanguage.Swedish] = "sv-SE",
        [SystemLanguage.Thai] = "th-TH",
        [SystemLanguage.Turkish] = "tr-TR",
        [SystemLanguage.Ukrainian] = "uk-UA",
        [SystemLanguage.Vietnamese] = "vi-VN",
        [SystemLanguage.Unknown] = UnknownCountryCode,
    };

    /// <summary>
    /// Looks the language up in CountryCodes and never throws for a missing entry: German gives
    /// "de-DE", while a Chinese script variant, which has no entry, gives "zz-US" rather than the
    /// "zh-CN" of plain Chinese.
    /// </summary>
    public static string ToCountryCode(this SystemLanguage language) =>
        CountryCodes.TryGetValue(language, out string? code) ? code : UnknownCountryCode;

    /// <summary>The next index of a cycle over 0..<paramref name="max"/>: i+1, or 0 once that passes max.</summary>
    public static int IncrementLooped(this int i, int max) => i + 1 > max ? 0 : i + 1;

    /// <summary>
    /// The first parameter has no "this", so unlike the other two methods this one is called
    /// through the class name, not on the dictionary.
    /// </summary>
    public static TValue GetValueOrDefault<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dictionary, TKey key, TValue defaultValue)
    {
        // Fails here with the parameter's name instead of with a NullReferenceException at the
        // look-up below.
        ArgumentNullException.ThrowIfNull(dictionary);
        // Only a missing key yields defaultValue; a key stored with null or 0 returns that stored
        // value. One TryGetValue does both the test and the read, so the key is looked up once.
        return dictionary.TryGetValue(key, out TValue? value) ? value : defaultValue;
    }
}
