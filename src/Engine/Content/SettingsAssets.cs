using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brivora.Engine;

/// <summary>
/// Settings assets read from <c>settings/NAME.json</c> in the content folder. Fields are matched by
/// name (case-insensitive); missing fields keep their defaults. Every problem is logged with the file's
/// name: a missing, unreadable or malformed file gives the defaults, and null entries in lists are
/// left out, so start-up always goes on.
/// </summary>
public static class SettingsAssets
{
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [ThreadStatic] private static string? _reading;

    /// <summary>Logs a problem met while a settings file is being read (converters, hooks), naming the file.</summary>
    public static void ReportProblem(string message) =>
        Debug.LogError(_reading is null ? message : $"settings file '{_reading}': {message}");

    public static T Load<T>(string name) where T : ScriptableObject, new()
    {
        var path = ContentFolder.Resolve(Path.Combine("settings", name + ".json"));
        T? asset = path is null ? null : Read<T>(path);
        if (asset == null) asset = new T();
        asset.name = name;
        return asset;
    }

    private static T? Read<T>(string path) where T : ScriptableObject
    {
        string defaults = $"{typeof(T).Name} uses its defaults";
        if (Directory.Exists(path)) { Debug.LogError($"settings file '{path}' is a folder, not a file: {defaults}"); return null; }
        if (!File.Exists(path)) { Debug.LogWarning($"settings file '{path}' is missing: {defaults}"); return null; }

        JsonNode? root;
        try { root = JsonNode.Parse(File.ReadAllText(path), documentOptions: DocumentOptions); }
        catch (JsonException e) { Debug.LogError($"settings file '{path}' is malformed at line {(e.LineNumber ?? 0) + 1}: {e.Message}; {defaults}"); return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"settings file '{path}' cannot be read: {e.Message}; {defaults}"); return null; }

        if (root is null) { Debug.LogWarning($"settings file '{path}' holds only null: {defaults}"); return null; }
        if (root is not JsonObject) { Debug.LogError($"settings file '{path}' holds a {root.GetValueKind()}, not an object of settings: {defaults}"); return null; }
        DropNullEntries(root, path);

        var outer = _reading;
        _reading = path;
        try { return root.Deserialize<T>(Json); }
        catch (Exception e)
        {
            // anything a damaged file makes a converter or hook throw is that file's problem, not the app's
            Debug.LogError($"settings file '{path}' has a value that cannot be used ({e.GetType().Name}: {e.Message}); {defaults}");
            return null;
        }
        finally { _reading = outer; }
    }

    /// <summary>Null entries in lists mean nothing; each is reported and left out.</summary>
    private static void DropNullEntries(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonArray array:
                for (int i = array.Count - 1; i >= 0; i--)
                {
                    if (array[i] is { } item) { DropNullEntries(item, path); continue; }
                    Debug.LogError($"settings file '{path}': entry {array.GetPath()}[{i}] is null and is left out");
                    array.RemoveAt(i);
                }
                break;
            case JsonObject obj:
                foreach (var (_, value) in obj)
                    if (value != null) DropNullEntries(value, path);
                break;
        }
    }
}
