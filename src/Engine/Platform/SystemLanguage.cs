/*
 * Maps an operating system culture to one of a fixed set of languages. FromCulture cuts the
 * culture name into subtags and looks the first one up in a static table that ignores case.
 * Chinese takes a separate path, because its first subtag alone cannot tell simplified from
 * traditional writing; ChineseVariant decides from the subtags that follow. A code the table lacks
 * ends as Unknown rather than as an error, so a new language needs both an enum member and a table
 * entry.
 */
using System.Globalization;

namespace Brivora.Engine;

/// <summary>
/// The languages the engine tells apart. Preferences and content store these numbers, so every member
/// has a fixed value that must never change. Hungarian is declared late but numbered 18, its place in
/// the alphabet between Hebrew and Icelandic.
/// </summary>
public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    /// <summary>
    /// The two written forms are numbered apart from the general Chinese = 6, which remains the
    /// answer when the culture name settles neither form.
    /// </summary>
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Hungarian = 18,
    Unknown = 42,
}

public static class SystemLanguageInfo
{
    /// <summary>
    /// Several codes may share a language: "iw" and "in" are the older codes for "he" and "id", the
    /// three Norwegian codes fold together, and so do "sr", "hr", "bs" and "sh". "zh" is left out
    /// on purpose of lookup, since FromCulture handles it before reaching the table. The indexer
    /// syntax lets a repeated key silently overwrite the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of an OS culture; the invariant culture and unlisted languages give Unknown.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // Split yields at least one element, so parts[0] exists for any name; "pt-BR" gives "pt"
        // and "BR", and the region is then ignored.
        string[] parts = culture.Name.Split('-', '_');
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase)) return ChineseVariant(parts[1..]);
        return ByIsoCode.TryGetValue(parts[0], out var result) ? result : SystemLanguage.Unknown;
    }

    // A script subtag decides when present (zh-Hant-CN is traditional); otherwise the region does.
    private static SystemLanguage ChineseVariant(string[] subtags)
    {
        // Script subtags have four letters, so length alone finds them wherever they stand.
        // Without one the first subtag is used: "zh-TW" gives "TW", and plain "zh" falls through
        // to the general Chinese.
        string key = subtags.FirstOrDefault(s => s.Length == 4) ?? subtags.FirstOrDefault() ?? "";
        return key.ToUpperInvariant() switch
        {
            "HANS" or "CHS" or "CN" or "SG" => SystemLanguage.ChineseSimplified,
            "HANT" or "CHT" or "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
            _ => SystemLanguage.Chinese,
        };
    }
}
