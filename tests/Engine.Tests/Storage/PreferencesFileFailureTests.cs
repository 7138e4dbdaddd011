namespace Brivora.Engine.Tests.Storage;

public sealed class PreferencesFileFailureTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2024, 5, 6, 7, 8, 9);
    private const string BackupName = "prefs.json.corrupt-20240506-070809";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    public PreferencesFileFailureTests() => _log = new LogCapture(_folder.Path);

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "the top level is not an object")]
    [InlineData("{ \"values\": {} }", "\"format\" must be 1")]
    [InlineData("{ \"format\": 2, \"values\": {} }", "\"format\" must be 1")]
    [InlineData("{ \"format\": 1, \"values\": [] }", "\"values\" must be an object")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": 5 } }", "entry \"a\" needs a \"type\" and a \"value\"")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"int\" } } }", "entry \"a\" needs a \"type\" and a \"value\"")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"bool\", \"value\": true } } }", "unknown type \"bool\"")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"int\", \"value\": 1.5 } } }", "not a int")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"int\", \"value\": 3000000000 } } }", "not a int")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"float\", \"value\": \"fast\" } } }", "not a float")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"float\", \"value\": 1e39 } } }", "not a float")]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": { \"type\": \"string\", \"value\": 5 } } }", "not a string")]
    public void An_unusable_file_is_logged_kept_aside_and_replaced_by_defaults(string contents, string reason)
    {
        File.WriteAllText(PrefsPath, contents);

        var store = LoadAt(FixedNow);

        Assert.False(store.HasKey("a"));
        string error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error);
        Assert.Contains(reason, error);
        Assert.Contains(BackupName, error);
        Assert.Equal([BackupName], _folder.FileNames());
        Assert.Equal(contents, File.ReadAllText(_folder.File(BackupName)));

        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, LoadAt(FixedNow).GetInt("a"));
    }

    [Fact]
    public void Comments_and_trailing_commas_from_hand_edits_are_accepted()
    {
        File.WriteAllText(PrefsPath, "{ // edited\n \"format\": 1, \"values\": { \"a\": { \"type\": \"int\", \"value\": 4, }, }, }");

        Assert.Equal(4, LoadAt(FixedNow).GetInt("a"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_file_too_large_to_be_preferences_is_rejected_without_reading_it()
    {
        using (var stream = File.Create(PrefsPath)) stream.SetLength(PreferencesStore.MaxFileBytes + 1);

        LoadAt(FixedNow);

        Assert.Contains("more than the", Assert.Single(_log.Errors));
        Assert.Equal([BackupName], _folder.FileNames());
    }

    [Fact]
    public void Backups_never_overwrite_older_backups()
    {
        File.WriteAllText(_folder.File(BackupName), "oldest");
        File.WriteAllText(PrefsPath, "second");
        LoadAt(FixedNow);
        File.WriteAllText(PrefsPath, "third");
        LoadAt(FixedNow);

        Assert.Equal([BackupName, BackupName + "-2", BackupName + "-3"], _folder.FileNames());
        Assert.Equal("oldest", File.ReadAllText(_folder.File(BackupName)));
        Assert.Equal("second", File.ReadAllText(_folder.File(BackupName + "-2")));
        Assert.Equal("third", File.ReadAllText(_folder.File(BackupName + "-3")));
    }

    [Fact]
    public void An_unreadable_path_that_cannot_be_set_aside_is_never_overwritten()
    {
        // A folder where the file should be: it cannot be read, and File.Move cannot move it.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "user-data"), "precious");

        var store = LoadAt(FixedNow);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains("cannot be used", _log.Errors[0]);
        Assert.Contains("not overwritten", _log.Errors[1]);
        Assert.Equal("precious", File.ReadAllText(Path.Combine(PrefsPath, "user-data")));
    }

    [Fact]
    public void A_failed_write_keeps_the_good_file_and_the_new_values_until_a_later_flush_succeeds()
    {
        var good = new PreferencesStore(PrefsPath);
        good.SetInt("visits", 1);
        good.Save();

        bool diskFull = true;
        var store = new PreferencesStore(PrefsPath, () => FixedNow, (path, content) => AtomicFile.Write(path, stream =>
        {
            content(stream);
            if (diskFull) throw new IOException("no space left on device (simulated)");
        }));
        store.SetInt("visits", 2);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal(2, store.GetInt("visits"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, new PreferencesStore(PrefsPath).GetInt("visits"));
        Assert.Equal(["prefs.json"], _folder.FileNames());
        string error = Assert.Single(_log.Errors);
        Assert.Contains("no space left on device (simulated)", error);

        diskFull = false;
        Assert.True(store.Flush());

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("visits"));
        Assert.Contains("after 2 failed attempts", Assert.Single(_log.Messages(LogLevel.Info)));
    }

    private PreferencesStore LoadAt(DateTime now) => new(PrefsPath, () => now, AtomicFile.Write);
}
