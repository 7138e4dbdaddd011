/*
 * Pins three helpers of UtilExtentions: the looping increment, the map from SystemLanguage to
 * culture codes with its ToCountryCode lookup, and the dictionary lookup with a default. AllCodes
 * is the expected content of the map: one test checks the code of each row, another compares the
 * keys, so together they catch a changed, missing or extra entry.
 */
using Brivora.Engine;

namespace Brivora.Expo.Tests.Frame;

public class UtilExtentionsTests
{
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 5, 1)]
    public void IncrementLooped_wraps_to_zero_past_max(int i, int max, int expected)
    {
        // max is itself a reachable value, so a cycle has max + 1 steps: with max 3, 2 goes to 3
        // and 3 goes to 0.
        Assert.Equal(expected, UtilExtentions.IncrementLooped(i, max));
    }

    /// <summary>
    /// A change to the languages in the map needs the same change here. Unknown has a row of its
    /// own, and its code is also what languages outside the map get.
    /// </summary>
    public static TheoryData<SystemLanguage, string> AllCodes => new()
    {
        { SystemLanguage.Afrikaans, "af-ZA" }, { SystemLanguage.Arabic, "ar-SA" }, { SystemLanguage.Basque, "eu-ES" },
        { SystemLanguage.Belarusian, "be-BY" }, { SystemLanguage.Bulgarian, "bg-BG" }, { SystemLanguage.Catalan, "ca-ES" },
        { SystemLanguage.Chinese, "zh-CN" }, { SystemLanguage.Czech, "cs-CZ" }, { SystemLanguage.Danish, "da-DK" },
        { SystemLanguage.Dutch, "nl-NL" }, { SystemLanguage.English, "en-US" }, { SystemLanguage.Estonian, "et-EE" },
        { SystemLanguage.Faroese, "fo-FO" }, { SystemLanguage.Finnish, "fi-FI" }, { SystemLanguage.French, "fr-FR" },
        { SystemLanguage.German, "de-DE" }, { SystemLanguage.Greek, "el-GR" }, { SystemLanguage.Hebrew, "he-IL" },
        { SystemLanguage.Hungarian, "hu-HU" }, { SystemLanguage.Icelandic, "is-IS" }, { SystemLanguage.Indonesian, "id-ID" },
        { SystemLanguage.Italian, "it-IT" }, { SystemLanguage.Japanese, "ja-JP" }, { SystemLanguage.Korean, "ko-KR" },
        { SystemLanguage.Latvian, "lv-LV" }, { SystemLanguage.Lithuanian, "lt-LT" }, { SystemLanguage.Norwegian, "no-NO" },
        { SystemLanguage.Polish, "pl-PL" }, { SystemLanguage.Portuguese, "pt-PT" }, { SystemLanguage.Romanian, "ro-RO" },
        { SystemLanguage.Russian, "ru-RU" }, { SystemLanguage.SerboCroatian, "sr-RS" }, { SystemLanguage.Slovak, "sk-SK" },
        { SystemLanguage.Slovenian, "sl-SI" }, { SystemLanguage.Spanish, "es-ES" }, { SystemLanguage.Swedish, "sv-SE" },
        { SystemLanguage.Thai, "th-TH" }, { SystemLanguage.Turkish, "tr-TR" }, { SystemLanguage.Ukrainian, "uk-UA" },
        { SystemLanguage.Vietnamese, "vi-VN" }, { SystemLanguage.Unknown, "zz-US" },
    };

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Every_listed_language_has_its_culture_code(SystemLanguage language, string code)
    {
        Assert.Equal(code, UtilExtentions.CountryCodes[language]);
        Assert.Equal(code, language.ToCountryCode());
    }

    [Fact]
    public void The_map_has_exactly_the_41_listed_entries()
    {
        // Both sides are sorted because a dictionary promises no key order; equal sequences then
        // mean equal key sets.
        Assert.Equal(AllCodes.Select(row => (SystemLanguage)row[0]).Order(), UtilExtentions.CountryCodes.Keys.Order());
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional)]
    [InlineData((SystemLanguage)999)]
    public void Languages_without_an_entry_give_the_unknown_code(SystemLanguage language)
    {
        // The two specific Chinese values do not fall back to zh-CN, which belongs to Chinese
        // alone.
        Assert.Equal("zz-US", language.ToCountryCode());
    }

    [Fact]
    public void GetValueOrDefault_returns_the_stored_value_or_the_given_default()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };

        // Naming the class makes sure that this helper is tested and not the .NET extension method
        // of the same name.
        Assert.Equal(1, UtilExtentions.GetValueOrDefault(map, "a", -1));
        Assert.Equal(-1, UtilExtentions.GetValueOrDefault(map, "b", -1));
    }
}
