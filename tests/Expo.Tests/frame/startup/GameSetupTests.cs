/*
 * Checks the GameSetup object that a scene's spawner creates from the game-manager template, using
 * scene loads and single frame steps. A test first loads a scene with a spawner, because
 * GameSetup.Instance and its loading panel exist only after that. It then loads more scenes or
 * calls LoadExpoLevel, which shows the loading view until the arriving scene hides it. The
 * assertions between steps therefore depend on how many frames have run.
 */
using Brivora.Engine.Localization;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Startup;

public class GameSetupTests : IDisposable
{
    /// <summary>
    /// Each name is paired with a builder that fills the scene when it loads. Bare adds nothing, so
    /// whatever is found there has survived from an earlier scene, and Unwired leaves the spawner's
    /// template unset.
    /// </summary>
    private readonly FrameWorld _world = new(
        AppScenes.WithSpawner("Lobby"),
        AppScenes.WithSpawner("Lounge"),
        AppScenes.WithSpawner(AppScenes.Hall),
        ("Bare", _ => { }),
        ("Unwired", _ => new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()),
        ("CanvasRoom", _ =>
        {
            // The spawner comes before the canvas, so the canvas can be reused only if the set-up
            // looks for it after this builder has gone on to create it.
            AppScenes.Spawner();
            // Order 7 differs from the 500 a newly made canvas gets, which lets a test tell reuse
            // from creation.
            UiFactory.Canvas("SetupCanvas", 7);
        }));

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own world and
    /// ends it here.
    /// </summary>
    public void Dispose() => _world.Dispose();

