namespace Brivora.Engine;

/// <summary>
/// The app-wide preferences, kept by default in <see cref="AppPaths.ConfigDir"/>/prefs.json.
/// The frame loop calls <see cref="Flush"/> at the end of every frame and at quit, which writes only
/// when something changed.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static PreferencesStore? _store;

    private static PreferencesStore Store
    {
        get
        {
            lock (Gate) return _store ??= DefaultStore();
        }
    }

    /// <summary>The store of the user's own preferences, under <see cref="AppPaths.ConfigDir"/>.</summary>
    internal static PreferencesStore DefaultStore() => new(Path.Combine(AppPaths.ConfigDir, FileName));

    /// <summary>Points the facade at <paramref name="store"/> (the host's <see cref="EngineHostOptions.Preferences"/>), first flushing the one it used before.</summary>
    internal static void Use(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        PreferencesStore? previous;
        lock (Gate)
        {
            previous = _store;
            _store = store;
        }
        if (previous is not null && previous != store) previous.Flush();
    }

    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the preferences now; a failure is logged and retried by the next flush.</summary>
    public static void Save() => Store.Save();

    /// <summary>Writes the preferences if anything changed since they were last written.</summary>
    public static void Flush() => Store.Flush();
}
