/*
 * Checks that the static PlayerPrefs passes reads and writes to the PreferencesStore last given to
 * Use, and when Flush, Save and a change of store reach the disk. Each test points it at a store
 * in its own temporary folder before touching any key.
 */
namespace Brivora.Engine.Tests.Storage;

/// <summary>The facade is process-wide state: every test touching it lives in this one class, so they run one at a time.</summary>
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Leave the facade on a store in a folder that no longer matters, never on the user's real file.
        PlayerPrefs.Use(new PreferencesStore(_folder.File("prefs.json")));
        // Deleted only after the switch: Use flushes the previous store, and saving creates
        // missing folders, so the opposite order could bring the folder back.
        _folder.Dispose();
    }

    [Fact]
    public void The_facade_reads_and_writes_the_store_it_was_pointed_at()
    {
        var store = new PreferencesStore(_folder.File("prefs.json"));
        PlayerPrefs.Use(store);

        PlayerPrefs.SetInt("i", 5);
        PlayerPrefs.SetFloat("f", 1.5f);
        PlayerPrefs.SetString("s", "text");

        // Asking the store directly shows that the value went into it and is not held by the
        // facade alone.
        Assert.Equal(5, store.GetInt("i"));
        Assert.Equal(5, PlayerPrefs.GetInt("i"));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("text", PlayerPrefs.GetString("s"));
        // "s" holds a string, so reading it as an int counts as missing and gives the default.
        Assert.Equal(0, PlayerPrefs.GetInt("s"));
        Assert.Equal(9, PlayerPrefs.GetInt("s", 9));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("missing", 0.25f));
        Assert.Equal("fallback", PlayerPrefs.GetString("i", "fallback"));
        Assert.True(PlayerPrefs.HasKey("f"));
        PlayerPrefs.DeleteKey("f");
        Assert.False(PlayerPrefs.HasKey("f"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("i"));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        string path = _folder.File("prefs.json");
        PlayerPrefs.Use(new PreferencesStore(path));

        PlayerPrefs.Flush();
        Assert.False(File.Exists(path));

        PlayerPrefs.SetString("s", "v");
        PlayerPrefs.Flush();
        Assert.Equal("v", new PreferencesStore(path).GetString("s"));

        // With the file gone, any write would show by recreating it. Flush has nothing new and
        // stays idle, while Save writes regardless.
        File.Delete(path);
        PlayerPrefs.Flush();
        Assert.False(File.Exists(path));

        PlayerPrefs.Save();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Switching_stores_flushes_the_previous_one()
    {
        string firstPath = _folder.File("first.json");
        PlayerPrefs.Use(new PreferencesStore(firstPath));
        PlayerPrefs.SetInt("unsaved", 1);

        PlayerPrefs.Use(new PreferencesStore(_folder.File("second.json")));

        Assert.Equal(1, new PreferencesStore(firstPath).GetInt("unsaved"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
    }
}
