/*
 * Checks the conversion from linear volume to decibels and, in a headless AudioWorld, the
 * AudioManager's set-up, sound pool, mixer levels and menu music. SetUp initialises the settings
 * and returns the shared manager; a test then plays sounds or loads scenes and reads the sources,
 * the pool index, the mixer or the logged warnings. Volumes stored in PlayerPrefs reach the mixer
 * only on the frame after set-up, so a test must store them first and step the world before
 * reading levels.
 */
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.Audio;

public class RemappedVolumeTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -106.0206f)]
    [InlineData(0.000001f, -106.0206f)]
    [InlineData(-1f, -106.0206f)]
    [InlineData(float.NaN, -106.0206f)]
    public void A_linear_volume_becomes_decibels_clamped_between_silence_and_full(float volume, float decibels)
    {
        // The expected values follow 20 * log10(volume): 0.5 gives -6.0206 and 0.1 gives -20. The
        // floor of -106.0206 corresponds to a volume of 0.000005, so 0.000001, which would be
        // -120, ends there too, as do negative values and NaN. Anything above 1 stays at 0.
        Assert.Equal(decibels, AudioManager.GetRemappedVolume(volume), 3);
    }
}

public class AudioManagerTests : IDisposable
{
    /// <summary>
    /// "MainMenu" is there as a near miss for "03_MainMenu", the scene whose loading starts the
    /// music.
    /// </summary>
    private readonly AudioWorld _world = new(("03_MainMenu", _ => { }), ("MainMenu", _ => { }), ("Brivora", _ => { }));

    public void Dispose() => _world.Dispose();

    private static AudioManager SetUp(AudioSettings settings)
    {
        // Init has to come before the manager is used; playing a sound earlier logs a warning, as
        // the last test shows.
        settings.Init();
        return AudioManager.Instance;
    }

    [Fact]
    public void Set_up_makes_a_persistent_manager_with_five_pooled_sources_and_a_menu_music_source()
    {
        var settings = TestAudio.Settings();
        var manager = SetUp(settings);
        // Loading another scene would destroy an ordinary object, so the checks below also prove
        // that the manager persists.
        _world.Load("Brivora");

        Assert.True(manager == AudioManager.Instance);
        Assert.Equal("Stagecraft.AudioManagement.AudioManager", manager.gameObject.name);
        Assert.Same(settings, manager.Settings);
        Assert.All(manager.UiSFXAudioSource, s => Assert.Same(settings.SFXGroup, s!.outputAudioMixerGroup));
        // Distinct makes sure the pool holds separate sources and not one source repeated.
        Assert.Equal(AudioManager.PoolSize, manager.UiSFXAudioSource.Distinct().Count());
        Assert.All(manager.UiSFXAudioSource, s => Assert.True(s!.transform.IsChildOf(manager.transform)));
        Assert.Same(settings.MainMenuMusic, manager._mainMenuMusic!.clip);
        Assert.Same(settings.MusicGroup, manager._mainMenuMusic.outputAudioMixerGroup);
        Assert.False(manager._mainMenuMusic.loop);
        Assert.Equal(0, manager.currentAudioSourceIndex);
    }

    [Fact]
    public void A_fresh_installation_plays_every_group_at_0_dB()
    {
        var settings = TestAudio.Settings();
        // Every exposed parameter starts at -30, so a 0 read later must have been written by the
        // set-up. "MusicVolume" keeps its -30, which shows that the manager leaves that parameter
        // alone.
        foreach (var p in settings.MasterMixer!.exposedParameters) settings.MasterMixer.SetFloat(p, -30f);
        SetUp(settings);
        _world.Step();

        foreach (var p in new[] { "Master", "Music", "SFX", "Ambient", "Speech" })
            Assert.Equal(0f, TestAudio.Db(settings.MasterMixer, p));
        Assert.Equal(-30f, TestAudio.Db(settings.MasterMixer, "MusicVolume"));
    }

