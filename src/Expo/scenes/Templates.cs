/*
 * Builds the templates the app starts from and keeps the finished game manager for the rest of the
 * run. The first request assembles it: settings are loaded, the canvas and loading panel are made
 * and attached to the setup component, and the server notices are filled in with that same canvas.
 * Later requests get the same object until the cached reference is dropped. The loading panel
 * holds two views, progress and error, which both start hidden and are wired to the panel
 * component at the end.
 */
using Brivora.Engine.Localization;

/// <summary>The object templates the boot flow instantiates: the game manager, the shared canvas and the loading panel.</summary>
public static class Templates
{
    /// <summary>
    /// Null before the first request and after Forget.
    /// </summary>
    private static GameObject? _gameManager;

    /// <summary>The game-manager template, made once per run from the content's settings.</summary>
    public static GameObject GameManager()
    {
        if (_gameManager != null) return _gameManager!;
        var go = GameObject.CreateTemplate("GameManager");
        go.AddComponent<GameManager>();
        var setup = go.AddComponent<GameSetup>();
        setup.SetProjectSettings(SettingsAssets.Load<ProjectSettings>("project"));
        setup.canvasTemplate = UiFactory.Canvas("Canvas", 0, template: true);
        setup._loadingPanelTemplate = LoadingPanelTemplate();
        go.AddComponent<FirebaseInitialization>();
        go.AddComponent<DynamicLinksReceiver>();
        ServerNoticeContent.Fill(go.AddComponent<ServerVersionManager>(), setup.canvasTemplate);
        // Stored only once everything is attached, so an exception on the way leaves the field
        // null and the next call builds anew.
        _gameManager = go;
        return go;
    }

    /// <summary>
    /// Drops the reference without destroying the template; the next GameManager call loads the
    /// settings again.
    /// </summary>
    internal static void Forget() => _gameManager = null;

    private static LoadingPanel LoadingPanelTemplate()
    {
        var root = GameObject.CreateTemplate("LoadingPanel", rect: true);
        ((RectTransform)root.transform).Stretch();
        // Added ahead of the views because the error view's close button takes its HideErrorPanel
        // method.
        var panel = root.AddComponent<LoadingPanel>();

        var loading = UiFactory.Panel(root.transform, "LoadingView", Theme.Night);
        var label = UiFactory.Label(loading.transform, "LoadingLabel", "Loading", Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)label.transform).Stretch();
        // the bar fills from the reading side as the scene's build goes on
        var track = UiFactory.Panel(loading.transform, "ProgressTrack", Theme.Deep);
        ((RectTransform)track.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(520, 14), new Vector2(0, -70));
        var fill = UiFactory.Panel(track.transform, "ProgressFill", Theme.Accent);
        var fillRect = (RectTransform)fill.transform;
        fillRect.Stretch();
        var percent = UiFactory.Node(loading.transform, "ProgressPercent");
        percent.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 36), new Vector2(0, -104));
        // A plain Text instead of UiFactory.Label, which would add a Localize component and treat
        // the content as a translation term.
        var percentText = percent.gameObject.AddComponent<Text>();
        percentText.fontSize = Theme.BodySize;
        percentText.alignment = TextAnchor.MiddleCenter;
        percentText.color = Theme.Muted;
        percentText.raycastTarget = false;
        loading.gameObject.SetActive(false);

        var error = UiFactory.Panel(root.transform, "ErrorView", Theme.Shade);
        var box = UiFactory.Node(error.transform, "ErrorBox");
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 300), Vector2.Zero);
        box.gameObject.AddComponent<Image>().color = Theme.Deep;
        var message = UiFactory.Label(box, "ErrorMessage", "LoadingError", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Ink);
        var mrt = (RectTransform)message.transform;
        mrt.Stretch();
        // Leaves 90 units free at the bottom of the box: the close button takes 24 + 60 = 84 of
        // them, so the message ends 6 units above it.
        mrt.offsetMin = new Vector2(30, 90);
        mrt.offsetMax = new Vector2(-30, -30);
        var close = UiFactory.Button(box, "ErrorCloseButton", "Close", panel.HideErrorPanel, new Vector2(220, 60));
        ((RectTransform)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(0, 24), new Vector2(0.5f, 0f));
        error.gameObject.SetActive(false);

        panel._LoadingPanel = loading.gameObject;
        panel._LoadingErrorPanel = error.gameObject;
        panel._progressFill = fillRect;
        panel._progressText = percentText;
        // UiFactory.Label added this component; through its term the panel can change the message
        // shown.
        panel._errorMessageLocalize = message.GetComponent<Localize>();
        return panel;
    }
}
