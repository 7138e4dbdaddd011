/*
 * Wraps one JSON node with its path and a report shared by all cursors made from it. Callers step
 * down with the indexer or Items, then ask for a typed value; each reader returns null when it has
 * none, after reporting a wrong value. A missing value is reported only if the caller marks it as
 * required, which lets optional fields be written as a read followed by a default. A JSON null is
 * held as a null node and so counts as missing.
 */
using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// Reads typed values out of one JSON node and reports each wrong or missing one with its path in the
/// file, so a reader can take every usable value and go on past the rest.
/// </summary>
public sealed class JsonCursor
{
    private readonly ContentReport _report;

    public JsonCursor(JsonNode? node, string path, ContentReport report)
    {
        Node = node;
        Path = path;
        _report = report;
    }

    public JsonNode? Node { get; }
    public string Path { get; }
    public ContentReport Report => _report;

    public bool IsObject => Node is JsonObject;

    /// <summary>
    /// A missing key, or a node that is not an object, gives a cursor with a null node instead of
    /// failing. Its path is still extended, for example to "$.hall.width", so the typed readers can
    /// say exactly what is missing.
    /// </summary>
    public JsonCursor this[string key] => new((Node as JsonObject)?[key], $"{Path}.{key}", _report);

    public void Error(string message) => _report.Error(Path, message);
    public void Warning(string message) => _report.Warning(Path, message);

    /// <summary>True when this is an object; otherwise reports what it is instead.</summary>
    public bool ExpectObject(string what)
    {
        if (Node is JsonObject) return true;
        Error($"{what} must be an object, not {Kind(Node)}");
        return false;
    }

    /// <summary>Names the keys this object does not know (a typo would otherwise be silently ignored).</summary>
    public void OnlyKeys(params string[] known)
    {
        // Anything but an object is passed over in silence, since ExpectObject reports that case.
        // Key names are compared case-sensitively, so "Width" gets a warning where "width" is
        // expected.
        if (Node is not JsonObject obj) return;
        foreach (var (key, _) in obj)
            if (Array.IndexOf(known, key) < 0) _report.Warning($"{Path}.{key}", $"unknown key; expected one of {string.Join(", ", known)}");
    }

    /// <summary>
    /// This is a lazy iterator: nothing is reported until it is enumerated, and enumerating it
    /// twice reports its problems twice.
    /// </summary>
    public IEnumerable<JsonCursor> Items(bool required = false)
    {
        if (Node is null)
        {
            if (required) Error("is missing (a list is needed)");
            yield break;
        }
        if (Node is not JsonArray array)
        {
            Error($"must be a list, not {Kind(Node)}");
            yield break;
        }
        // Null elements are handed out too, so the index in the path matches the file and the
        // caller decides what to report.
        for (int i = 0; i < array.Count; i++) yield return new JsonCursor(array[i], $"{Path}[{i}]", _report);
    }

    public string? String(bool required)
    {
        if (Node is null) { if (required) Error("is missing"); return null; }
        if (Node is JsonValue v && v.TryGetValue(out string? s))
        {
            // The text is returned trimmed. Blank text is an error even where the value is
            // optional, because it was written but says nothing.
            if (s.Trim().Length > 0) return s.Trim();
            Error("must not be empty");
            return null;
        }
        Error($"must be text, not {Kind(Node)}");
        return null;
    }

    public double? Number(bool required, double min = double.MinValue, double max = double.MaxValue)
    {
        if (Node is null) { if (required) Error("is missing"); return null; }
        if (Node is JsonValue v && v.TryGetValue(out double d))
        {
            // Both limits are inclusive. A value outside them is reported and gives null, not the
            // nearest limit, so with a range of 0 to 4 a 5 leads to the caller's default and not
            // to 4.
            if (double.IsFinite(d) && d >= min && d <= max) return d;
            Error($"{d.ToString(CultureInfo.InvariantCulture)} is out of range ({Range(min, max)})");
            return null;
        }
        Error($"must be a number, not {Kind(Node)}");
        return null;
    }

    public int? Integer(bool required, int min = int.MinValue, int max = int.MaxValue)
    {
        // The range check runs before the cast, so the cast to int cannot overflow. 3.0 is
        // accepted as 3, while 2.5 is reported.
        var d = Number(required, min, max);
        if (d is null) return null;
        if (d.Value == Math.Floor(d.Value)) return (int)d.Value;
        Error($"{d.Value.ToString(CultureInfo.InvariantCulture)} must be a whole number");
        return null;
    }

    public bool? Boolean()
    {
        // There is no required flag: an absent value gives null without a report, and the caller
        // picks the default.
        if (Node is null) return null;
        if (Node is JsonValue v && v.TryGetValue(out bool b)) return b;
        Error($"must be true or false, not {Kind(Node)}");
        return null;
    }

    /// <summary>A point on the floor written [x, z].</summary>
    public Vector2? Point(bool required)
    {
        if (Node is null) { if (required) Error("is missing (expected [x, z])"); return null; }
        // The list must hold exactly two numbers. The second, z, goes into the vector's Y, and
        // limits such as the hall's floor are left to the caller.
        if (Node is JsonArray { Count: 2 } a && a[0] is JsonValue x && a[1] is JsonValue z
            && x.TryGetValue(out double px) && z.TryGetValue(out double pz) && double.IsFinite(px) && double.IsFinite(pz))
            return new Vector2((float)px, (float)pz);
        Error("must be two numbers [x, z]");
        return null;
    }

    /// <summary>A point in a booth's own frame written [x, y, z].</summary>
    public Vector3? Point3(bool required)
    {
        if (Node is null) { if (required) Error("is missing (expected [x, y, z])"); return null; }
        // Every element is proven to be a finite number first, so the GetValue calls below cannot
        // meet a null or another type.
        if (Node is JsonArray { Count: 3 } a && a.All(n => n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)))
            return new Vector3((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>(), (float)a[2]!.GetValue<double>());
        Error("must be three numbers [x, y, z]");
        return null;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color? Colour(bool required)
    {
        var s = String(required);
        if (s is null) return null;
        // AllowHexSpecifier admits only hex digits, so signs and spaces inside the text fail.
        // Eight digits just fill the uint.
        if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits are shifted up to make room for a fully opaque alpha, so both forms
            // unpack alike: "#FF8000" becomes FF8000FF and gives 1, about 0.5, 0 and alpha 1.
            if (s.Length == 7) v = (v << 8) | 0xFF;
            return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        Error($"'{s}' is not a colour (expected \"#RRGGBB\")");
        return null;
    }

    /// <summary>One of a fixed set of words (case-insensitive), or null (reported) for anything else.</summary>
    public string? OneOf(bool required, params string[] choices)
    {
        var s = String(required);
        if (s is null) return null;
        // The listed spelling is returned, not the one in the file: "Female" comes back as
        // "female", so callers can compare the result with ==.
        foreach (var c in choices)
            if (string.Equals(c, s, StringComparison.OrdinalIgnoreCase)) return c;
        Error($"'{s}' is not one of {string.Join(", ", choices)}");
        return null;
    }

    /// <summary>
    /// Number's default maximum stands for no upper limit, so only the lower one is named then.
    /// </summary>
    private static string Range(double min, double max) =>
        max == double.MaxValue ? $"at least {min.ToString(CultureInfo.InvariantCulture)}"
        : $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";

    private static string Kind(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "a list",
        JsonValue v => v.GetValueKind() switch
        {
            System.Text.Json.JsonValueKind.String => "text",
            System.Text.Json.JsonValueKind.Number => "a number",
            System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False => "true/false",
            _ => "a value",
        },
        _ => "a value",
    };
}