    [Fact]
    public void Returning_to_scenes_with_a_spawner_never_makes_a_second_game_setup()
    {
        _world.Load("Lobby");
        var setup = GameSetup.Instance;

        _world.Load("Lounge");
        // Passing through a scene without a spawner shows that the set-up does not depend on the
        // current scene having one.
        _world.Load("Bare");
        _world.Load("Lobby");

        Assert.Single(EngineObject.FindObjectsOfType<GameSetup>());
        Assert.Same(setup, GameSetup.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<LoadingPanel>());
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>(), c => c.name == "SetupCanvas");
    }

    [Fact]
    public void Creation_makes_the_shared_canvas_and_loading_panel_persistent_and_caps_frame_rate_and_textures()
    {
        // The two assets are separate instances, so the Assert.Same at the end can tell which of
        // them was applied.
        var low = ScriptableObject.CreateInstance<RenderConfig>();
        var medium = ScriptableObject.CreateInstance<RenderConfig>();
        // The assets go on the template before any load, because the spawner makes the set-up from
        // it. The test relies on Templates.GameManager() giving the scene's spawner this same
        // template.
        var template = Templates.GameManager().GetComponent<GameSetup>()!;
        template._mobileLowRenderAsset = low;
        template._mobileMediumRenderAsset = medium;
        // Starting from 0 proves that the limit of 1 seen later was set during creation.
        QualitySettings.globalTextureMipmapLimit = 0;

        _world.Load("Lobby");
        // Leaving the spawning scene first means that the canvas and panel checked below have
        // outlived it.
        _world.Load("Bare");

        var setup = GameSetup.Instance!;
        var canvas = setup.m_canvas!;
        Assert.Equal("SetupCanvas", canvas.name);
        Assert.Same(setup.transform, canvas.transform.parent);
        Assert.Equal(500, canvas.sortingOrder);
        Assert.Same(canvas.transform, setup._loadingPanel!.transform.parent);
        Assert.Equal("DontDestroyOnLoad", setup.gameObject.scene.name);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(1, QualitySettings.globalTextureMipmapLimit);
        Assert.Same(medium, QualitySettings.renderPipeline);
    }

    [Fact]
    public void An_existing_SetupCanvas_is_reused_and_keeps_its_own_sorting_order()
    {
        _world.Load("CanvasRoom");

        var setup = GameSetup.Instance!;
        var existing = GameObject.Find("SetupCanvas")!.GetComponent<Canvas>()!;
        Assert.Same(existing, setup.m_canvas);
        Assert.Equal(7, existing.sortingOrder);
        // A canvas made by the set-up would be its child, as the creation test shows. A reused one
        // stays where the scene put it, so the count is 0.
        Assert.Equal(0, setup.transform.childCount);
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>(), c => c.name == "SetupCanvas");
        Assert.Same(existing.transform, setup._loadingPanel!.transform.parent);
    }

    [Fact]
    public void The_target_booth_starts_at_minus_one_and_keeps_its_value_across_scene_loads()
    {
        _world.Load("Lobby");
        var setup = GameSetup.Instance!;
        Assert.Equal(-1, setup.TargetBoothID);

        setup.SetTargetBoothID(12);
        // The hall is entered, left and entered again, so the value has to survive loads in both
        // directions.
        _world.Load(AppScenes.Hall);
        _world.Load("Lounge");
        _world.Load(AppScenes.Hall);

        Assert.Equal(12, GameSetup.Instance!.TargetBoothID);
    }

    [Fact]
    public void LoadExpoLevel_shows_the_loading_view_holds_the_hall_until_it_is_built_then_the_load_hides_it()
    {
        _world.Load("Lobby");
        var panel = AppScenes.LoadingPanel;

        GameSetup.Instance!.LoadExpoLevel();
        Assert.True(panel._LoadingPanel!.activeSelf);

        // First frame: the hall is built in the background and held at 0.9; the routine then releases it.
        _world.Step();
        Assert.Equal("Lobby", FrameWorld.ActiveScene);
        Assert.True(panel._LoadingPanel!.activeSelf);

        // The scene change and the hiding of the view fall in the same step, so no frame ends with
        // the hall active and the loading view still up.
        _world.Step();
        Assert.Equal(AppScenes.Hall, FrameWorld.ActiveScene);
        Assert.False(panel._LoadingPanel!.activeSelf);
        Assert.False(panel._LoadingErrorPanel!.activeSelf);
    }

    [Fact]
    public void The_loading_view_shows_the_halls_build_rising_step_by_step_until_the_hall_opens()
    {
        // three steps, each longer than a frame's build budget: one a frame
        static IEnumerable<float> Steps()
        {
            // Code in an iterator runs only when the first step is asked for, so the spawner is
            // created as part of the staged build and not at registration.
            AppScenes.Spawner();
            for (int i = 1; i <= 3; i++)
            {
                // The busy wait uses real time, because the build budget is spent in real time and
                // not in the world's fixed frame time. Without it several steps could share a
                // frame and some progress values would never be seen.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.ElapsedMilliseconds < 25) { }
                yield return i / 3f;
            }
        }
        // Registered apart from the world's own scenes because this one is built in stages. The
        // project settings below then point LoadExpoLevel at it by name.
        BuildSettings.RegisterStaged("Staged Hall", _ => Steps());
        _world.Load("Lobby");
        var setup = GameSetup.Instance!;
        setup.SetProjectSettings(new ProjectSettings { expoLevel = "Staged Hall" });
        var panel = AppScenes.LoadingPanel;

        setup.LoadExpoLevel();
        // The first entry is taken before any step and records that the view opens at 0.
        var shown = new List<float> { panel.Progress };
        // The limit of 10 entries ends the loop if the progress view stays up and the hall never
        // opens.
        while (FrameWorld.ActiveScene != "Staged Hall" && shown.Count < 10)
        {
            _world.Step();
            // In the step that opens the hall the view is already hidden, so that step adds no
            // entry.
            if (panel._LoadingPanel!.activeSelf) shown.Add(panel.Progress);
        }
        Assert.Equal("Staged Hall", FrameWorld.ActiveScene);
        // The build fills only the first 0.9 of the bar: step 1 of 3 gives 1/3 × 0.9 = 0.3, step 2
        // gives 0.6 and step 3 gives 0.9. Rounding removes the float error of the thirds.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0.9f }, shown.Select(p => MathF.Round(p, 2)));
        // Hiding the view leaves its text alone, so the last value shown can still be read.
        Assert.Equal("90 %", panel._progressText!.text);
        Assert.False(panel._LoadingPanel!.activeSelf);
    }

    [Fact]
    public void LoadExpoLevel_while_the_loading_view_is_up_does_not_show_it_again_but_still_loads_the_hall()
    {
        _world.Load("Lobby");
        var panel = AppScenes.LoadingPanel;
        panel.ShowLoadingPanel();
        // Showing afresh would switch the error view off; left alone, it stays as it is.
        panel._LoadingErrorPanel!.SetActive(true);

        GameSetup.Instance!.LoadExpoLevel();
        Assert.True(panel._LoadingErrorPanel!.activeSelf);

        _world.StepUntil(() => FrameWorld.ActiveScene == AppScenes.Hall, 5, "the hall load");
        Assert.False(panel._LoadingPanel!.activeSelf);
    }

    [Fact]
    public void When_the_hall_cannot_be_loaded_the_error_is_logged_and_the_loading_view_stays_up()
    {
        _world.Load("Lobby");
        var setup = GameSetup.Instance!;
        // No scene is registered under this name, so the load has nothing to open.
        setup.SetProjectSettings(new ProjectSettings { expoLevel = "Closed Hall" });

        setup.LoadExpoLevel();
        // Two seconds of frames give a late scene change or a late hide time to show up before the
        // checks.
        _world.StepSeconds(2);

        Assert.Equal("Lobby", FrameWorld.ActiveScene);
        Assert.True(AppScenes.LoadingPanel._LoadingPanel!.activeSelf);
        Assert.Contains(_world.Logs.Errors, m => m.Contains("'Closed Hall' cannot be loaded"));
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void Every_scene_load_hides_the_loading_view_at_once_and_reapplies_the_language_a_second_later(LoadSceneMode mode)
    {
        _world.Load("Lobby");
        // The load of Lobby starts its own one-second delay. Waiting 1.5 seconds lets that pass,
        // so it is not counted below.
        _world.StepSeconds(1.5);
        LocalizationManager.CurrentLanguage = "Arabic";
        int reapplied = 0;
        // Subscribed after the language is set, so an event raised by that change cannot enter the
        // count.
        LocalizationManager.OnLocalizeEvent += () => reapplied++;
        AppScenes.LoadingPanel.ShowLoadingPanel();

        // Loaded directly and not through LoadExpoLevel, so the hiding must come from the scene
        // load itself and not from the hall routine.
        SceneManager.LoadScene("Lounge", mode);
        _world.Step();
        Assert.False(AppScenes.LoadingPanel._LoadingPanel!.activeSelf);

        // a frame short of a second after the load frame: not yet; a frame past it: once
        _world.StepSeconds(1 - 2 * FrameWorld.FrameSeconds);
        Assert.Equal(0, reapplied);

        // The two waits add up to one second and one frame, just past the delay.
        _world.StepSeconds(3 * FrameWorld.FrameSeconds);
        Assert.Equal(1, reapplied);
        Assert.Equal("Arabic", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void A_spawner_without_a_template_logs_why_the_services_are_missing()
    {
        _world.Load("Unwired");

        // Only the log tells of the mistake: the load itself does not throw, and Instance stays
        // null.
        Assert.Null(GameSetup.Instance);
        Assert.Contains(_world.Logs.Errors, m => m.Contains("spawner has no template"));
    }

    /// <summary>Settings assets stand-in for the render configurations.</summary>
    public sealed class RenderConfig : ScriptableObject { }
}
