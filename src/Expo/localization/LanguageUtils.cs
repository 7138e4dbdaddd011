/*
 * Matches text against character ranges, where one hit anywhere is enough and empty text counts as
 * neither script.
 */
using System.Text.RegularExpressions;

/// <summary>Which scripts a text contains (for content checks).</summary>
public static class LanguageUtils
{
    /// <summary>
    /// Arabic digits and punctuation such as U+061F count too, as do already shaped presentation
    /// forms.
    /// </summary>
    public static bool HasArabicCharacter(string text) =>
        new Regex("[\u0600-\u06FF]|[\u0750-\u077F]|[\uFB50-\uFC3F]|[\uFE70-\uFEFC]").IsMatch(text);

    /// <summary>
    /// Only unaccented letters count, so "é" or "123" alone gives false.
    /// </summary>
    public static bool HasEnglishCharacter(string text) => new Regex("[A-Z]|[a-z]").IsMatch(text);

    public static bool IsBilingual(string text) => HasEnglishCharacter(text) && HasArabicCharacter(text);
}
