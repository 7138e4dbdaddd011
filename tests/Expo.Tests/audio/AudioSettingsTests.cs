using System.Text.Json;
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.Audio;

public class AudioSettingsTests : IDisposable
{
    private readonly AudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Volumes_are_saved_under_their_keys_and_a_volume_never_stored_keeps_its_value()
    {
        AudioSettings.MasterVolume = 0.8f;
        AudioSettings.MusicVolume = 0.6f;
        AudioSettings.SfxVolume = 0.4f;
        AudioSettings.AmbientVolume = 0.2f;
        AudioSettings.SpeechVolume = 0f;
        AudioSettings.Save();
        Assert.Equal(0.6f, PlayerPrefs.GetFloat("_musicVolume"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("_speechVolume", 1f));

        PlayerPrefs.DeleteKey("_ambientVolume");
        AudioSettings.MasterVolume = AudioSettings.MusicVolume = AudioSettings.SfxVolume = AudioSettings.AmbientVolume = AudioSettings.SpeechVolume = 0.9f;
        AudioSettings.Load();

        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.9f, 0f },
            new[] { AudioSettings.MasterVolume, AudioSettings.MusicVolume, AudioSettings.SfxVolume, AudioSettings.AmbientVolume, AudioSettings.SpeechVolume });
    }

    [Fact]
    public void The_shipped_settings_file_gives_clips_a_mixer_and_its_groups()
    {
        var settings = SettingsAssets.Load<AudioSettings>("audio");
        var clips = new[] { settings.MainMenuMusic, settings.UiAcceptSound, settings.UiBackSound, settings.UiHoverSound };
        _world.StepUntil(() => clips.All(c => c is { loadState: not AudioDataLoadState.Loading }));

        Assert.All(clips, c => Assert.Equal(AudioDataLoadState.Loaded, c!.loadState));
        Assert.InRange(settings.MainMenuMusic!.length, 10f, 60f);
        Assert.All(clips.Skip(1), c => Assert.InRange(c!.length, 0.02f, 0.5f));
        Assert.Equal(0.5f, settings.FootStepsVolume);
        var mixer = settings.MasterMixer!;
        Assert.Equal(new[] { "Ambient", "Master", "Music", "MusicVolume", "SFX", "Speech" }, mixer.exposedParameters.Order());
        Assert.Same(mixer.FindGroup("SFX"), settings.SFXGroup);
        Assert.Same(mixer.FindGroup("Music"), settings.MusicGroup);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Groups_the_mixer_lacks_and_clips_that_are_missing_are_logged_and_play_as_nothing()
    {
        const string json = """
        {
          "UiAcceptSound": "media/no-such-sound.wav",
          "UiBackSound": null,
          "MasterMixer": { "name": "Mix", "groups": [ { "name": "SFX" } ] },
          "SFXGroup": "Effects",
          "MusicGroup": ""
        }
        """;

        var settings = JsonSerializer.Deserialize<AudioSettings>(json, SettingsAssets.Json)!;
        _world.StepUntil(() => settings.UiAcceptSound!.loadState != AudioDataLoadState.Loading);

        Assert.Null(settings.SFXGroup);
        Assert.Null(settings.MusicGroup);
        Assert.Null(settings.UiBackSound);
        Assert.Equal(AudioDataLoadState.Failed, settings.UiAcceptSound!.loadState);
        Assert.Contains(_world.Errors, e => e.Contains("SFXGroup names group 'Effects', which mixer 'Mix' does not have"));
        Assert.Contains(_world.Errors, e => e.Contains("no-such-sound.wav") && e.Contains("missing"));
    }
}
