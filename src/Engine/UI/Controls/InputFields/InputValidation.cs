using System.Text;

namespace Brivora.Engine;

/// <summary>Which characters an input field accepts, by its content type, and how a name is capitalised.</summary>
internal static class InputValidation
{
    /// <summary>
    /// The part of <paramref name="insert"/> the field accepts when it goes in at <paramref name="position"/>
    /// of <paramref name="text"/> (the selection already removed), character by character.
    /// </summary>
    public static string Filter(string text, int position, string insert, InputField.ContentType type, bool multiLine)
    {
        var accepted = new StringBuilder(insert.Length);
        string before = text[..position], after = text[position..];
        foreach (var rune in insert.EnumerateRunes())
        {
            string current = before + accepted;
            if (Accept(current, after, rune, type, multiLine) is { } c) accepted.Append(c);
        }
        return accepted.ToString();
    }

    private static string? Accept(string before, string after, Rune r, InputField.ContentType type, bool multiLine)
    {
        if (r.Value == '\n') return multiLine && type == InputField.ContentType.Standard ? "\n" : null;
        if (Rune.IsControl(r)) return null;
        switch (type)
        {
            case InputField.ContentType.IntegerNumber:
                return Rune.IsDigit(r) && r.Value < 128 && !StartsWithMinusAt(before, after) ? r.ToString()
                     : r.Value == '-' && before.Length == 0 && !after.StartsWith('-') ? "-" : null;
            case InputField.ContentType.DecimalNumber:
                if (Rune.IsDigit(r) && r.Value < 128) return StartsWithMinusAt(before, after) ? null : r.ToString();
                if (r.Value == '-') return before.Length == 0 && !after.StartsWith('-') ? "-" : null;
                return r.Value == '.' && !before.Contains('.') && !after.Contains('.') ? "." : null;
            case InputField.ContentType.Alphanumeric:
                return Rune.IsLetterOrDigit(r) ? r.ToString() : null;
            case InputField.ContentType.Name:
                return NameCharacter(before, after, r);
            default:
                return r.ToString();
        }
    }

    // a digit may not go in front of a leading minus sign
    private static bool StartsWithMinusAt(string before, string after) => before.Length == 0 && after.StartsWith('-');

    /// <summary>Letters of any script, single spaces between words and apostrophes; each word starts upper-case.</summary>
    private static string? NameCharacter(string before, string after, Rune r)
    {
        char last = before.Length > 0 ? before[^1] : '\0';
        if (r.Value == ' ')
            return before.Length > 0 && last != ' ' && !after.StartsWith(' ') ? " " : null;
        if (r.Value == '\'')
            return before.Length > 0 && last != '\'' && last != ' ' && !after.StartsWith('\'') ? "'" : null;
        if (!Rune.IsLetter(r) && Rune.GetUnicodeCategory(r) is not (System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark)) return null;
        bool wordStart = before.Length == 0 || last == ' ';
        return (wordStart ? Rune.ToUpperInvariant(r) : r).ToString();
    }
}
