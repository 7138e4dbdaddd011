/*
 * Checks what PreferencesStore does when its file is damaged, unreadable, or cannot be written.
 * Damaged files are moved to a dated backup and the store starts with defaults; a path that cannot
 * be read or moved is left alone, and saving over it is refused. Failed writes keep the values in
 * memory for a later flush. The tests load through LoadAt with a fixed clock, or pass in a failing
 * writer, then compare the folder's contents with the messages LogCapture collected.
 */
namespace Brivora.Engine.Tests.Storage;

public sealed class PreferencesFileFailureTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2024, 5, 6, 7, 8, 9);
    /// <summary>
    /// FixedNow written as year, month, day, then hour, minute, second: 2024-05-06 07:08:09 gives
    /// 20240506-070809. Change both together.
    /// </summary>
    private const string BackupName = "prefs.json.corrupt-20240506-070809";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    /// <summary>
    /// A field initializer cannot use _folder, so the capture is made here. It must be listening
    /// before a store is constructed, because loading already logs.
    /// </summary>
    public PreferencesFileFailureTests() => _log = new LogCapture(_folder.Path);

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The rows go from text that does not parse, through a wrong outer structure, to single bad
    /// entries; one bad entry rejects the whole file. 3000000000 is above int.MaxValue (2147483647)
    /// and 1e39 above float.MaxValue (about 3.4e38), so both are refused though they are valid JSON
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"values\": { \"a\": ", "not valid JSON")]
    [InlineData("", "it is empty, or a pipe or device")]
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
        // The backup is the only entry, so the bad file was moved rather than copied, and
        // prefs.json does not exist until the next save.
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
        // No error also means the file was not set aside as damaged.
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_file_too_large_to_be_preferences_is_rejected_without_reading_it()
    {
        // SetLength goes one byte over the limit without writing content. The file then reads as
        // zeros, which is not JSON either, so only the message tells the size check from a parse
        // failure.
        using (var stream = File.Create(PrefsPath)) stream.SetLength(PreferencesStore.MaxFileBytes + 1);

        LoadAt(FixedNow);

        Assert.Contains("more than the", Assert.Single(_log.Errors));
        Assert.Equal([BackupName], _folder.FileNames());
    }

    [Fact]
    public void Backups_never_overwrite_older_backups()
    {
        // Takes the name the first load would choose. With the clock fixed, both loads want that
        // same name and must move on to "-2" and "-3".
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

        // The value stays usable in memory though saving is refused. Loading logs the first error
        // and this save the second.
        Assert.False(store.Save());
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains("cannot be read (it is a folder", _log.Errors[0]);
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
        // The real atomic write runs, but the callback throws after the content is written and
        // before the target is replaced. The flag is read on each call, so clearing it later lets
        // the same store recover.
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
        // Two flushes failed for the same reason, yet only one error is logged; the count appears
        // later in the single recovery message.
        string error = Assert.Single(_log.Errors);
        Assert.Contains("no space left on device (simulated)", error);

        diskFull = false;
        Assert.True(store.Flush());

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("visits"));
        Assert.Contains("after 2 failed attempts", Assert.Single(_log.Messages(LogLevel.Info)));
    }

    [Fact]
    public void An_unreadable_file_is_reported_as_unreadable_and_left_as_it_is()
    {
        // File.SetUnixFileMode is not supported on Windows, so nothing is checked there.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(PrefsPath, "{ \"format\": 1, \"values\": {} }");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        if (TryRead(PrefsPath)) return; // running as root: nothing is unreadable

        var store = LoadAt(FixedNow);
        store.SetInt("a", 1);
        store.Save();

        Assert.Contains("cannot be read", _log.Errors[0]);
        // Being denied access says nothing about the contents, so the file must be neither called
        // corrupt nor moved to a backup.
        Assert.DoesNotContain(_log.Errors, e => e.Contains("corrupt"));
        Assert.Equal(["prefs.json"], _folder.FileNames());
        // Access is restored only to compare the contents, which Save must not have replaced with
        // the entry set above.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{ \"format\": 1, \"values\": {} }", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_is_not_opened()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) await mkfifo.WaitForExitAsync();

        // Opening a pipe for reading blocks until someone opens it for writing, which nobody does
        // here. The separate task and the ten-second limit turn such a hang into a failed test.
        var store = await Task.Run(() => LoadAt(FixedNow)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("pipe or device", Assert.Single(_log.Errors));
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void A_lasting_write_failure_is_logged_once_though_each_attempt_uses_a_new_temporary_file()
    {
        // Each message carries a new GUID, so comparing raw texts would never find a repeat. The
        // single logged error has "*" in the GUID's place.
        var store = new PreferencesStore(PrefsPath, () => FixedNow, (path, content) => AtomicFile.Write(path, _ =>
            throw new UnauthorizedAccessException($"Access to the path '{path}.{Guid.NewGuid():N}.tmp' is denied.")));

        // The value differs on each pass, so all 30 flushes have something to write.
        for (int frame = 0; frame < 30; frame++)
        {
            store.SetInt("frame", frame);
            store.Flush();
        }

        Assert.Contains("prefs.json.*.tmp", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Temporary_files_left_by_interrupted_writes_are_removed_at_start()
    {
        // Only the stale file meets both conditions, a matching name and sufficient age. The fresh
        // one could belong to a write still in progress, and notes.tmp is old but not named after
        // prefs.json.
        string stale = _folder.File($"prefs.json.{Guid.NewGuid():N}.tmp"), fresh = _folder.File($"prefs.json.{Guid.NewGuid():N}.tmp");
        string unrelated = _folder.File("notes.tmp");
        foreach (var f in new[] { stale, fresh, unrelated }) File.WriteAllText(f, "{");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - TimeSpan.FromHours(1));
        File.SetLastWriteTimeUtc(unrelated, DateTime.UtcNow - TimeSpan.FromHours(1));

        LoadAt(FixedNow);

        Assert.Equal(new[] { "notes.tmp", Path.GetFileName(fresh) }.Order(StringComparer.Ordinal), _folder.FileNames());
    }

    /// <summary>
    /// Only denied access counts as unreadable; any other exception escapes and fails the test.
    /// </summary>
    private static bool TryRead(string path)
    {
        try { File.ReadAllBytes(path); return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Fixes the clock that names the backups but keeps the real writer, so saves reach the disk.
    /// </summary>
    private PreferencesStore LoadAt(DateTime now) => new(PrefsPath, () => now, AtomicFile.Write);
}
