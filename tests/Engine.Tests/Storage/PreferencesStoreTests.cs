/*
 * Checks the normal behaviour of PreferencesStore: typed values, defaults, the JSON layout and
 * when the file is written. Setters and deletes change only memory until Save or Flush, so
 * persistence is tested by opening a second store on the same path. Each test has its own
 * temporary folder and starts without a file.
 */
using System.Text.Json;

namespace Brivora.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_saved_by_one_store_are_read_by_the_next()
    {
        var first = new PreferencesStore(PrefsPath);
        first.SetInt("visits", 42);
        // 0.1 has no exact binary form, and the comparison below allows no tolerance, so the text
        // must carry enough digits to restore the same float.
        first.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value needs another form in the file and must still
        // come back as a float.
        first.SetFloat("broken", float.NaN);
        first.SetString("name", "Zoë \"quoted\" \u4e2d");
        first.SetString("empty", "");
        Assert.True(first.Save());

        var second = new PreferencesStore(PrefsPath);

        Assert.Equal(42, second.GetInt("visits"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        Assert.True(float.IsNaN(second.GetFloat("broken")));
        Assert.Equal("Zoë \"quoted\" \u4e2d", second.GetString("name"));
        // GetString gives "" for a missing key as well, so only HasKey proves that the empty
        // string was stored.
        Assert.True(second.HasKey("empty"));
        Assert.False(second.HasUnsavedChanges);
    }

    [Fact]
    public void The_file_is_readable_json_naming_each_type()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("b.count", 3);
        store.SetString("a.name", "Zoë");
        store.Save();

        string text = File.ReadAllText(PrefsPath);
        using var json = JsonDocument.Parse(text);

        Assert.Contains("\n", text);
        Assert.Contains("Zoë", text);
        Assert.Equal(1, json.RootElement.GetProperty("format").GetInt32());
        var values = json.RootElement.GetProperty("values");
        // Set in the order b, a but expected as a, b: the entries are sorted by name, not by
        // insertion.
        Assert.Equal(["a.name", "b.count"], values.EnumerateObject().Select(p => p.Name));
        Assert.Equal("int", values.GetProperty("b.count").GetProperty("type").GetString());
        Assert.Equal(3, values.GetProperty("b.count").GetProperty("value").GetInt32());
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetString("mode", "7");
        store.SetInt("count", 7);

        // The text "7" is not converted to a number; a type mismatch is treated like a missing
        // key.
        Assert.Equal(0, store.GetInt("mode"));
        Assert.Equal(-1, store.GetInt("mode", -1));
        Assert.Equal(2.5f, store.GetFloat("count", 2.5f));
        Assert.Equal("", store.GetString("count"));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.Equal(0f, store.GetFloat("missing"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("k", 1);
        store.SetString("k", "one");

        Assert.Equal("one", store.GetString("k"));
        // A key holds one value of one type, so the earlier int is gone and the default returns.
        Assert.Equal(0, store.GetInt("k"));
    }

    [Fact]
    public void HasKey_DeleteKey_and_DeleteAll_survive_a_save()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.DeleteKey("drop");
        // Deleting a key that does not exist must pass quietly.
        store.DeleteKey("never-set");
        store.Save();

        var reloaded = new PreferencesStore(PrefsPath);
        Assert.True(reloaded.HasKey("keep"));
        Assert.False(reloaded.HasKey("drop"));

        reloaded.DeleteAll();
        // Flush writes only when there are changes, so this also shows that DeleteAll counts as
        // one.
        reloaded.Flush();
        Assert.False(new PreferencesStore(PrefsPath).HasKey("keep"));
    }

    [Fact]
    public void Flush_writes_only_after_a_real_change()
    {
        int writes = 0;
        // Counts calls to the writer while still saving for real, so a skipped write can be told
        // from a repeated identical one.
        var store = new PreferencesStore(PrefsPath, () => DateTime.Now, (path, content) =>
        {
            writes++;
            AtomicFile.Write(path, content);
        });

        store.Flush();
        // Removing nothing is not a change, so the count stays at 0.
        store.DeleteKey("absent");
        store.Flush();
        Assert.Equal(0, writes);

        store.SetInt("a", 1);
        store.Flush();
        store.Flush();
        Assert.Equal(1, writes);

        // Setting the value already held is not a change either; the 2 below is, and raises the
        // count to 2.
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, writes);

        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, writes);
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void A_missing_folder_is_created_on_save()
    {
        // Neither "nested" nor "deeper" exists yet, so more than one level has to be created.
        var store = new PreferencesStore(_folder.File(Path.Combine("nested", "deeper", "prefs.json")));
        store.SetInt("a", 1);

        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(store.FilePath).GetInt("a"));
    }
}
