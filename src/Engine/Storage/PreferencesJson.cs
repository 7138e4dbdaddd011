/*
 * Converts the preference dictionary to indented JSON and back, keeping no state between calls.
 * PreferencesStore runs Write inside its file-replacing callback and Parse once while loading.
 * Parse checks the root, the format number and the "values" object in that order, then converts
 * the entries one at a time. The first bad entry rejects the whole file, so a caller gets a
 * complete dictionary or an InvalidDataException. The type names and the format number are what
 * both directions must agree on.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brivora.Engine;

/// <summary>
/// The preferences file: readable, hand-editable JSON in which every entry names its type.
/// <code>
/// { "format": 1, "values": { "volume": { "type": "float", "value": 0.8 } } }
/// </code>
/// </summary>
internal static class PreferencesJson
{
    /// <summary>
    /// Parse accepts exactly this number, so after a change here files saved earlier are refused,
    /// and PreferencesStore sets them aside and starts from defaults.
    /// </summary>
    public const int Format = 1;

    /// <summary>
    /// These words are stored in saved files and matched case-sensitively by ParseEntry; renaming
    /// one makes existing entries an unknown type.
    /// </summary>
    private const string IntType = "int", FloatType = "float", StringType = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Lenient for hand edits only: Write emits nothing but the values, so a comment in the file is
    /// gone after the next save.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // Disposing the writer flushes its buffered JSON into the stream; the stream itself stays
        // open for its owner.
        using var json = new Utf8JsonWriter(stream, WriterOptions);
        json.WriteStartObject();
        json.WriteNumber("format", Format);
        json.WriteStartObject("values");
        // Sorted so that equal contents give the same file whatever order the keys were set in.
        foreach (var (key, value) in values.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    json.WriteString("type", IntType);
                    json.WriteNumber("value", value.Int);
                    break;
                case PreferenceKind.Float:
                    json.WriteString("type", FloatType);
                    WriteFloat(json, value.Float);
                    break;
                default:
                    json.WriteString("type", StringType);
                    json.WriteString("value", value.Text);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>Reads a whole file; anything malformed or of the wrong shape throws <see cref="InvalidDataException"/> with the reason.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ReaderOptions);
        }
        catch (JsonException e)
        {
            // PreferencesStore.Load handles only InvalidDataException around Parse, so a
            // JsonException let through would escape its constructor.
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Shape("the top level is not an object");
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number; 1.5 is a number but fails TryGetInt32.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int formatNumber) || formatNumber != Format)
                throw Shape($"\"format\" must be {Format}");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw Shape("\"values\" must be an object");

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            // Assigning through the indexer lets the last of several entries with the same name
            // win, where Add would throw.
            foreach (var entry in entries.EnumerateObject())
                values[entry.Name] = ParseEntry(entry);
            return values;
        }
    }

    private static PreferenceValue ParseEntry(JsonProperty entry)
    {
        var body = entry.Value;
        if (body.ValueKind != JsonValueKind.Object
            || !body.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !body.TryGetProperty("value", out var value))
            throw Shape($"entry \"{entry.Name}\" needs a \"type\" and a \"value\"");

        switch (type.GetString())
        {
            // A failed guard moves on to the shared error case below: 2.5 or 2147483648 is a
            // number, but TryGetInt32 refuses it.
            case IntType when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                return PreferenceValue.Of(i);
            case FloatType when TryReadFloat(value, out float f):
                return PreferenceValue.Of(f);
            case StringType when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString()!);
            case IntType or FloatType or StringType:
                throw Shape($"entry \"{entry.Name}\" has a value that is not a {type.GetString()}: {value.GetRawText()}");
            default:
                throw Shape($"entry \"{entry.Name}\" has unknown type \"{type.GetString()}\" (expected int, float or string)");
        }
    }

    // JSON has no NaN or infinities, so those are written as the text .NET prints for them.
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber("value", value);
        else json.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The two forms do not overlap: a number must be finite, which refuses 1e400, and a string
    /// must not be, so "NaN" is read but "0.5" is refused.
    /// </summary>
    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetSingle(out result) && float.IsFinite(result),
            JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result)
                                    && !float.IsFinite(result),
            _ => false,
        };
    }

    private static InvalidDataException Shape(string reason) => new($"unexpected layout: {reason}");
}
