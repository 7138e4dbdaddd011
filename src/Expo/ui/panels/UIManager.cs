using System.Collections;
using Brivora.Engine.Sharing;
using Brivora.Engine.UIKit;

/// <summary>
/// The hall's interface hub on the main canvas. Showing a panel or popup enters the menu scheme, hides
/// the HUD and puts the panel on the open-panel list; hiding it takes it off again, and once the list
/// is empty the scheme before the first panel and the HUD come back. Popups are made fresh on every
/// show; the full-screen panels are made once and reused.
/// </summary>
public sealed class UIManager : MonoBehaviour
{
    private static UIManager? _instance;

    public static UIManager? Instance => SceneLookup.Find(ref _instance);

    public event UI_Event? SomePanelOpened;
    public event UI_Event? SomePanelClosed;
    public event UI_Event? AllPanelsClosed;
    public event PanelEvent? PanelOpened;
    public event PanelEvent? PanelClosed;

    public GameObject? _fullscreenImagePanelTemplate;
    public GameObject? _fullscreenVideoPanelTemplate;
    public GameObject? _boothSearchPanelTemplate;
    public GameObject? _npcInteractionPanelTemplate;
    public GameObject? _pauseMenuPopup;
    public GameObject? _helpMenuPopup;
    /// <summary>The HUD: hidden while any panel is up.</summary>
    public GameObject? _ingameMenu;
    public CanvasGroup? m_canvasGroup;
    /// <summary>Shown only while a screenshot is being taken.</summary>
    public GameObject? _logosPanel;
    /// <summary>The popup that shows a shared picture and where it was saved.</summary>
    public GameObject? _sharePanelTemplate;

    [NonSerialized] private string _link = "";
    [NonSerialized] private bool linkReceived;

    public readonly List<UiPanel> openPanels = new();

    [NonSerialized] private UiPanel? _fullscreenImagePanel;
    [NonSerialized] private UiPanel? _fullscreenVideoPanel;
    [NonSerialized] private UiPanel? _boothSearchPanel;
    [NonSerialized] private UiPanel? _npcInteractionPanel;
    [NonSerialized] private Canvas? m_canvas;
    [NonSerialized] private ControllerScheme _previousControllerScheme = ControllerScheme.Character;
    [NonSerialized] private bool _sweeping;
    [NonSerialized] private InputTransmitter? _schemes;

    public ControllerScheme PreviousControllerScheme => _previousControllerScheme;

    protected override void Awake()
    {
        m_canvas = GetComponent<Canvas>();
        EventManager.StartListening(Events.ControllerChanged, ControllerChanged);
        UiSelectablesInput.Initialize();
        _schemes = InputTransmitter.Instance;
        _schemes.OnSchemeChanged += KeepMenuWhilePanelsOpen;
    }

    // the bus keeps listeners of destroyed objects; a hall loaded again must not pile them up
    protected override void OnDestroy()
    {
        EventManager.StopListening(Events.ControllerChanged, ControllerChanged);
        if (_schemes != null) _schemes!.OnSchemeChanged -= KeepMenuWhilePanelsOpen;
    }

    // A scheme asked for while a panel is open (the avatar coming in under the first visit's tutorial)
    // is where closing the panels returns to; until then the panel keeps the menu scheme and its keys.
    private void KeepMenuWhilePanelsOpen(ControllerScheme scheme)
    {
        openPanels.RemoveAll(p => p == null);
        if (scheme == ControllerScheme.InGameMenu || openPanels.Count == 0) return;
        _previousControllerScheme = scheme;
        _schemes!.ChangeActiveScheme(ControllerScheme.InGameMenu);
    }

    public void ShowPauseMenu() => OpenPopup(_pauseMenuPopup, "pause menu");

    public void ShowHelpMenu() => OpenPopup(_helpMenuPopup, "help menu");

    /// <summary>Back to the hall: closes every popup under the hub or open as a panel; full-screen panels stay as they are.</summary>
    public void ShowIngamePanel()
    {
        int before = openPanels.Count;
        _sweeping = true;
        try
        {
            // the hub's own popups, and the open panels' popups wherever they were opened (a popup
            // opener puts the tutorial on the top canvas, which may not be the hub's)
            var popups = GetComponentsInChildren<Popup>(includeInactive: true)
                .Concat(openPanels.Where(p => p != null).Select(p => p.GetComponent<Popup>()).Where(p => p != null).Select(p => p!))
                .Distinct().ToList();
            foreach (var popup in popups)
                if (popup.isOpen) popup.Close();
        }
        finally { _sweeping = false; }
        RestoreWhenNothingOpen(closedSome: openPanels.Count < before);
    }

