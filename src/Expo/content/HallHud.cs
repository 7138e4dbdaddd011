/*
 * Builds the hall's interface in code and hands the pieces to a UIManager, which Add returns. Add
 * makes the canvas first, then the HUD under it, then the two popups, which share the frame and
 * title made by PopupTemplate. A button acts in one of two ways: through a callback, as the ones
 * leading to the main menu do, or through a component added to its object, in which case its
 * callback is empty. Nothing built is remembered here, so each call of Add makes another full set.
 */
using Brivora.Engine.UIKit;

/// <summary>
/// The hall's interface: the panel hub on its own canvas, the HUD with pause, help, search and back
/// buttons, and the pause and help popups (the pause popup continues, leaves for the main menu and
/// switches the music).
/// </summary>
public static class HallHud
{
    private static readonly Vector2 HudButton = new(150, 52);
    private static readonly Vector2 PopupButton = new(320, 64);

    /// <summary>
    /// The manager's fields are filled here and nowhere else in this class; a new popup has to be
    /// assigned here as well to reach it.
    /// </summary>
    public static UIManager Add()
    {
        var canvas = UiFactory.Canvas("HallCanvas", 10);
        var manager = canvas.AddComponent<UIManager>();
        manager.m_canvasGroup = canvas.AddComponent<CanvasGroup>();
        canvas.AddComponent<AutoScaleCanvas>();
        manager._ingameMenu = Hud(canvas.transform).gameObject;
        manager._pauseMenuPopup = PausePopup();
        manager._helpMenuPopup = HelpPopup();
        new GameObject("MenuBackReader").AddComponent<MenuController>();
        return manager;
    }

    private static RectTransform Hud(Transform canvas)
    {
        var hud = UiFactory.Node(canvas, "HUD");
        hud.Stretch();
        // The row stops short of the top-right corner, where the camera button sits.
        var row = UiFactory.MirroredTopRow(hud, "HudRow", HudButton.Y + 40, 20, 12);
        row.offsetMax = new Vector2(-100, row.offsetMax.Y);
        HubButton<PasueGameButton>(row, "PauseButton", "Hall/Pause");
        HubButton<ShowHelpButton>(row, "HelpButton", "Hall/Help");
        HubButton<ShowSearchButton>(row, "SearchButton", "Hall/Search");
        // The component has to exist before the button is made, because its method is passed as
        // the click callback. It sits on the HUD node, not on the button.
        var back = hud.gameObject.AddComponent<BackButton>();
        UiFactory.InRow(UiFactory.Button(row, "BackButton", "Hall/Back", back.BackToMainMenu, HudButton));
        return hud;
    }

    private static GameObject PausePopup()
    {
        var (popup, body) = PopupTemplate("PausePopup", "Hall/Paused");
        // The empty callback leaves the click to the ContinueFromPauseButton added below; without
        // that component the button would do nothing.
        var cont = UiFactory.Button(body, "ContinueButton", "Hall/Continue", HandledByHubButton, PopupButton);
        cont.gameObject.AddComponent<ContinueFromPauseButton>();
        Row(cont, 0);
        var back = popup.AddComponent<BackButton>();
        Row(UiFactory.Button(body, "MainMenuButton", "Hall/MainMenu", back.BackToMainMenu, PopupButton), 1);
        MusicToggleUi.Create(body);
        return popup;
    }

    private static GameObject HelpPopup()
    {
        var (popup, body) = PopupTemplate("HelpPopup", "Hall/Help");
        var text = UiFactory.Label(body, "HelpText", "Hall/HelpText", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)text.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(560, 180), new Vector2(0, 10));
        var close = UiFactory.Button(body, "CloseButton", "Close", HandledByHubButton, PopupButton);
        // The same component as on the pause popup's continue button, so closing the help and
        // continuing from pause run the same code.
        close.gameObject.AddComponent<ContinueFromPauseButton>();
        // Slot 2 keeps the button below the help text, which takes up the middle of the panel.
        Row(close, 2);
        return popup;
    }

    private static (GameObject Popup, RectTransform Body) PopupTemplate(string name, string titleTerm)
    {
        // The rect option matters: the cast on the next line needs the object's transform to be a
        // RectTransform.
        var popup = GameObject.CreateTemplate(name, rect: true);
        var body = (RectTransform)popup.transform;
        body.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 440), Vector2.Zero);
        popup.AddComponent<Image>().color = Theme.Deep;
        popup.AddComponent<Popup>();
        var title = UiFactory.Label(body, "Title", titleTerm, Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600, 70), new Vector2(0, -50));
        return (popup, body);
    }

    /// <summary>
    /// T supplies the action, so a new HUD button needs its own HubButton type and one more call in
    /// Hud.
    /// </summary>
    private static void HubButton<T>(RectTransform hud, string name, string term) where T : HubButton, new()
    {
        var button = UiFactory.Button(hud, name, term, HandledByHubButton, HudButton);
        button.gameObject.AddComponent<T>();
        UiFactory.InRow(button);
    }

    // the hub button on the same object runs the click and its key
    private static void HandledByHubButton() { }

    /// <summary>
    /// Slots are 84 apart, the button height of 64 plus a gap of 20: row 0 sits at 40, row 1 at -44
    /// and row 2 at -128.
    /// </summary>
    private static void Row(Button button, int row) =>
        ((RectTransform)button.transform).Place(new Vector2(0.5f, 0.5f), PopupButton, new Vector2(0, 40 - row * 84));
}
