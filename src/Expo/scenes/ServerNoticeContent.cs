/// <summary>
/// What the version check shows: the wrong-version and application-down popups (a dimmed screen with a
/// message and a quit button; they stay until the app closes) and the offline warning, a strip along
/// the top that takes no clicks.
/// </summary>
public static class ServerNoticeContent
{
    /// <summary>
    /// Builds the three notices and hands them to the manager as templates. Templates.GameManager
    /// passes the same canvas template that it gives to GameSetup.
    /// </summary>
    public static void Fill(ServerVersionManager manager, GameObject canvasTemplate)
    {
        manager.canvasTemplate = canvasTemplate;
        manager._wrongVersionWarningTemplate = Popup("WrongVersionPopup", "Server/WrongVersionTitle", "Server/WrongVersionText");
        manager._applicationDownWarningTemplate = Popup("ApplicationDownPopup", "Server/AppDownTitle", "Server/AppDownText");
        manager._internetConnectivityWarningTemplate = OfflineWarning();
    }

    /// <summary>
    /// Both popups share this layout and differ only in name and translation terms.
    /// </summary>
    private static GameObject Popup(string name, string titleTerm, string textTerm)
    {
        var root = GameObject.CreateTemplate(name, rect: true);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        // the whole screen takes the clicks: nothing behind the notice can be used
        root.AddComponent<Image>().color = Theme.Shade;
        var box = UiFactory.Node(rt, "Box");
        // The box reaches 180 units above and below its centre. Measured from there, the title
        // spans 160 to 90, the message 85 to -65 and the button -96 to -156, so a taller message
        // soon runs into its neighbours.
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(680, 360), Vector2.Zero);
        box.gameObject.AddComponent<Image>().color = Theme.Deep;
        var title = UiFactory.Label(box, "Title", titleTerm, Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(640, 70), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var text = UiFactory.Label(box, "Message", textTerm, Theme.BodySize, TextAnchor.MiddleCenter, Theme.Ink);
        text.wrap = true;
        ((RectTransform)text.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(600, 150), new Vector2(0, 10));
        // Added before the button, which needs this component's method as its click handler.
        var quit = root.AddComponent<CloseApp>();
        var button = UiFactory.Button(box, "QuitButton", "MainMenu/Quit", quit.QuitApplication, new Vector2(240, 60));
        ((RectTransform)button.transform).Place(new Vector2(0.5f, 0f), new Vector2(240, 60), new Vector2(0, 24), new Vector2(0.5f, 0f));
        // The quit button is the sole candidate, so keyboard and gamepad navigation starts on it.
        root.AddComponent<MenuFocus>().candidates.Add(button);
        return root;
    }

    private static GameObject OfflineWarning()
    {
        var root = GameObject.CreateTemplate("OfflineWarning", rect: true);
        var rt = (RectTransform)root.transform;
        // The anchors span the parent's top edge, so a width of 0 in sizeDelta means the parent's
        // full width. With the pivot on top, the strip covers 84 to 128 units below that edge.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0, 44);
        rt.anchoredPosition = new Vector2(0, -84);
        var strip = root.AddComponent<Image>();
        strip.color = new Color(0.62f, 0.16f, 0.14f, 0.9f);
        strip.raycastTarget = false;
        var text = UiFactory.Label(rt, "Message", "Server/Offline", 22, TextAnchor.MiddleCenter, Theme.Ink);
        // The label needs this as well as the strip: it covers the same area and would catch
        // clicks itself.
        text.raycastTarget = false;
        ((RectTransform)text.transform).Stretch();
        return root;
    }
}
