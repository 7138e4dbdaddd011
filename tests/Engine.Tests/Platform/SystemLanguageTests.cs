/*
 * Checks the mapping from .NET cultures to `SystemLanguage` and the numeric value behind each
 * language. The first test feeds culture names through `SystemLanguageInfo.FromCulture`; the other
 * two look only at the enum, one pinning chosen numbers and one the whole range.
 */
using System.Globalization;

namespace Brivora.Engine.Tests.Platform;

public class SystemLanguageTests
{
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("hu-HU", SystemLanguage.Hungarian)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("nn-NO", SystemLanguage.Norwegian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("eu-ES", SystemLanguage.Basque)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Cultures_map_to_their_language(string cultureName, SystemLanguage expected)
    {
        // Several cultures may share one language: `nb-NO` and `nn-NO` both give Norwegian. For
        // Chinese an explicit script outranks the region, so `zh-Hant-CN` is Traditional although
        // `zh-CN` is Simplified, and bare `zh` stays plain Chinese.
        Assert.Equal(expected, SystemLanguageInfo.FromCulture(CultureInfo.GetCultureInfo(cultureName)));
    }

    [Theory]
    [InlineData(SystemLanguage.Afrikaans, 0)]
    [InlineData(SystemLanguage.Hebrew, 17)]
    [InlineData(SystemLanguage.Hungarian, 18)]
    [InlineData(SystemLanguage.Icelandic, 19)]
    [InlineData(SystemLanguage.Vietnamese, 39)]
    [InlineData(SystemLanguage.ChineseSimplified, 40)]
    [InlineData(SystemLanguage.ChineseTraditional, 41)]
    [InlineData(SystemLanguage.Unknown, 42)]
    public void Stored_numbers_stay_fixed(SystemLanguage language, int number)
    {
        Assert.Equal(number, (int)language);
    }

    [Fact]
    public void Every_number_from_0_to_42_names_exactly_one_language()
    {
        // `Enum.GetValues` returns an entry for each declared name, so two names sharing a number
        // would repeat it and fail here, just as a gap or a number above 42 would.
        Assert.Equal(Enumerable.Range(0, 43), Enum.GetValues<SystemLanguage>().Select(l => (int)l).Order());
    }
}