    [Fact]
    public void Stored_volumes_reach_the_mixer_one_frame_after_set_up()
    {
        PlayerPrefs.SetFloat(AudioSettings.MasterVolumeKey, 2f);
        PlayerPrefs.SetFloat(AudioSettings.MusicVolumeKey, 0f);
        PlayerPrefs.SetFloat(AudioSettings.SfxVolumeKey, 0.5f);
        PlayerPrefs.SetFloat(AudioSettings.AmbientVolumeKey, 0.1f);
        PlayerPrefs.SetFloat(AudioSettings.SpeechVolumeKey, 1f);
        var settings = TestAudio.Settings();
        var manager = SetUp(settings);
        var mixer = settings.MasterMixer!;

        Assert.Equal(0.5f, AudioSettings.SfxVolume);
        // The preference already reads 0.5 while the mixer still stands at 0 dB; -6.02 appears
        // only after the step.
        Assert.Equal(0f, TestAudio.Db(mixer, "SFX"));
        _world.Step();

        Assert.Equal(0f, TestAudio.Db(mixer, "Master"));
        Assert.Equal(-106.02f, TestAudio.Db(mixer, "Music"), 2);
        Assert.Equal(-6.02f, TestAudio.Db(mixer, "SFX"), 2);
        Assert.Equal(-20f, TestAudio.Db(mixer, "Ambient"), 2);
        Assert.Equal(0f, TestAudio.Db(mixer, "Speech"));
        // The manager's volume properties are in decibels: the stored 2 is clamped to full volume
        // and reads 0.
        Assert.Equal(0f, manager.MasterVolume);
        Assert.Equal(-6.02f, manager.SfxVolume, 2);
    }

    [Fact]
    public void Six_interface_sounds_in_one_frame_cut_off_the_oldest_and_leave_the_index_at_1()
    {
        var manager = SetUp(TestAudio.Settings());
        var clips = Enumerable.Range(0, 6).Select(i => TestAudio.Clip($"c{i}")).ToArray();
        // Five sounds fill slots 0 to 4 and wrap the index back to 0, so the sixth takes slot 0
        // and leaves the index at 1.
        foreach (var c in clips.Take(5)) manager.PlayAudioClip(c, Vector3.Zero, false, null, 1f);
        // These frames move the playback times on, so a time of 0 in slot 0 shows that the new
        // clip started afresh.
        _world.Step(3);

        manager.PlayAudioClip(clips[5], Vector3.Zero, false, null, 1f);

        Assert.Equal(1, manager.currentAudioSourceIndex);
        Assert.Same(clips[5], manager.UiSFXAudioSource[0]!.clip);
        Assert.Equal(0f, manager.UiSFXAudioSource[0]!.time);
        Assert.All(manager.UiSFXAudioSource, s => Assert.True(s!.isPlaying));
    }

    [Theory]
    [InlineData(UiAudio.Accept, "accept")]
    [InlineData(UiAudio.Back, "back")]
    [InlineData(UiAudio.Hover, "hover")]
    public void An_interface_sound_plays_its_clip_flat_at_full_volume_through_the_SFX_group(UiAudio kind, string clip)
    {
        var settings = TestAudio.Settings();
        var manager = SetUp(settings);

        manager.PlayUiAudio(kind);

        var slot = manager.UiSFXAudioSource[0]!;
        Assert.Equal((clip, true, 0f, 1f), (slot.clip!.name, slot.isPlaying, slot.spatialBlend, slot.volume));
        Assert.Same(settings.SFXGroup, slot.outputAudioMixerGroup);
        Assert.Equal(Vector3.Zero, slot.transform.position);
        Assert.Equal(1, manager.currentAudioSourceIndex);
    }

