using System.Text.Json;

namespace Brivora.Engine;

/// <summary>
/// Settings assets read from <c>settings/NAME.json</c> in the content folder. Fields are matched by
/// name (case-insensitive); missing fields keep their defaults. A missing or malformed file is logged
/// and the defaults are used.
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

    public static T Load<T>(string name) where T : ScriptableObject, new()
    {
        var path = ContentFolder.Resolve(Path.Combine("settings", name + ".json"));
        T? asset = null;
        if (path is null) { }
        else if (!File.Exists(path)) Debug.LogWarning($"settings file '{path}' is missing: {typeof(T).Name} uses its defaults");
        else
        {
            try { asset = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json); }
            catch (JsonException e) { Debug.LogError($"settings file '{path}' is malformed at line {(e.LineNumber ?? 0) + 1}: {e.Message}; {typeof(T).Name} uses its defaults"); }
            catch (IOException e) { Debug.LogError($"settings file '{path}' cannot be read: {e.Message}; {typeof(T).Name} uses its defaults"); }
            catch (UnauthorizedAccessException e) { Debug.LogError($"settings file '{path}' cannot be read: {e.Message}; {typeof(T).Name} uses its defaults"); }
        }
        if (asset == null) asset = new T();
        asset.name = name;
        return asset;
    }
}
