using Brivora.Engine.Localization;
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

    /// <param name="hallVideo">Whether the hall has a hall-wide video, whose mute button then joins the HUD.</param>
    public static UIManager Add(bool hallVideo = false)
    {
        var canvas = UiFactory.Canvas("HallCanvas", 10);
        var manager = canvas.AddComponent<UIManager>();
        manager.m_canvasGroup = canvas.AddComponent<CanvasGroup>();
        canvas.AddComponent<AutoScaleCanvas>();
        manager._ingameMenu = Hud(canvas.transform, hallVideo).gameObject;
        manager._pauseMenuPopup = PausePopup(manager);
        manager._helpMenuPopup = HelpPopup();
        manager._boothSearchPanelTemplate = BoothSearchContent.Template();
        manager._sharePanelTemplate = SharePopup();
        manager._fullscreenImagePanelTemplate = ImageViewerContent.FullscreenPanel();
        manager._npcInteractionPanelTemplate = AttendantContent.Panel(Sprite.Create(InteractionArt.Listen()));
        manager._fullscreenVideoPanelTemplate = VideoContent.FullscreenPanel();
        manager._logosPanel = LogosPanel();
        var tutorial = canvas.AddComponent<PopupOpener>();
        tutorial.popupPrefab = TutorialPopup();
        canvas.AddComponent<TutorialViewer>().popupOpener = tutorial;
        new GameObject("MenuBackReader").AddComponent<MenuController>();
        return manager;
    }

    private static RectTransform Hud(Transform canvas, bool hallVideo)
    {
        var hud = UiFactory.Node(canvas, "HUD");
        hud.Stretch();
        // The row stops short of the top-right corner, where the camera button sits.
        var row = UiFactory.MirroredTopRow(hud, "HudRow", HudButton.Y + 40, 20, 12);
        row.offsetMax = new Vector2(-100, row.offsetMax.Y);
        HubButton<PasueGameButton>(row, "PauseButton", "Hall/Pause");
        HubButton<ShowHelpButton>(row, "HelpButton", "Hall/Help");
        HubButton<ShowSearchButton>(row, "SearchButton", "Hall/Search");
        var share = UiFactory.Button(row, "ShareButton", "Hall/Share", NothingYet, HudButton);
        share.gameObject.AddComponent<ShareButton>();
        UiFactory.InRow(share);
        var back = hud.gameObject.AddComponent<BackButton>();
        UiFactory.InRow(UiFactory.Button(row, "BackButton", "Hall/Back", back.BackToMainMenu, HudButton));
        if (hallVideo) HallScreen.MuteButton(hud);
        InteractionHud.Add(hud);
        VideoContent.HudMessage(hud);
        return hud;
    }

    // Help and share are here too, so a visitor with only a gamepad (Start opens this popup) reaches them.
    private static GameObject PausePopup(UIManager manager)
    {
        var (popup, body) = PopupTemplate("PausePopup", "Hall/Paused");
        var cont = UiFactory.Button(body, "ContinueButton", "Hall/Continue", HandledByHubButton, PopupButton);
        cont.gameObject.AddComponent<ContinueFromPauseButton>();
        PauseRow(cont, 0);
        PauseRow(UiFactory.Button(body, "PauseHelpButton", "Hall/Help", manager.ShowHelpMenu, PopupButton), 1);
        PauseRow(UiFactory.Button(body, "PauseShareButton", "Hall/Share", manager.ShareScreenShot, PopupButton), 2);
        var back = popup.AddComponent<BackButton>();
        PauseRow(UiFactory.Button(body, "MainMenuButton", "Hall/MainMenu", back.BackToMainMenu, PopupButton), 3);
        MusicToggleUi.Create(body);
        return popup;
    }

    private static void PauseRow(Button button, int row) =>
        ((RectTransform)button.transform).Place(new Vector2(0.5f, 0.5f), PopupButton, new Vector2(0, 70 - row * 72));

    private static GameObject HelpPopup()
    {
        var (popup, body) = PopupTemplate("HelpPopup", "Hall/Help");
        var text = UiFactory.Label(body, "HelpText", "Hall/HelpText", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)text.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(560, 180), new Vector2(0, 10));
        // the controls of the device in use: keys and mouse, a gamepad or the on-screen controls
        ByDevice(text, "Hall/HelpText", "Hall/HelpTextPad", "Hall/HelpTextTouch");
        var close = UiFactory.Button(body, "CloseButton", "Close", HandledByHubButton, PopupButton);
        close.gameObject.AddComponent<ContinueFromPauseButton>();
        Row(close, 2);
        return popup;
    }

    /// <summary>Points a label at the keyboard, gamepad or touch term, following the device in use.</summary>
    private static void ByDevice(Component label, string keyboardTerm, string controllerTerm, string touchTerm)
    {
        var byDevice = label.gameObject.AddComponent<ControllerDependantText>();
        byDevice.text = label.GetComponent<Brivora.Engine.Localization.Localize>();
        byDevice.keyboardTerm = keyboardTerm;
        byDevice.controllerTerm = controllerTerm;
        byDevice.touchTerm = touchTerm;
    }

    /// <summary>The first-visit tutorial: moving, looking, interacting with exhibits and finding booths.</summary>
    private static GameObject TutorialPopup()
    {
        var (popup, body) = PopupTemplate("TutorialPopup", "Tutorial/Title");
        string[] steps = { "Tutorial/Move", "Tutorial/Look", "Tutorial/Interact", "Tutorial/Search" };
        for (int i = 0; i < steps.Length; i++)
        {
            var line = UiFactory.Label(body, "Step" + (i + 1), steps[i], 22, TextAnchor.MiddleCenter, Theme.Ink);
            ((RectTransform)line.transform).Place(new Vector2(0.5f, 1f), new Vector2(600, 44), new Vector2(0, -120 - i * 52), new Vector2(0.5f, 1f));
            // every step has a wording for the on-screen controls ("...Touch"); those that name one key
            // have a gamepad wording ("...Pad") too, the others name the sticks already
            string pad = steps[i] is "Tutorial/Interact" or "Tutorial/Search" ? steps[i] + "Pad" : steps[i];
            ByDevice(line, steps[i], pad, steps[i] + "Touch");
        }
        var close = UiFactory.Button(body, "TutorialCloseButton", "Tutorial/Start", HandledByHubButton, new Vector2(260, 60));
        ((RectTransform)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(260, 60), new Vector2(0, 36));
        popup.AddComponent<TurorialPanel>()._closeButton = close;
        return popup;
    }

    // the share button component on the same object adds the click
    private static void NothingYet() { }

    private static GameObject SharePopup()
    {
        // top to bottom with room between: title, picture, hint, saved path, close (the title is raised
        // so the picture never covers it, and the path stays clear of the button in both languages)
        var (popup, body) = PopupTemplate("SharePopup", "Share/Title");
        ((RectTransform)body.Find("Title")!).Place(new Vector2(0.5f, 1f), new Vector2(600, 70), new Vector2(0, -20));
        var panel = popup.AddComponent<SharePanel>();
        var pictureRect = UiFactory.Node(body, "Picture");
        pictureRect.Place(new Vector2(0.5f, 0.5f), new Vector2(288, 162), new Vector2(0, 39));
        panel.picture = pictureRect.gameObject.AddComponent<RawImage>();
        panel.title = body.Find("Title")!.GetComponent<Localize>();
        var hint = UiFactory.Label(body, "ShareHint", "Share/Hint", 20, TextAnchor.MiddleCenter, Theme.Muted);
        panel.hint = hint.GetComponent<Localize>();
        ((RectTransform)hint.transform).Place(new Vector2(0.5f, 0f), new Vector2(600, 40), new Vector2(0, 128));
        var pathRect = UiFactory.Node(body, "SavedPath");
        pathRect.Place(new Vector2(0.5f, 0f), new Vector2(600, 30), new Vector2(0, 92));
        panel.pathLabel = pathRect.gameObject.AddComponent<Text>();
        panel.pathLabel.fontSize = 16;
        panel.pathLabel.alignment = TextAnchor.MiddleCenter;
        panel.pathLabel.color = Theme.Ink;
        var close = UiFactory.Button(body, "CloseButton", "Close", HandledByHubButton, new Vector2(220, 56));
        close.gameObject.AddComponent<ContinueFromPauseButton>();
        ((RectTransform)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 24));
        return popup;
    }

    /// <summary>The product's mark in the corner, on its own canvas so it shows while the interface is hidden for a screenshot.</summary>
    private static GameObject LogosPanel()
    {
        var canvas = UiFactory.Canvas("LogosCanvas", 20);
        var corner = UiFactory.Node(canvas.transform, "Logos");
        corner.Place(new Vector2(1f, 0f), new Vector2(360, 90), new Vector2(-24, 24), new Vector2(1f, 0f));
        UiFactory.Picture(corner, "Emblem", Sprite.Create(ProceduralArt.Emblem(128)), new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(45, 0));
        var name = UiFactory.Label(corner, "ProductName", "ProductName", 34, TextAnchor.MiddleLeft, Theme.Ink);
        ((RectTransform)name.transform).Place(new Vector2(0f, 0.5f), new Vector2(260, 60), new Vector2(100, 0), new Vector2(0f, 0.5f));
        canvas.SetActive(false);
        return canvas;
    }

    private static (GameObject Popup, RectTransform Body) PopupTemplate(string name, string titleTerm)
    {
        var popup = GameObject.CreateTemplate(name, rect: true);
        var body = (RectTransform)popup.transform;
        body.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 440), Vector2.Zero);
        popup.AddComponent<Image>().color = Theme.Deep;
        popup.AddComponent<Popup>();
        var title = UiFactory.Label(body, "Title", titleTerm, Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600, 70), new Vector2(0, -50));
        return (popup, body);
    }

    private static void HubButton<T>(RectTransform hud, string name, string term) where T : HubButton, new()
    {
        var button = UiFactory.Button(hud, name, term, HandledByHubButton, HudButton);
        button.gameObject.AddComponent<T>();
        UiFactory.InRow(button);
    }

    // the hub button on the same object runs the click and its key
    private static void HandledByHubButton() { }

    private static void Row(Button button, int row) =>
        ((RectTransform)button.transform).Place(new Vector2(0.5f, 0.5f), PopupButton, new Vector2(0, 40 - row * 84));
}