    public void ShowBoothSearchPanel()
    {
        var panel = ReusedPanel(ref _boothSearchPanel, _boothSearchPanelTemplate, "booth search", out bool created);
        if (panel == null) return;
        if (created) panel!.Initialize();
        PanelShown(panel!);
    }

    public void HideBoothSearchPanel() => HidePanel(_boothSearchPanel);

    public void ShowFullScreenImagePanel(Sprite? sprite)
    {
        var panel = ReusedPanel(ref _fullscreenImagePanel, _fullscreenImagePanelTemplate, "full-screen image", out _);
        if (panel == null) return;
        PanelShown(panel!);
        if (panel!.GetComponent<ISpritePanel>() is { } view) view.SetSprite(sprite);
        else Debug.LogError($"full-screen image panel '{panel.name}' has no component that shows a picture; the picture is not shown");
    }

    public void HideFullScreenImagePanel() => HidePanel(_fullscreenImagePanel);

    public void ShowFullScreenVideoPanel()
    {
        var panel = ReusedPanel(ref _fullscreenVideoPanel, _fullscreenVideoPanelTemplate, "full-screen video", out _);
        if (panel != null) PanelShown(panel!);
    }

    public void HideFullScreenVideoPanel() => HidePanel(_fullscreenVideoPanel);

    /// <summary>Opens the attendant panel with <paramref name="data"/>'s title and questions, all folded.</summary>
    public void ShowNpcPanel(InteractableNpcData data)
    {
        var panel = ReusedPanel(ref _npcInteractionPanel, _npcInteractionPanelTemplate, "attendant", out _);
        if (panel == null) return;
        // the questions first, so the panel's focus can start on the first of them
        var conversation = panel!.GetComponent<NpcInteractionPanel>();
        if (conversation != null) conversation!.ShowNpcPanel(data);
        else Debug.LogError($"attendant panel '{panel.name}' has no conversation component; the questions are not shown");
        PanelShown(panel);
    }

    public void HideNpcPanel() => HidePanel(_npcInteractionPanel);

    /// <summary>The back action outside the button cool-down: settings are saved; panels close through their own buttons.</summary>
    public void BackPressed() => EventManager.Trigger(Events.SaveAndCommit);

    public UiPanel? LastOpenPanel() => openPanels.Count == 0 ? null : openPanels[^1];

    private GameObject? OpenPopup(GameObject? template, string what)
    {
        if (template == null)
        {
            Debug.LogError($"UI manager '{name}' has no {what} popup template; nothing opens");
            return null;
        }
        var copy = Instantiate(template!, m_canvas != null ? m_canvas!.transform : transform, worldPositionStays: false);
        copy.SetActive(true);
        var popup = copy.GetComponent<Popup>();
        if (popup == null)
        {
            Debug.LogError($"{what} template '{template!.name}' has no popup; its copy is removed");
            Destroy(copy);
            return null;
        }
        copy.transform.localScale = new Vector3(0, 0, 1);
        Track(popup!);
        popup!.Open();
        return copy;
    }

    /// <summary>
    /// Counts a popup opened elsewhere (the tutorial's opener) as an open panel: menu scheme, HUD hidden,
    /// focus on its first control, and off the list again when it closes.
    /// </summary>
    public void Track(Popup popup)
    {
        var panel = popup.GetComponent<UiPanel>();
        if (panel == null) panel = popup.gameObject.AddComponent<UiPanel>();
        popup.onClose.AddListener(() => PanelHidden(panel));
        PanelShown(panel!);
    }

    /// <summary>Takes a screenshot without the interface (logos shown), asks for a link to the nearest booth and shares both.</summary>
    public void ShareScreenShot() => StartCoroutine(CaptureScreenshot());

    private IEnumerator CaptureScreenshot()
    {
        linkReceived = false;
        _link = "";
        if (m_canvasGroup != null) m_canvasGroup!.alpha = 0f;
        // Other canvases of the hall (the camera's crosshair and buttons) are interface too.
        var hidden = OtherCanvases();
        foreach (var c in hidden) c.enabled = false;
        if (_logosPanel != null) _logosPanel.SetActive(true);
        yield return new WaitForEndOfFrame();

        var picture = NativeShare.CaptureScreen();
        var teleport = TeleportManager.Instance;
        // The link source must always answer; without one in the scene the message goes alone.
        if (teleport != null) teleport!.GetShareLinkAsync(OnLinkCreated, picture != null ? picture.EncodeToPNG() : null);
        else OnLinkCreated("");
        while (!linkReceived) yield return null;

        string message;
        if (string.IsNullOrEmpty(_link))
        {
            Debug.Log("No Link");
            message = GameSetup.SharingMessage;
        }
        else
        {
            Debug.Log(_link);
            message = GameSetup.SharingMessage + "  " + _link;
        }
        // a picture that could not be saved still opens the panel, which tells the visitor why
        var shared = picture == null ? null : NativeShare.Share(picture, "Brivora Expo", "", message);
        if (picture == null) Debug.LogError("the screen could not be captured; nothing is shared");
        yield return null;

        if (m_canvasGroup != null) m_canvasGroup!.alpha = 1f;
        foreach (var c in hidden)
            if (c != null) c.enabled = true;
        if (_logosPanel != null) _logosPanel.SetActive(false);
        if (shared is null) yield break;
        var panel = OpenPopup(_sharePanelTemplate, "share");
        var sharePanel = panel != null ? panel!.GetComponent<SharePanel>() : null;
        if (sharePanel != null) sharePanel!.Show(shared);
    }

