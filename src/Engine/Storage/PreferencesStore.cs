namespace Brivora.Engine;

/// <summary>
/// Typed key/value preferences kept in memory and saved as JSON to one file. A file that cannot be used
/// is logged, kept aside under a dated name and replaced by defaults; a failed save is logged and the
/// values stay in memory, to be written by the next save or flush. Safe to use from any thread.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Files beyond this size are not preferences anyone wrote; they are treated as corrupt.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly Action<string, Action<Stream>> _writeFile;
    private readonly Dictionary<string, PreferenceValue> _values;
    private bool _dirty;
    // Set when an unusable file could not be moved aside: overwriting it would destroy the user's data.
    private string? _writeBlockedReason;
    private string? _lastWriteError;
    private int _failedWrites;

    public PreferencesStore(string filePath) : this(filePath, () => DateTime.Now, AtomicFile.Write) { }

    /// <param name="clock">Local time, for naming backups of unusable files.</param>
    /// <param name="writeFile">Replaces a file with what the callback writes; <see cref="AtomicFile.Write"/> outside tests.</param>
    internal PreferencesStore(string filePath, Func<DateTime> clock, Action<string, Action<Stream>> writeFile)
    {
        FilePath = Path.GetFullPath(filePath);
        _clock = clock;
        _writeFile = writeFile;
        _values = Load();
    }

    public string FilePath { get; }

    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>Writes the file now. Returns false (logged, values kept) when it could not be written.</summary>
    public bool Save()
    {
        lock (_gate) return Write();
    }

    /// <summary>Writes the file only if something changed since the last successful write.</summary>
    public bool Flush()
    {
        lock (_gate) return !_dirty || Write();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private bool Write()
    {
        string? error = _writeBlockedReason ?? TryWriteFile();
        if (error is not null)
        {
            ReportWriteFailure(error);
            _dirty = true;
            return false;
        }

        if (_failedWrites > 0) Debug.Log($"preferences saved to '{FilePath}' after {_failedWrites} failed attempts");
        _failedWrites = 0;
        _lastWriteError = null;
        _dirty = false;
        return true;
    }

    /// <summary>Returns null on success, else the failure for the log (a write may fail in any way the file system can).</summary>
    private string? TryWriteFile()
    {
        try
        {
            _writeFile(FilePath, stream => PreferencesJson.Write(stream, _values));
            return null;
        }
        catch (Exception e)
        {
            return AtomicFile.Describe(e);
        }
    }

    // Flush runs every frame, so a lasting failure is logged when it starts or changes, not sixty times a second.
    private void ReportWriteFailure(string error)
    {
        _failedWrites++;
        if (error == _lastWriteError) return;
        _lastWriteError = error;
        Debug.LogError($"cannot save preferences to '{FilePath}' ({error}); the values are kept in memory and saving is retried");
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        AtomicFile.RemoveStaleTemporaries(FilePath);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return new(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = ReadLimited();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the file may be fine, only out of reach: keep it as it is and never write over it
            _writeBlockedReason = "the file could not be read, so it is not overwritten";
            Debug.LogError($"preferences file '{FilePath}' cannot be read ({e.Message}); starting from defaults and leaving the file as it is");
            return new(StringComparer.Ordinal);
        }
        catch (InvalidDataException e)
        {
            return Unusable(e.Message);
        }
        try
        {
            return PreferencesJson.Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            return Unusable(e.Message);
        }
    }

    private Dictionary<string, PreferenceValue> Unusable(string reason)
    {
        Debug.LogError($"preferences file '{FilePath}' cannot be used ({reason}); {SetAside()}; starting from defaults");
        return new(StringComparer.Ordinal);
    }

    private byte[] ReadLimited()
    {
        if (Directory.Exists(FilePath)) throw new IOException("it is a folder, not a file");
        // Pipes and devices report no length, and opening a pipe waits for a writer: only a file with
        // contents is opened.
        long length = new FileInfo(FilePath).Length;
        if (length == 0) throw new InvalidDataException("it is empty, or a pipe or device rather than a file");
        if (length > MaxFileBytes)
            throw new InvalidDataException($"it is {length} bytes, more than the {MaxFileBytes} allowed");
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[Math.Min(stream.Length, MaxFileBytes)];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Moves the unusable file to a backup name no earlier backup has; returns what happened, for the log.</summary>
    private string SetAside()
    {
        string stem = $"{FilePath}.corrupt-{_clock():yyyyMMdd-HHmmss}";
        string backup = stem;
        for (int n = 2; File.Exists(backup) || Directory.Exists(backup); n++) backup = $"{stem}-{n}";
        try
        {
            File.Move(FilePath, backup, overwrite: false);
            return $"kept it as '{backup}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlockedReason = $"the unusable file could not be kept aside ({e.Message}), so it is not overwritten";
            return $"could not keep it aside as '{backup}' ({e.Message}), so it will not be overwritten";
        }
    }
}
