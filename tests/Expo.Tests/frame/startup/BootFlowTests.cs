using Brivora.Engine.UIKit;
using Brivora.Expo.Tests.Support;
using Stagecraft.SceneManagement;

namespace Brivora.Expo.Tests.Frame.Startup;

/// <summary>The app's own registered scenes from the first one to the hall, driven as a visitor would.</summary>
public class BootFlowTests : IDisposable
{
    private readonly FrameWorld _world = FrameWorld.WithAppScenes();

    public void Dispose() => _world.Dispose();

    /// <summary>Starts the app as it starts itself: the scene at build index 0.</summary>
    private void StartApp()
    {
        SceneManager.LoadScene(0);
        _world.Step();
    }

    private void StepToIntro()
    {
        StartApp();
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Intro, 3, "the intro");
    }

    [Fact]
    public void The_first_scene_sets_up_every_system_once_and_hands_over_to_the_intro()
    {
        StartApp();

        Assert.Equal(ExpoScenes.FirstScene, FrameWorld.ActiveScene);
        Assert.True(SetupStagecraft.IsInitialized);
        Assert.Equal(
            [ExpoScenes.FirstScene, ExpoScenes.Intro, ExpoScenes.MainMenu, ExpoScenes.CharacterSelection, ExpoScenes.Hall],
            SceneLoader.ProjectScenes!.Scenes.Select(s => s.SceneName));
        Assert.NotNull(GameSetup.Instance);
        Assert.Equal(1, _world.Backend.CheckCount);
        Assert.False(GUtils.IsMobilePlatform());

        _world.Step();
        Assert.Equal(ExpoScenes.Intro, FrameWorld.ActiveScene);
    }

    /// <summary>Steps until the intro is over (each frame waits for the decoders, as frames have fixed times); returns the frames it took.</summary>
    private int StepThroughIntro(Action? eachFrame = null)
    {
        int frames = 0;
        while (FrameWorld.ActiveScene == ExpoScenes.Intro && frames < 600)
        {
            _world.Step();
            eachFrame?.Invoke();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Left_alone_the_intro_plays_its_clip_to_the_end_then_the_transition_scene_brings_the_main_menu()
    {
        StepToIntro();
        var player = EngineObject.FindObjectOfType<VideoPlayer>()!;
        var picture = player.targetRawImage!;
        Assert.Equal(0f, picture.color.a); // nothing shows before the first frame
        int playing = 0;
        StepThroughIntro(() =>
        {
            if (player.frame < 0) return;
            playing++;
            Assert.Same(player.texture, picture.texture);
            Assert.Equal(Color.white, picture.color);
        });

        Assert.Equal(ExpoScenes.MainMenuTransition, FrameWorld.ActiveScene);
        Assert.InRange(playing * FrameWorld.FrameSeconds, 2.7, 3.2); // the 3 s clip, up to its last frames
        _world.Step();
        Assert.Equal(ExpoScenes.MainMenu, FrameWorld.ActiveScene);
    }

    [Fact]
    public void Without_ffmpeg_the_logo_shows_for_two_seconds_instead_and_the_log_says_why()
    {
        var savedPath = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", Path.GetTempPath());
        try
        {
            StepToIntro();
            _world.Step();
            Assert.True(GameObject.Find("LogoFallback")!.activeInHierarchy);
            Assert.Null(GameObject.Find("IntroVideo")); // the picture is put away
            Assert.Contains(_world.Logs.Errors, e => e.Contains("ffmpeg program is not installed"));

            int frames = StepThroughIntro();
            Assert.InRange(frames * FrameWorld.FrameSeconds, 1.9, 2.2);
            Assert.Equal(ExpoScenes.MainMenuTransition, FrameWorld.ActiveScene);
        }
        finally { Environment.SetEnvironmentVariable("PATH", savedPath); }
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Mouse0)]
    public void Any_key_or_click_skips_the_intro(KeyCode key)
    {
        StepToIntro();
        _world.StepSeconds(0.5);

        _world.Tap(key);
        _world.Step();

        Assert.Equal(ExpoScenes.MainMenuTransition, FrameWorld.ActiveScene);
    }

    [Fact]
    public void From_the_main_menu_the_enter_button_fades_to_character_selection_whose_enter_button_loads_the_hall()
    {
        StepToIntro();
        _world.Tap(KeyCode.Space);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.MainMenu, 3, "the main menu");
        var setup = GameSetup.Instance;
        // A first start asks for the language before the menu shows.
        _world.Click(GameObject.Find("EnglishButton")!);

        _world.Click(GameObject.Find("EnterButton")!);
        Assert.True(FadeTransition.IsFading);
        int frames = _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.CharacterSelection, 32, "character selection");
        // The scene changes behind the curtain, half way through the one-second fade.
        Assert.InRange(frames * FrameWorld.FrameSeconds, 0.3, 0.6);
        _world.StepUntil(() => !FadeTransition.IsFading, 32, "the end of the fade");

        _world.Click(GameObject.Find("EnterHallButton")!);
        Assert.True(AppScenes.LoadingPanel._LoadingPanel!.activeSelf);
        // the hall's six build steps take a frame each at most (several share one on a fast machine)
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Hall, 10, "the hall");

        Assert.False(AppScenes.LoadingPanel._LoadingPanel!.activeSelf);
        Assert.Same(setup, GameSetup.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GameSetup>());
        Assert.Empty(_world.Logs.Errors);
        Assert.False(PlayerPrefs.HasKey("_mouseSensitivity"));
        Assert.False(PlayerPrefs.HasKey("_language"));
    }
}
