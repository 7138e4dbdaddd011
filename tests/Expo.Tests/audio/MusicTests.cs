/*
 * Checks when menu music plays across scene loads and how the music toggle silences it. The first
 * class loads menu and hall scenes by name and watches the playing state and position of an
 * AudioSource, either on a hand-made persistent object or on the AudioManager set up by
 * AudioSettings.Init. The second creates the toggle button and compares three things that must
 * agree: the mixer's MusicVolume parameter, the stored MusicEnabled number and the sprite shown.
 */
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.Audio;

public class MusicPlayerTests : IDisposable
{
    /// <summary>
    /// The Lobby scene builds its own MusicPlayer without marking it persistent, so the player goes
    /// away with the scene.
    /// </summary>
    private readonly AudioWorld _world = new(("03_MainMenu", _ => { }), ("04_CharacterSelection", _ => { }), ("Brivora", _ => { }),
        ("Lobby", _ => new GameObject("LobbyMusic").AddComponent<AudioSource>().gameObject.AddComponent<MusicPlayer>()));

    public MusicPlayerTests()
    {
        // Field initializers run before the constructor body, so the world already exists when
        // this object is created.
        var setup = new GameObject("GameSetup").AddComponent<GameSetup>();
        setup.SetProjectSettings(ScriptableObject.CreateInstance<ProjectSettings>());
    }

    public void Dispose() => _world.Dispose();

    private static AudioSource PersistentPlayer()
    {
        var go = new GameObject("Music");
        // The 20-second clip outlasts the frames stepped in these tests, so a stopped source means
        // that it was stopped, not that the clip ran out.
        go.AddComponent<AudioSource>().clip = TestAudio.Clip("theme", seconds: 20);
        go.AddComponent<MusicPlayer>();
        // Without this the object would be destroyed by the next scene load, and there would be no
        // music left to follow from scene to scene.
        EngineObject.DontDestroyOnLoad(go);
        return go.GetComponent<AudioSource>()!;
    }

    [Fact]
    public void Music_starts_on_the_first_frame_runs_on_through_the_menus_and_stops_in_the_hall()
    {
        var music = PersistentPlayer();
        _world.Step();
        Assert.True(music.isPlaying);

        _world.Load("03_MainMenu");
        _world.Step(30);
        _world.Load("04_CharacterSelection");
        Assert.True(music.isPlaying);
        // About one second has played by now. A restart at the second menu load would put the
        // position near zero.
        Assert.InRange(music.time, 1f, 1.2f);

        _world.Load("Brivora");
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Back_in_the_main_menu_the_music_restarts_from_the_beginning()
    {
        var music = PersistentPlayer();
        _world.Step(30);
        _world.Load("Brivora");

        _world.Load("03_MainMenu");

        Assert.True(music.isPlaying);
        // About 30 frames had played before the hall, so a position near zero proves a restart and
        // not a resume.
        Assert.InRange(music.time, 0f, 0.05f);
    }

    [Fact]
    public void The_menu_music_of_the_audio_settings_stops_when_the_hall_loads_and_comes_back_with_the_menu()
    {
        TestAudio.Settings().Init();
        var music = AudioManager.Instance._mainMenuMusic!;

        _world.Load("03_MainMenu");
        _world.Step(30);
        _world.Load("04_CharacterSelection");
        Assert.True(music.isPlaying);
        Assert.NotNull(AudioManager.Instance.GetComponent<MusicPlayer>());

        _world.Load("Brivora");
        _world.Step(30);
        Assert.False(music.isPlaying);

        _world.Load("03_MainMenu");
        Assert.True(music.isPlaying);
        Assert.InRange(music.time, 0f, 0.05f);
        // The menu was loaded twice, and the second load must reuse the manager's MusicPlayer
        // instead of adding another.
        Assert.Single(AudioManager.Instance.GetComponents<MusicPlayer>());
    }

    [Fact]
    public void A_player_that_did_not_survive_a_load_is_not_called_for_later_scenes()
    {
        _world.Load("Lobby");
        _world.Step();

        // This load destroys the Lobby's player. Had it stayed registered for scene loads, the
        // next one would call a destroyed component and log an error.
        _world.Load("03_MainMenu");
        _world.Load("Brivora");

        Assert.Empty(_world.Errors);
    }
}

public class MusicToggleButtonTests : IDisposable
{
    private readonly AudioWorld _world = new(("03_MainMenu", _ => { }));
    private readonly AudioSettings _settings = TestAudio.Settings();

    public MusicToggleButtonTests()
    {
        _settings.Init();
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps a frame after creating the button, so callers see it once that frame has run. A stored
    /// choice must therefore be set before calling this.
    /// </summary>
    private MusicToggleButton Toggle()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var toggle = MusicToggleUi.Create(canvas.transform);
        _world.Step();
        return toggle;
    }

    private float MusicVolume => TestAudio.Db(_settings.MasterMixer!, "MusicVolume");

    [Fact]
    public void A_first_run_stores_music_on_and_changes_nothing_and_the_first_toggle_silences_the_music()
    {
        // The toggle writes 0 or -80, so a value of -3 that survives shows that the first run left
        // the mixer alone.
        _settings.MasterMixer!.SetFloat("MusicVolume", -3f);
        var toggle = Toggle();

        Assert.Equal(1, PlayerPrefs.GetInt("MusicEnabled"));
        Assert.Equal(-3f, MusicVolume);
        Assert.Same(toggle._musicOnSprite, toggle._musicImage!.sprite);

        toggle.GetComponent<Button>()!.Press();
        Assert.Equal((-80f, 0), (MusicVolume, PlayerPrefs.GetInt("MusicEnabled")));
        Assert.Same(toggle._musicOffSprite, toggle._musicImage.sprite);

        toggle.ToggleMusic();
        // Switching back on sets 0 dB; the earlier -3 is not remembered.
        Assert.Equal((0f, 1), (MusicVolume, PlayerPrefs.GetInt("MusicEnabled")));
        Assert.Same(toggle._musicOnSprite, toggle._musicImage.sprite);
    }

    /// <summary>
    /// Just 1 counts as on: the stray value 7 is treated like 0 and gives -80 dB and the off
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(0, -80f, false)]
    [InlineData(7, -80f, false)]
    public void A_later_run_applies_the_stored_choice(int stored, float decibels, bool showsOn)
    {
        PlayerPrefs.SetInt("MusicEnabled", stored);

        var toggle = Toggle();

        Assert.Equal(decibels, MusicVolume);
        Assert.Same(showsOn ? toggle._musicOnSprite : toggle._musicOffSprite, toggle._musicImage!.sprite);
    }

    [Fact]
    public void Switching_the_music_off_silences_the_menu_music_in_the_mix()
    {
        var toggle = Toggle();
        _world.Load("03_MainMenu");
        _world.Step();
        // The menu clip holds a constant 0.5, so at unchanged gain each output sample must be 0.5
        // to four decimals.
        Assert.All(_world.Output.LastFrame, s => Assert.Equal(0.5f, s, 4));

        toggle.ToggleMusic();
        _world.Step();

        // The source keeps playing; the silence comes from the mixer. Plain conversion of -80 dB
        // gives a factor of 0.0001, or 0.00005 for these samples, so the exact zero below needs
        // the mix to treat that level as full silence.
        Assert.True(AudioManager.Instance._mainMenuMusic!.isPlaying);
        Assert.All(_world.Output.LastFrame, s => Assert.Equal(0f, s));
    }
}
