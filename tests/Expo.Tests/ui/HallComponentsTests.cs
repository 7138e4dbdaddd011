/*
 * Tests four components that live beside the UI hub: each test adds the one it needs to the
 * canvas, steps the world and checks the effect. The constructor builds the hub first and then
 * selects the Character scheme, so each test starts as if walking in the hall. Screen size, device
 * input and PlayerPrefs are set through the test world before the component under test reads them.
 */
using Brivora.Engine.UIKit;

namespace Brivora.Expo.Tests.UiControls;

/// <summary>The hub's companions: the overlay, the canvas fit, the title screen and the first-run tutorial.</summary>
public class HallComponentsTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly HubFixture _hub;

    public HallComponentsTests()
    {
        _hub = new HubFixture(_w);
        _w.Scheme(ControllerScheme.Character);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_overlay_hides_its_elements_while_any_panel_is_open()
    {
        var compass = _w.Child("Compass");
        var overlay = _w.Child("Overlay").AddComponent<ScreenOverlay>();
        overlay.ElementsToHide.Add(compass);
        _w.Step();

        _hub.Manager.ShowPauseMenu();
        _hub.Manager.ShowBoothSearchPanel();
        Assert.False(compass.activeSelf);
        // The pause menu opened earlier is still open underneath, so closing the search panel
        // alone must not bring the compass back. Only the return to the in-game panel does.
        _hub.Manager.HideBoothSearchPanel();
        Assert.False(compass.activeSelf);
        _hub.Manager.ShowIngamePanel();
        Assert.True(compass.activeSelf);
    }

    [Theory]
    [InlineData(2400, 1080, 1f)]
    [InlineData(2160, 1080, 1f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1080, 1920, 0f)]
    public void The_canvas_matches_height_only_on_screens_at_least_twice_as_wide_as_high(int width, int height, float match)
    {
        var scaler = _w.Canvas.AddComponent<CanvasScaler>();
        // The size is set and a frame run before AutoScaleCanvas is added, so it starts with the
        // new dimensions. The ratios are 2.22, exactly 2, 1.78 and 0.56; the second shows that the
        // limit of 2 is inclusive.
        _w.Input.Platform.ScreenWidth = width;
        _w.Input.Platform.ScreenHeight = height;
        _w.Step();
        _w.Child("Fit").AddComponent<AutoScaleCanvas>();
        _w.Step();
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void The_title_screen_fires_once_on_the_first_press_made_while_the_view_rests()
    {
        var fired = _w.Input.RecordEvents(Events.KeyPressedInTitleSceren);
        _w.Child("Title").AddComponent<TitleScreenPanel>();
        _w.Step();

        // The mouse movement and the key press fall together, so the view is not at rest and the
        // press must be ignored.
        _w.Devices.NudgeMouse(new Vector2(12, 0));
        _w.Tap(KeyCode.Return);
        Assert.Empty(fired);

        // A frame without mouse movement lets the view come to rest, so the next press fires. The
        // later Space must add no second event.
        _w.Step();
        _w.Tap(KeyCode.Return);
        _w.Step();
        _w.Tap(KeyCode.Space);
        Assert.Single(fired);
    }

    /// <summary>
    /// Builds a new popup template with its close button wired to the panel, so each viewer gets an
    /// opener of its own.
    /// </summary>
    private PopupOpener TutorialOpener()
    {
        var template = HubFixture.PopupTemplate("Tutorial");
        var close = GameObject.CreateUi("Close", template.transform).AddComponent<Button>();
        template.AddComponent<TurorialPanel>()._closeButton = close;
        var opener = _w.Child("TutorialOpener").AddComponent<PopupOpener>();
        opener.popupPrefab = template;
        return opener;
    }

    /// <summary>
    /// Counts only panels whose popup is open, so a closed one that is still under the canvas does
    /// not matter.
    /// </summary>
    private int OpenTutorials() => _w.Canvas.GetComponentsInChildren<TurorialPanel>().Count(t => t.Popup!.isOpen);

    [Fact]
    public void The_tutorial_opens_by_itself_only_on_the_first_run_and_its_close_returns_to_the_hall()
    {
        var viewer = _w.Child("Viewer").AddComponent<TutorialViewer>();
        viewer.popupOpener = TutorialOpener();
        _w.Step();
        Assert.Equal(1, OpenTutorials());
        // Opening must also store the shown key, because that is what keeps the second viewer
        // below from opening by itself.
        Assert.Equal(1, PlayerPrefs.GetInt(TutorialViewer.ShownKey));

        _w.Canvas.GetComponentInChildren<TurorialPanel>()!.GetComponentInChildren<Button>()!.Press();
        Assert.Equal(0, OpenTutorials());
        Assert.True(_hub.Hud.activeSelf);

        // a later start finds the key; the help button still opens it on request
        var later = _w.Child("LaterViewer").AddComponent<TutorialViewer>();
        later.popupOpener = TutorialOpener();
        // Half a second gives a delayed automatic opening time to show up before its absence is
        // asserted.
        _w.StepSeconds(0.5);
        Assert.Equal(0, OpenTutorials());
        later.ShowTutorial();
        Assert.Equal(1, OpenTutorials());
    }
}
