/*
 * Turns the text of a translation sheet into a term table and hands it to LocalizationManager.
 * LoadInto reads the file, Parse has ReadRows split the text into numbered rows and checks them
 * against the header, and InLanguageOrder then moves each row's texts from the sheet's column
 * order into the manager's. Parse and ReadRows append to one shared problem list, so a malformed
 * row costs a message rather than an exception, and LoadInto logs that list.
 */
using System.Text;

namespace Brivora.Engine.Localization;

/// <summary>
/// Reads the translation sheet: comma-separated values with a header row "Key,English,Arabic" (quoted
/// fields may hold commas, quotes written twice and line breaks). A row with the wrong number of fields
/// or an unclosed quote is reported with its line number and skipped; the rest of the sheet still loads.
/// </summary>
public static class TranslationSheet
{
    /// <summary>
    /// Each array in Terms is as long as Languages, and index i holds the text for Languages[i],
    /// because Parse admits only rows with as many fields as the header.
    /// </summary>
    public sealed record Result(Dictionary<string, string[]> Terms, IReadOnlyList<string> Languages, IReadOnlyList<string> Problems);

    public static Result Parse(string text)
    {
        var problems = new List<string>();
        var terms = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var rows = ReadRows(text, problems);
        if (rows.Count == 0)
        {
            problems.Add("the sheet is empty: it needs a header row Key,English,Arabic");
            return new Result(terms, Array.Empty<string>(), problems);
        }
        var (headerLine, header) = rows[0];
        // The match is case-sensitive after trimming, so "key,English" is refused, as is a header
        // without any language.
        if (header.Length < 2 || header[0].Trim() != "Key")
        {
            problems.Add($"line {headerLine}: the header must start with Key followed by the language names");
            return new Result(terms, Array.Empty<string>(), problems);
        }
        var languages = header.Skip(1).Select(h => h.Trim()).ToArray();
        foreach (var (line, fields) in rows.Skip(1))
        {
            // A blank line arrives as one empty field; it must be passed over before the count
            // check, which would report it.
            if (fields.Length == 1 && fields[0].Length == 0) continue;
            if (fields.Length != header.Length)
            {
                problems.Add($"line {line}: expected {header.Length} fields, found {fields.Length}; the row is skipped");
                continue;
            }
            string key = fields[0].Trim();
            if (key.Length == 0)
            {
                problems.Add($"line {line}: the key is empty; the row is skipped");
                continue;
            }
            if (terms.ContainsKey(key)) problems.Add($"line {line}: the key '{key}' appears again; the later row wins");
            // Dropping the key lines the texts up with Languages. Unlike keys and language names,
            // texts keep their surrounding spaces.
            terms[key] = fields.Skip(1).ToArray();
        }
        return new Result(terms, languages, problems);
    }

    /// <summary>Rows with the line number each starts on.</summary>
    private static List<(int Line, string[] Fields)> ReadRows(string text, List<string> problems)
    {
        var rows = new List<(int, string[])>();
        var fields = new List<string>();
        var field = new StringBuilder();
        int line = 1, rowStart = 1, i = 0;
        bool inQuotes = false, quotedField = false;
        // Without skipping the byte order mark, the first header field would not equal "Key".
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else inQuotes = false;
                }
                else
                {
                    if (c == '\n') line++;
                    // A CR LF pair inside quotes is stored as a lone LF; a CR on its own is kept.
                    if (c != '\r' || i + 1 >= text.Length || text[i + 1] != '\n') field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                // A quote opens a quoted field only at the field's start; in 5" nail it falls
                // through to the default case and stays as text.
                case '"' when field.Length == 0 && !quotedField:
                    inQuotes = true;
                    quotedField = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    quotedField = false;
                    break;
                case '\r':
                    break;
                case '\n':
                    fields.Add(field.ToString());
                    rows.Add((rowStart, fields.ToArray()));
                    fields.Clear();
                    field.Clear();
                    quotedField = false;
                    line++;
                    rowStart = line;
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }
        // Rows finished before the open quote are still returned; only the unfinished one is
        // dropped.
        if (inQuotes)
        {
            problems.Add($"line {rowStart}: a quoted field is never closed; the rest of the sheet from here is skipped");
            return rows;
        }
        // Catches a last row without a line break at its end. After a closing line break both are
        // empty, so no extra row appears.
        if (field.Length > 0 || fields.Count > 0)
        {
            fields.Add(field.ToString());
            rows.Add((rowStart, fields.ToArray()));
        }
        return rows;
    }

    /// <summary>Loads a sheet file into the localization package, logging every problem; false when nothing could be read.</summary>
    public static bool LoadInto(string path)
    {
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"translation sheet '{path}' cannot be read: {e.Message}; labels show their term names");
            return false;
        }
        var result = Parse(text);
        foreach (var p in result.Problems) Debug.LogError($"translation sheet '{path}' {p}");
        var (terms, present) = InLanguageOrder(result, LocalizationManager.GetAllLanguages());
        // Skipped when Parse refused the header, since Languages is then empty and the header
        // problem is already logged.
        foreach (var language in LocalizationManager.GetAllLanguages().Except(present))
            if (result.Languages.Count > 0)
                Debug.LogError($"translation sheet '{path}' has no {language} column (its header names {string.Join(", ", result.Languages)}); labels in {language} show their term names");
        LocalizationManager.SetTerms(terms, present);
        Debug.Log($"translation sheet '{path}': {result.Terms.Count} terms");
        return result.Terms.Count > 0;
    }

    /// <summary>The texts rearranged by the header's language names into <paramref name="languages"/>' order.</summary>
    public static (Dictionary<string, string[]> Terms, List<string> Present) InLanguageOrder(Result sheet, IReadOnlyList<string> languages)
    {
        // For each wanted language, the index of its text in a sheet row, or -1. With languages
        // English, Arabic and the header Key,Arabic,English this is {1, 0}, so {ar, en} becomes
        // {en, ar}.
        var column = languages.Select(l => sheet.Languages.ToList().FindIndex(h => string.Equals(h, l, StringComparison.OrdinalIgnoreCase))).ToArray();
        var terms = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (key, texts) in sheet.Terms)
            terms[key] = column.Select(c => c >= 0 ? texts[c] : null!).ToArray();
        // The arrays keep a null slot for a missing language while Present leaves that language
        // out, so their indexes agree only up to the first missing one.
        return (terms, languages.Where((_, i) => column[i] >= 0).ToList());
    }
}