    [Fact]
    public void No_sound_and_a_missing_clip_play_nothing_and_leave_the_pool_alone()
    {
        var settings = TestAudio.Settings();
        settings.UiBackSound = null;
        var manager = SetUp(settings);
        manager.PlayUiAudio(UiAudio.Accept);

        // The Accept sound above moved the index to 1. None, an undefined value and a kind without
        // a clip must each leave it there, with slot 1 still empty.
        manager.PlayUiAudio(UiAudio.None);
        manager.PlayUiAudio((UiAudio)42);
        manager.PlayUiAudio(UiAudio.Back);

        Assert.Equal(1, manager.currentAudioSourceIndex);
        Assert.True(manager.UiSFXAudioSource[0]!.isPlaying);
        Assert.Null(manager.UiSFXAudioSource[1]!.clip);
    }

    [Fact]
    public void A_placed_sound_stays_where_it_was_played_when_later_sounds_play_elsewhere()
    {
        var settings = TestAudio.Settings();
        var manager = SetUp(settings);
        var mixer = settings.MasterMixer!;
        var speech = mixer.FindGroup("Speech")!;

        manager.PlayAudioClip(TestAudio.Clip("step"), new Vector3(10, 0, 2), true, speech, 0.5f);
        manager.PlayUiAudio(UiAudio.Accept);
        // With null for the group the sound falls back to the SFX group, while the first sound
        // keeps the speech group it was given.
        manager.PlayAudioClip(TestAudio.Clip("step"), new Vector3(-3, 0, 0), true, null, 0.5f);

        var (placed, flat, other) = (manager.UiSFXAudioSource[0]!, manager.UiSFXAudioSource[1]!, manager.UiSFXAudioSource[2]!);
        Assert.Equal((new Vector3(10, 0, 2), 1f, 0.5f), (placed.transform.position, placed.spatialBlend, placed.volume));
        Assert.Same(speech, placed.outputAudioMixerGroup);
        Assert.Equal(Vector3.Zero, flat.transform.position);
        Assert.Equal(new Vector3(-3, 0, 0), other.transform.position);
        Assert.Same(settings.SFXGroup, other.outputAudioMixerGroup);
    }

    [Fact]
    public void The_menu_music_starts_from_the_top_each_time_the_main_menu_scene_loads_by_its_name()
    {
        var manager = SetUp(TestAudio.Settings());
        var music = manager._mainMenuMusic!;

        _world.Load("MainMenu");
        Assert.False(music.isPlaying);

        _world.Load("03_MainMenu");
        Assert.True(music.isPlaying);
        _world.Step(30);
        // Thirty frames amount to about one second of playback, so the reload below has a position
        // to reset.
        Assert.InRange(music.time, 1f, 1.1f);

        _world.Load("03_MainMenu");
        Assert.InRange(music.time, 0f, 0.05f);
    }

    [Fact]
    public void Without_menu_music_the_main_menu_stays_silent()
    {
        var manager = SetUp(TestAudio.Settings(withMenuMusic: false));

        _world.Load("03_MainMenu");

        Assert.Null(manager._mainMenuMusic!.clip);
        Assert.False(manager._mainMenuMusic.isPlaying);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Missing_designer_references_are_reported_once_and_nothing_breaks()
    {
        var settings = TestAudio.Settings();
        settings.MasterMixer = null;
        settings.SFXGroup = null;

        // Played before the settings are initialised, to draw the "before its set-up" warning.
        AudioManager.Instance.PlayAudioClip(TestAudio.Clip("early"), Vector3.Zero, false, null, 1f);
        var manager = SetUp(settings);
        _world.Step(2);
        // Applies the mixer levels once more without a mixer; the warning about it must still
        // appear only once.
        AudioManager.SetMixers();
        manager.PlayUiAudio(UiAudio.Accept);

        Assert.True(manager.UiSFXAudioSource[0]!.isPlaying);
        Assert.Null(manager.UiSFXAudioSource[0]!.outputAudioMixerGroup);
        Assert.Equal(0f, manager.MasterVolume);
        Assert.Single(_world.Warnings, w => w.Contains("before its set-up"));
        Assert.Single(_world.Warnings, w => w.Contains("no master mixer"));
    }
}
