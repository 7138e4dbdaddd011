/*
 * Checks how audio settings are stored and loaded: the volumes kept in PlayerPrefs, and the
 * settings object read from JSON. The first class saves and reloads volumes, loads the shipped
 * file and deserializes a faulty text directly. The second writes a broken audio.json into a
 * temporary content folder and loads it through SettingsAssets. Both read the outcome from the
 * loaded object and from the messages AudioWorld collects. Clips load in the background, so frames
 * must be stepped before their load state is judged.
 */
using System.Text.Json;
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.Audio;

public class AudioSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own world,
    /// with volumes reset when it is created and again when it is disposed.
    /// </summary>
    private readonly AudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Volumes_are_saved_under_their_keys_and_a_volume_never_stored_keeps_its_value()
    {
        AudioSettings.MasterVolume = 0.8f;
        AudioSettings.MusicVolume = 0.6f;
        AudioSettings.SfxVolume = 0.4f;
        AudioSettings.AmbientVolume = 0.2f;
        // Zero is a real stored value here. Reading it back below with a default of 1 tells a
        // saved 0 apart from a key that was not written.
        AudioSettings.SpeechVolume = 0f;
        AudioSettings.Save();
        Assert.Equal(0.6f, PlayerPrefs.GetFloat("_musicVolume"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("_speechVolume", 1f));

        // With the ambient key gone and the volumes in memory then set to 0.9, Load must restore
        // the four saved values and leave ambient at 0.9, not at 0 or at its saved 0.2.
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
        // The wait ends once no clip is Loading, which includes Failed, so success is asserted
        // separately. A null clip does not match the pattern and would hold the wait until it
        // times out.
        _world.StepUntil(() => clips.All(c => c is { loadState: not AudioDataLoadState.Loading }));

        Assert.All(clips, c => Assert.Equal(AudioDataLoadState.Loaded, c!.loadState));
        Assert.InRange(settings.MainMenuMusic!.length, 10f, 60f);
        Assert.All(clips.Skip(1), c => Assert.InRange(c!.length, 0.02f, 0.5f));
        Assert.Equal(0.5f, settings.FootStepsVolume);
        var mixer = settings.MasterMixer!;
        // Sorting the names keeps the check independent of the order in which the file declares
        // them.
        Assert.Equal(new[] { "Ambient", "Master", "Music", "MusicVolume", "SFX", "Speech" }, mixer.exposedParameters.Order());
        Assert.Same(mixer.FindGroup("SFX"), settings.SFXGroup);
        Assert.Same(mixer.FindGroup("Music"), settings.MusicGroup);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Groups_the_mixer_lacks_and_clips_that_are_missing_are_logged_and_play_as_nothing()
    {
        // Four different faults: a path with no file behind it, an explicit null clip, a group
        // name the mixer lacks, and an empty group name.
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
        // A missing file still yields a clip object, in the Failed state, whereas the explicit
        // null above yields no clip.
        Assert.Equal(AudioDataLoadState.Failed, settings.UiAcceptSound!.loadState);
        Assert.Contains(_world.Errors, e => e.Contains("SFXGroup names group 'Effects', which mixer 'Mix' does not have"));
        Assert.Contains(_world.Errors, e => e.Contains("no-such-sound.wav") && e.Contains("missing"));
    }
}

/// <summary>Damaged audio settings files: each problem is logged with the file's name and start-up goes on.</summary>
public sealed class DamagedAudioSettingsFileTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("brivora-content-").FullName;
    private readonly AudioWorld _world;

    public DamagedAudioSettingsFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "settings"));
        // The folder has to exist first, because the world is given it as the root of its content
        // files.
        _world = new AudioWorld(_content);
    }

    public void Dispose()
    {
        _world.Dispose();
        // The world is disposed before its content folder goes. Recursive deletion is needed
        // because the settings folder, and usually audio.json, are still inside.
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// The place where loading "audio" looks within the content folder. Tests also search messages
    /// for this full path.
    /// </summary>
    private string FilePath => Path.Combine(_content, "settings", "audio.json");

    /// <summary>
    /// Each row holds the file's text, a fragment of the expected message and its level. A lone
    /// null is a warning and the other rows are errors; "loud" is valid JSON of the wrong type,
    /// while the fourth row is cut off before its closing brace.
    /// </summary>
    public static TheoryData<string, string, LogLevel> Files => new()
    {
        { "null", "holds only null", LogLevel.Warning },
        { "[1, 2]", "holds a Array, not an object", LogLevel.Error },
        { """{ "FootStepsVolume": "loud" }""", "cannot be used", LogLevel.Error },
        { """{ "FootStepsVolume": 0.2, """, "malformed at line", LogLevel.Error },
        { """{ "MasterMixer": { "groups": [ { "name": "SFX" } ] }, "SFXGroup": "Effects" }""", "SFXGroup names group 'Effects'", LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_problem_names_the_file(string json, string expected, LogLevel level)
    {
        File.WriteAllText(FilePath, json);
        var settings = SettingsAssets.Load<AudioSettings>("audio");
        // Searching just the list for the expected level makes a message logged at the wrong level
        // fail the test.
        var messages = level == LogLevel.Error ? _world.Errors : _world.Warnings;
        Assert.Contains(messages, m => m.Contains(FilePath) && m.Contains(expected));
        Assert.NotNull(settings);
    }

    [Fact]
    public void Null_groups_and_parameters_are_left_out_and_the_rest_of_the_mixer_is_built()
    {
        // The null comes first in both arrays, so the reported paths end in [0] and the valid
        // entry after it shows that building went on past the null.
        File.WriteAllText(FilePath, """
            { "MasterMixer": { "name": "Mix", "groups": [ null, { "name": "SFX" } ], "parameters": [ null, { "name": "SFX", "group": "SFX" } ] },
              "SFXGroup": "SFX" }
            """);

        var settings = SettingsAssets.Load<AudioSettings>("audio");

        Assert.Equal(["SFX"], settings.MasterMixer!.exposedParameters);
        Assert.Same(settings.MasterMixer.FindGroup("SFX"), settings.SFXGroup);
        Assert.Contains(_world.Errors, m => m.Contains(FilePath) && m.Contains("$.MasterMixer.groups[0] is null"));
        Assert.Contains(_world.Errors, m => m.Contains(FilePath) && m.Contains("$.MasterMixer.parameters[0] is null"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_named_as_a_folder_not_as_missing()
    {
        // Creating a directory under the file's own name makes the path exist without being a
        // readable file, which must be reported differently from an absent one.
        Directory.CreateDirectory(FilePath);
        SettingsAssets.Load<AudioSettings>("audio");
        Assert.Contains(_world.Errors, m => m.Contains(FilePath) && m.Contains("is a folder"));
        Assert.DoesNotContain(_world.Warnings, m => m.Contains("missing"));
    }
}