    private List<Canvas> OtherCanvases()
    {
        var ownCanvas = m_canvasGroup != null ? m_canvasGroup!.GetComponentInParent<Canvas>() : null;
        var own = ownCanvas != null ? ownCanvas.rootCanvas : null;
        var logos = _logosPanel != null ? _logosPanel!.GetComponentInChildren<Canvas>(includeInactive: true) : null;
        return FindObjectsOfType<Canvas>().Where(c => c.isRootCanvas && c.enabled && c != own && c != logos
            && c.gameObject.scene == gameObject.scene).ToList();
    }

    private void OnLinkCreated(string link)
    {
        _link = link ?? "";
        linkReceived = true;
    }

    private UiPanel? ReusedPanel(ref UiPanel? panel, GameObject? template, string what, out bool created)
    {
        created = false;
        if (panel != null) return panel;
        if (template == null)
        {
            Debug.LogError($"UI manager '{name}' has no {what} panel template; nothing is shown");
            return null;
        }
        var copy = Instantiate(template!, transform, worldPositionStays: false);
        panel = copy.GetComponent<UiPanel>();
        if (panel == null) panel = copy.AddComponent<UiPanel>();
        created = true;
        return panel;
    }

    private void HidePanel(UiPanel? panel)
    {
        if (panel != null) panel!.gameObject.SetActive(false);
        PanelHidden(panel);
    }

    private void PanelShown(UiPanel panel)
    {
        EnterMenu();
        SetHud(false);
        panel.gameObject.SetActive(true);
        panel.TakeFocus();
        if (openPanels.Contains(panel)) return;
        openPanels.Add(panel);
        Raise(SomePanelOpened);
        Raise(PanelOpened, panel);
    }

    // A hide of a panel that was never shown still restores the scheme and HUD when nothing else is open.
    private void PanelHidden(UiPanel? panel)
    {
        bool removed = panel != null && openPanels.Remove(panel!);
        openPanels.RemoveAll(p => p == null);
        if (removed)
        {
            Raise(SomePanelClosed);
            Raise(PanelClosed, panel!);
        }
        // focus goes back to the panel below, or nowhere once none is open (moving in the hall selects nothing)
        var below = LastOpenPanel();
        if (below != null) below!.TakeFocus();
        else EventSystem.current.firstSelectedGameObject = null;
        // a sweep over all popups restores once, after the last one
        if (!_sweeping) RestoreWhenNothingOpen(removed);
    }

    private void RestoreWhenNothingOpen(bool closedSome)
    {
        if (openPanels.Count > 0) return;
        LeaveMenu();
        SetHud(true);
        if (closedSome) Raise(AllPanelsClosed);
    }

    // The scheme to come back to is the one before the menu: a second panel over the first must not
    // record the menu scheme itself, or closing everything would leave the visitor stuck in the menu.
    private void EnterMenu()
    {
        var transmitter = InputTransmitter.Instance;
        if (transmitter.activeScheme != ControllerScheme.InGameMenu) _previousControllerScheme = transmitter.activeScheme;
        transmitter.ChangeActiveScheme(ControllerScheme.InGameMenu);
    }

    private void LeaveMenu() => InputTransmitter.Instance.ChangeActiveScheme(_previousControllerScheme);

    private void SetHud(bool shown)
    {
        if (_ingameMenu != null) _ingameMenu!.SetActive(shown);
    }

    // a gamepad taking over gets the open panel's first control selected
    private void ControllerChanged()
    {
        var panel = LastOpenPanel();
        if (panel != null) panel!.TakeFocus();
    }

    private void Raise(UI_Event? handlers)
    {
        if (handlers is null) return;
        foreach (UI_Event handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) { Debug.LogException(e, handler.Target is EngineObject owner && owner != null ? owner : this); }
        }
    }

    private void Raise(PanelEvent? handlers, UiPanel panel)
    {
        if (handlers is null) return;
        foreach (PanelEvent handler in handlers.GetInvocationList())
        {
            try { handler(panel); }
            catch (Exception e) { Debug.LogException(e, handler.Target is EngineObject owner && owner != null ? owner : this); }
        }
    }
}
