/*
 * Runs the complete hall HUD from HallHud.Add and operates it as a visitor would, with keys, a
 * gamepad and button presses. The results are read from the manager's open panels, the active
 * controller scheme and the in-game menu. Opening a popup switches input to the InGameMenu scheme
 * and hides the in-game menu, and closing it must undo both. Waits between presses let the click
 * cool-down run out.
 */
namespace Brivora.Expo.Tests.UiControls;

public class HallHudTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly UIManager _manager;

    public HallHudTests()
    {
        // a returning visitor: the first-visit tutorial would be the open panel
        PlayerPrefs.SetInt(TutorialViewer.ShownKey, 1);
        // The tutorial key must be stored before the HUD is added, or the tutorial would take a
        // place in openPanels, which the tests expect to hold only their own popup.
        _manager = HallHud.Add();
        _w.Scheme(ControllerScheme.Character);
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(KeyCode.Escape, "PausePopup")]
    [InlineData(KeyCode.H, "HelpPopup")]
    public void A_key_opens_its_popup_and_escape_returns_to_the_hall(KeyCode key, string popup)
    {
        _w.Tap(key);
        _w.Step();
        var open = Assert.Single(_manager.openPanels);
        // Only the start of the name is compared, so a suffix on the instance's name does no harm.
        Assert.StartsWith(popup, open.name);
        Assert.Equal(ControllerScheme.InGameMenu, _w.Transmitter.activeScheme);
        Assert.False(_manager._ingameMenu!.activeSelf);

        // An Escape inside the cool-down would be ignored, so the test waits before going back and
        // then gives the popup time to close.
        _w.StepSeconds(0.3);
        _w.Tap(KeyCode.Escape);
        _w.StepSeconds(0.5);
        Assert.Empty(_manager.openPanels);
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        Assert.True(_manager._ingameMenu!.activeSelf);
    }

    [Fact]
    public void The_pause_popup_holds_continue_main_menu_and_music_and_continue_returns_to_the_hall()
    {
        _w.Tap(KeyCode.Escape);
        var popup = _manager.openPanels[0].gameObject;
        Assert.NotNull(popup.GetComponentInChildren<MusicToggleButton>());
        Assert.Contains(popup.GetComponentsInChildren<Button>(), b => b.name == "MainMenuButton");
        // Pressing Continue must empty the panel list at once, as no frame is run before the
        // check.
        popup.GetComponentInChildren<ContinueFromPauseButton>()!.GetComponent<Button>()!.Press();
        Assert.Empty(_manager.openPanels);
    }

    [Fact]
    public void Help_shows_the_controls_of_the_device_in_use()
    {
        _w.Tap(KeyCode.H);
        var label = _manager.openPanels[0].GetComponentsInChildren<ControllerDependantText>().Single();
        Assert.Equal("Hall/HelpText", label.text!.Term);
        // The popup stays open and the same label is read again, so its text must follow the
        // device change without being reopened.
        _w.UseGamepad();
        _w.StepSeconds(0.6);
        Assert.Equal("Hall/HelpTextPad", label.text!.Term);
    }

    [Fact]
    public void The_hall_buttons_play_the_accept_and_back_sounds_and_start_the_click_cool_down()
    {
        var settings = Brivora.Expo.Tests.Audio.TestAudio.Settings();
        settings.Init();
        _w.Step();
        _w.Tap(KeyCode.Escape);
        _w.Step();
        var buttons = _manager.openPanels[0].GetComponentsInChildren<FButton>();
        // Looks through all the UI sources, because the sound may play on any one of them.
        bool Playing(AudioClip? clip) => Stagecraft.AudioManagement.AudioManager.Instance.UiSFXAudioSource.Any(s => s!.isPlaying && s.clip == clip);

        buttons.Single(b => b.name == "PauseHelpButton").Press();
        Assert.True(Playing(settings.UiAcceptSound));
        Assert.True(SelectableCooldownTracker.Instance.ButtonCooldown);

        // Lets the cool-down started by the help button pass, so that it cannot swallow the
        // Continue press. The buttons were collected before help opened, so they can still be
        // pressed.
        _w.StepSeconds(0.3);
        buttons.Single(b => b.name == "ContinueButton").Press();
        Assert.True(Playing(settings.UiBackSound));
    }
}
