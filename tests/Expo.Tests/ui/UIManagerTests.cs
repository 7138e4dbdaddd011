/*
 * Tests the panel hub's bookkeeping: which panels are open, which control scheme is active,
 * whether the HUD shows and which events are raised. Each test starts in the walking scheme with a
 * HubFixture, opens or closes panels through the manager, and usually steps a frame before looking
 * at the scheme. The recurring rule is that the first open panel switches to the menu and hides
 * the HUD, and only the last one to close switches back.
 */
using Brivora.Engine.UIKit;

namespace Brivora.Expo.Tests.UiControls;

public class UIManagerTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly HubFixture _hub;

    public UIManagerTests()
    {
        _hub = new HubFixture(_w);
        _w.Scheme(ControllerScheme.Character);
    }

    public void Dispose() => _w.Dispose();

    private UIManager M => _hub.Manager;

    public static TheoryData<string> Kinds => new() { "pause", "help", "search", "image", "video" };

    private void Show(string kind)
    {
        // An unknown kind opens nothing, and the theory then fails on its first Assert.Single.
        switch (kind)
        {
            case "pause": M.ShowPauseMenu(); break;
            case "help": M.ShowHelpMenu(); break;
            case "search": M.ShowBoothSearchPanel(); break;
            case "image": M.ShowFullScreenImagePanel(null); break;
            case "video": M.ShowFullScreenVideoPanel(); break;
        }
    }

    private void Hide(string kind)
    {
        switch (kind)
        {
            // The two popups have no hide method of their own here; both leave by returning to the
            // hall.
            case "pause" or "help": M.ShowIngamePanel(); break;
            case "search": M.HideBoothSearchPanel(); break;
            case "image": M.HideFullScreenImagePanel(); break;
            case "video": M.HideFullScreenVideoPanel(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_show_enters_the_menu_and_lists_the_panel_and_its_hide_undoes_both(string kind)
    {
        Show(kind);
        _w.Step();
        var panel = Assert.Single(M.openPanels);
        Assert.Same(panel, M.LastOpenPanel());
        // The general event comes before the named one, and on closing "all closed" comes last.
        // The list is cleared in between, so each half is compared from empty.
        Assert.Equal(new[] { "some opened", "opened " + panel.name }, _hub.Events);
        Assert.Equal(ControllerScheme.InGameMenu, _w.Transmitter.activeScheme);
        Assert.False(_hub.Hud.activeSelf);

        _hub.Events.Clear();
        Hide(kind);
        _w.Step();
        Assert.Empty(M.openPanels);
        Assert.Null(M.LastOpenPanel());
        Assert.Equal(new[] { "some closed", "closed " + panel.name, "all closed" }, _hub.Events);
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        Assert.True(_hub.Hud.activeSelf);
    }

    [Fact]
    public void Help_over_pause_then_back_to_the_hall_restores_the_walking_scheme_and_destroys_both_popups()
    {
        M.ShowPauseMenu();
        _w.Step();
        M.ShowHelpMenu();
        _w.Step();
        Assert.Equal(2, M.openPanels.Count);
        // Collected now, because the list is empty after the return to the hall.
        var popups = M.openPanels.Select(p => p.gameObject).ToList();

        M.ShowIngamePanel();
        // Half a second gives the popups time to finish closing and be destroyed.
        _w.StepSeconds(0.5);
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        // Two popups close, yet the event may be raised only once.
        Assert.Single(_hub.Events, "all closed");
        // The references themselves are not null; the comparison is true because the engine's
        // equality treats a destroyed object as null.
        Assert.All(popups, p => Assert.True(p == null));
    }

    [Fact]
    public void Closing_one_of_two_panels_keeps_the_menu_until_the_last_one_closes()
    {
        M.ShowBoothSearchPanel();
        _w.Step();
        M.ShowFullScreenImagePanel(null);
        _w.Step();
        M.HideFullScreenImagePanel();
        _w.Step();
        // The search panel is still open underneath, so the menu scheme has to stay.
        Assert.Equal(ControllerScheme.InGameMenu, _w.Transmitter.activeScheme);
        Assert.False(_hub.Hud.activeSelf);
        Assert.DoesNotContain("all closed", _hub.Events);

        M.HideBoothSearchPanel();
        _w.Step();
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
    }

    [Fact]
    public void A_hide_before_any_show_restores_the_walking_scheme_and_hud_and_raises_nothing()
    {
        // Sets the menu state by hand with no panel open, so the hide has something to restore. No
        // panel closes, so no event may follow.
        _hub.Hud.SetActive(false);
        _w.Scheme(ControllerScheme.InGameMenu);
        M.HideFullScreenImagePanel();
        _w.Step();
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        Assert.True(_hub.Hud.activeSelf);
        Assert.Empty(_hub.Events);
    }

    [Fact]
    public void The_image_panel_is_made_once_and_gets_each_new_picture()
    {
        var first = Sprite.Create(Texture2D.Solid(new Color32(255, 0, 0, 255)));
        var second = Sprite.Create(Texture2D.Solid(new Color32(0, 255, 0, 255)));
        M.ShowFullScreenImagePanel(first);
        var panel = (PicturePanel)M.openPanels[0];
        M.ShowFullScreenImagePanel(second);
        Assert.Same(panel, Assert.Single(M.openPanels));
        Assert.Same(second, panel.Shown);
        // Includes inactive children, so a second copy left hidden under the manager would be
        // found.
        Assert.Single(M.GetComponentsInChildren<PicturePanel>(includeInactive: true));
    }

    [Fact]
    public void The_search_panel_is_set_up_once_however_often_it_is_shown()
    {
        M.ShowBoothSearchPanel();
        M.HideBoothSearchPanel();
        // Showing again after a hide must not run Initialize a second time.
        M.ShowBoothSearchPanel();
        Assert.Equal(1, ((CountingPanel)M.openPanels[0]).Initialized);
    }

    [Fact]
    public void A_popup_that_closes_itself_leaves_the_list_and_the_menu()
    {
        M.ShowPauseMenu();
        _w.Step();
        // Goes through the panel and not the manager, so the manager has to notice the closing by
        // itself.
        M.openPanels[0].BackPressed();
        _w.Step();
        Assert.Empty(M.openPanels);
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        Assert.Contains("all closed", _hub.Events);
    }

    [Fact]
    public void Back_saves_and_changes_nothing_else()
    {
        M.ShowPauseMenu();
        _w.Step();
        // Recording starts after the pause menu is open, so only what the back call raises is
        // counted.
        var saves = _w.Input.RecordEvents(Events.SaveAndCommit);
        M.BackPressed();
        _w.Step();
        Assert.Single(saves);
        Assert.Single(M.openPanels);
        Assert.Equal(ControllerScheme.InGameMenu, _w.Transmitter.activeScheme);
    }

    [Fact]
    public void A_gamepad_taking_over_focuses_the_last_open_panels_first_control()
    {
        _w.UseGamepad();
        // With no panel open there is nothing to focus.
        Assert.Null(EventSystem.current.currentSelectedGameObject);

        M.ShowFullScreenVideoPanel();
        var panel = M.openPanels[0];
        panel.firstSelectedUiElement = _w.Control<Button>("Play", panel.gameObject);
        // Focus moves when the gamepad takes over from another device, so the keyboard must be the
        // last used one first.
        _w.UseKeyboard();
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        _w.UseGamepad();
        Assert.Same(panel.firstSelectedUiElement.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void A_missing_template_is_reported_and_opens_nothing()
    {
        // The missing template must leave the scheme alone, or the visitor would be in a menu with
        // no panel to close.
        M._helpMenuPopup = null;
        M.ShowHelpMenu();
        _w.Step();
        Assert.Empty(M.openPanels);
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        Assert.True(_w.Input.Logged("has no help menu popup template"));
    }

    [Fact]
    public void Pause_and_continue_share_the_back_action()
    {
        // Added to the template before the first show, so the popup made from it carries the
        // continue button.
        M._pauseMenuPopup!.AddComponent<Button>();
        M._pauseMenuPopup.AddComponent<ContinueFromPauseButton>();
        _hub.Hud.AddComponent<Button>();
        _hub.Hud.AddComponent<PasueGameButton>();
        _w.Step();

        _w.Tap(KeyCode.Escape);
        _w.Step();
        Assert.Single(M.openPanels);
        // The same key now has to reach the continue button. If both buttons acted on one press,
        // the panel counts after each tap would not be one and then none.
        _w.Tap(KeyCode.Escape);
        _w.Step();
        Assert.Empty(M.openPanels);
        Assert.True(_hub.Hud.activeSelf);
    }
}
