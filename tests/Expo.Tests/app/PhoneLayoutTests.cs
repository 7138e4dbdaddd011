/*
 * Walks the app headlessly from the main menu into the hall with the phone platform forced, then
 * checks how panels and on-screen controls share the screen. EnterHallAsPhone does the walk and
 * returns the UIManager, whose openPanels the tests read; the tutorial popup is still open at that
 * point, so a test has to deal with it first. Tap and Hit both raycast through the EventSystem, so
 * what counts is which graphic is on top at a point, not merely which object exists. Named sees
 * only active elements under a canvas, so a null from it means "not showing".
 */
using Brivora.Engine.Localization;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.app;

/// <summary>The hall as a phone shows it (the debugger's forced phone platform), worked by taps.</summary>
public sealed class PhoneLayoutTests : IDisposable
{
    private readonly FrameWorld _world = FrameWorld.WithAppScenes();

    public void Dispose() => _world.Dispose();

    private UIManager EnterHallAsPhone(string languageButton = "EnglishButton")
    {
        SceneManager.LoadScene(0);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.MainMenu, 200, "the main menu");
        // The debugger is looked up in the loaded scene, so this must follow the wait for the main
        // menu. It must also come before the hall is entered, so that the phone platform is
        // already in force there.
        EngineObject.FindObjectOfType<stagecraftDebugger>()!.settings = new DebuggerSettings { platformForceMode = DebuggerSettings.PlatformForceMode.ForceMobile };
        Assert.True(GUtils.IsMobilePlatform());
        _world.Click(Named(languageButton)!);
        _world.Click(Named("EnterButton")!);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.CharacterSelection, 100, "character selection");
        // StepUntil stops as soon as the scene is active; these frames let it run before its
        // button is looked up.
        _world.Step(40);
        _world.Click(Named("EnterHallButton")!);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Hall, 200, "the hall");
        _world.StepSeconds(0.5);
        return UIManager.Instance!;
    }

    [Fact]
    public void The_tutorial_pause_and_music_toggle_are_tapped_through_above_the_touch_controls()
    {
        var manager = EnterHallAsPhone();
        Assert.NotNull(Named("MoveArea"));

        // StartsWith leaves room for a suffix such as the "(Clone)" that other element names here
        // carry.
        Assert.StartsWith("TutorialPopup", Assert.Single(manager.openPanels).name);
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        Assert.Empty(manager.openPanels);

        Tap("PauseButton");
        Assert.StartsWith("PausePopup", Assert.Single(manager.openPanels).name);
        // Both reads default to 1, so an unset preference compares as 1. The test asks only for a
        // change, whichever state it began in.
        int music = PlayerPrefs.GetInt("MusicEnabled", 1);
        Tap("MusicToggle");
        Assert.NotEqual(music, PlayerPrefs.GetInt("MusicEnabled", 1));
        Tap("ContinueButton");
        _world.StepSeconds(0.5);
        Assert.Empty(manager.openPanels);
    }

    [Fact]
    public void The_touch_camera_button_switches_to_the_drone_which_gets_rise_and_fall_buttons()
    {
        EnterHallAsPhone();
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        Assert.Null(Named("CamSwitchButton")); // the desktop one gives way
        Assert.Null(Named("RiseButton(Clone)"));

        // the visitor's cycle is orbit, first person, drone
        Tap("CamButton(Clone)");
        _world.Step(5);
        // One tap only gets as far as first person, which keeps the Character scheme, so no rise
        // button may show until the second tap.
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
        Assert.Null(Named("RiseButton(Clone)"));

        Tap("CamButton(Clone)");
        _world.Step(5);

        Assert.Equal(ControllerScheme.Drone, InputTransmitter.Instance.activeScheme);
        Assert.True(Named("RiseButton(Clone)")!.activeInHierarchy);
        Assert.True(Named("FallButton(Clone)")!.activeInHierarchy);
    }

    [Fact]
    public void The_full_screen_video_takes_taps_above_where_the_touch_controls_were_and_closing_brings_them_back()
    {
        var manager = EnterHallAsPhone();
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        // the mouse stands in for a finger, so walking never captures the cursor
        Assert.NotEqual(CursorLockMode.Locked, Cursor.lockState);
        var touch = Named("TouchCanvas")!.GetComponent<Canvas>()!;
        // Measured while the stick is showing, since Named returns null for an inactive element.
        // The same point is probed again under the panel and after it closes.
        Vector2 stick = Centre(Named("StickRing")!);
        Assert.True(Hit(stick)!.transform.IsChildOf(touch.transform));

        // First throws when the hall holds no local video that allows full screen, so the test
        // cannot pass by finding nothing to open.
        var screen = EngineObject.FindObjectsOfType<InteractableVideoPlayer>().First(s => s._allowFullScreen && s.SourceType == SourceType.Local);
        screen.Interact2();
        _world.Step(5);
        Assert.StartsWith("FullscreenVideoPanel", Assert.Single(manager.openPanels).name);
        // where the stick was, a finger meets the panel or the hall behind it, never an on-screen control
        var under = Hit(stick);
        Assert.True(under == null || !under.transform.IsChildOf(touch.transform), $"the stick area still takes fingers: {(under != null ? under.name : "")}");

        bool playing = screen.isPlaying;
        Tap("PlayPauseButton");
        Assert.NotEqual(playing, screen.isPlaying);

        Tap("ExitFullScreenButton");
        _world.StepSeconds(0.5);
        Assert.Empty(manager.openPanels);
        Assert.True(Hit(stick)!.transform.IsChildOf(touch.transform));
    }

    // every other panel over the hall: the on-screen controls give way while it is open and come back after
    [Theory]
    [InlineData("booth search")]
    [InlineData("full-screen image")]
    [InlineData("pause")]
    [InlineData("help")]
    public void Every_hall_panel_hides_the_touch_controls_until_it_closes(string panel)
    {
        var manager = EnterHallAsPhone();
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        var touch = Named("TouchCanvas")!.transform;
        // The points are taken before the panel opens, because the controls may no longer be found
        // by name once they give way.
        Vector2[] controls = { Centre(Named("StickRing")!), Centre(Named("RunButton(Clone)")!), Centre(Named("MenuButton(Clone)")!) };

        // The discard arm serves "help", so a new InlineData label without its own arm would open
        // the help menu and test that instead.
        Action open = panel switch
        {
            "booth search" => manager.ShowBoothSearchPanel,
            "full-screen image" => () => manager.ShowFullScreenImagePanel(null),
            "pause" => manager.ShowPauseMenu,
            _ => manager.ShowHelpMenu,
        };
        open();
        _world.StepSeconds(0.5);
        Assert.Single(manager.openPanels);
        foreach (var point in controls)
        {
            var hit = Hit(point);
            Assert.True(hit == null || !hit.transform.IsChildOf(touch), $"{(hit != null ? hit.name : "")} takes fingers under the {panel} panel");
        }

        // All three calls run whichever panel was opened, so the cases need no closing branch of
        // their own.
        manager.ShowIngamePanel();
        manager.HideBoothSearchPanel();
        manager.HideFullScreenImagePanel();
        _world.StepSeconds(0.5);
        Assert.Empty(manager.openPanels);
        // Here a hit is required, while under the open panel an empty spot was also accepted: the
        // controls must really be back.
        Assert.All(controls, point => Assert.True(Hit(point)!.transform.IsChildOf(touch)));
    }

    [Theory]
    [InlineData("EnglishButton")]
    [InlineData("ArabicButton")]
    public void The_welcome_and_help_texts_name_the_touch_controls_and_no_key(string languageButton)
    {
        TranslationSheet.LoadInto(ContentFolder.Resolve("translations.csv")!);
        var manager = EnterHallAsPhone(languageButton);
        // The welcome popup carries four controller-dependent labels and the help popup one;
        // adding or removing such a label means changing these counts.
        AssertNamesNoKey(Assert.Single(manager.openPanels).gameObject, expectedLines: 4);
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        Tap("HelpButton");
        _world.StepSeconds(0.5);
        AssertNamesNoKey(Assert.Single(manager.openPanels).gameObject, expectedLines: 1);
    }

    // Key names as the sheet writes them in either language: single Latin letters (W, A, S, D, E, F, H),
    // named keys, and the keyboard and the mouse themselves.
    private static readonly System.Text.RegularExpressions.Regex KeyNames =
        new(@"(?<![\p{L}])[A-Z](?![\p{L}])|\b(Esc|Escape|Shift|Tab|Space|Enter)\b|mouse|keys?\b|الفأرة|المفاتيح|مفتاح");

    /// <summary>
    /// The label count is checked first, because the loop below would pass on a popup without
    /// labels.
    /// </summary>
    private static void AssertNamesNoKey(GameObject popup, int expectedLines)
    {
        var labels = popup.GetComponentsInChildren<ControllerDependantText>();
        Assert.Equal(expectedLines, labels.Length);
        foreach (var label in labels)
        {
            string term = label.text!.Term;
            Assert.EndsWith("Touch", term);
            // A missing translation becomes an empty string, so it fails with a message naming the
            // term and language instead of slipping past the key check.
            string text = LocalizationManager.GetTranslation(term) ?? "";
            Assert.False(string.IsNullOrWhiteSpace(text), $"{term} has no {LocalizationManager.CurrentLanguage} text");
            // A lone capital counts as a key only with no letter on either side: the W in "press
            // W" matches, the one in "Walk" does not.
            Assert.False(KeyNames.IsMatch(text), $"{term} names a key: {text}");
        }
    }

    private static Vector2 Centre(GameObject element) => ((RectTransform)element.transform).GetScreenRect().center;

    private static Graphic? Hit(Vector2 point) => EventSystem.current.RaycastAt(point);

    /// <summary>Taps the element as a visitor would; it must be what the pointer hits at its centre.</summary>
    private void Tap(string name)
    {
        var element = Named(name) ?? throw new Xunit.Sdk.XunitException($"no element named {name}");
        var rect = ((RectTransform)element.transform).GetScreenRect();
        // The raycast comes before the click so that a covered element fails here by name. A hit
        // on something inside the element, such as its label, counts as the element.
        var hit = EventSystem.current.RaycastAt(rect.center);
        Assert.True(hit != null && hit.transform.IsChildOf(element.transform), $"{name} is covered by {(hit != null ? hit.name : "nothing")}");
        _world.Click(element);
        _world.Step(3);
    }

    /// <summary>
    /// Names must match exactly, "(Clone)" included, and the first active match wins, so two
    /// showing elements with one name cannot be told apart.
    /// </summary>
    private static GameObject? Named(string name)
    {
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>())
                if (rt.name == name && rt.gameObject.activeInHierarchy) return rt.gameObject;
        return null;
    }
}
