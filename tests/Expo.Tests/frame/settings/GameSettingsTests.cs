/*
 * Checks how GameSettings moves between static memory and PlayerPrefs. The two directions differ:
 * SaveSettings writes sensitivity and language, while LoadSettings takes up only the sensitivity.
 * As the values are static, the tests count on a new FrameWorld to start them at 1 and English.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Settings;

public class GameSettingsTests : IDisposable
{
    private readonly FrameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_installation_starts_with_sensitivity_one_and_English_and_loading_keeps_them()
    {
        GameSettings.LoadSettings();

        Assert.Equal(1f, GameSettings.MouseSensitivity);
        Assert.Equal(GameLanguages.English, GameSettings.Language);
        // Loading must not write the default into the store, or a fresh installation would look as
        // if the player had chosen it.
        Assert.False(PlayerPrefs.HasKey("_mouseSensitivity"));
    }

    [Fact]
    public void Load_reads_the_stored_sensitivity_but_not_the_stored_language()
    {
        PlayerPrefs.SetFloat("_mouseSensitivity", 0.35f);
        PlayerPrefs.SetInt("_language", (int)GameLanguages.Arabic);

        GameSettings.LoadSettings();

        Assert.Equal(0.35f, GameSettings.MouseSensitivity);
        Assert.Equal(GameLanguages.English, GameSettings.Language);
    }

    [Fact]
    public void Without_a_stored_sensitivity_load_keeps_the_value_in_memory()
    {
        GameSettings.MouseSensitivity = 1.8f;

        GameSettings.LoadSettings();

        Assert.Equal(1.8f, GameSettings.MouseSensitivity);
    }

    [Fact]
    public void Saved_settings_reach_the_preferences_file_under_their_keys()
    {
        GameSettings.MouseSensitivity = 2.25f;
        GameSettings.Language = GameLanguages.Arabic;

        GameSettings.SaveSettings();
        // Writes the preferences to disk; the separate store below reads the file itself, so
        // values held only in memory would not pass.
        PlayerPrefs.Save();

        var reread = new PreferencesStore(_world.PreferencesPath);
        Assert.Equal(2.25f, reread.GetFloat("_mouseSensitivity"));
        Assert.Equal((int)GameLanguages.Arabic, reread.GetInt("_language"));
    }
}
