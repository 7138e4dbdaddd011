/*
 * Builds the video interface in code and returns it already wired. FullscreenPanel creates the
 * object tree under a template root and stores each control in the matching field of its
 * FullscreenVideoPanel, while HudMessage puts a single status label under the HUD. Both get their
 * message from the private Message method, so the two look alike. No video screen is attached
 * here: the panel's controls stay without one until FullscreenVideoPanel.ShowScreen hands it to
 * them.
 */
using Brivora.Engine.Localization;

/// <summary>
/// The video screens' interface: the full-screen panel (title at the top; play/pause, seek bar and exit
/// along the bottom; the screen's message in the middle) and the HUD message that
/// says why the screen in view shows no video.
/// </summary>
public static class VideoContent
{
    private static readonly Vector2 MessageSize = new(760, 64);

    public static GameObject FullscreenPanel()
    {
        var root = GameObject.CreateTemplate("FullscreenVideoPanel", rect: true);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        var panel = root.AddComponent<FullscreenVideoPanel>();

        var top = UiFactory.Node(rt, "TitleBar");
        // Anchored to both top corners with a width delta of 0, the bar is as wide as the panel;
        // the pivot on its top edge makes its 64 units hang downwards.
        top.anchorMin = new Vector2(0, 1);
        top.anchorMax = new Vector2(1, 1);
        top.pivot = new Vector2(0.5f, 1);
        top.sizeDelta = new Vector2(0, 64);
        top.gameObject.AddComponent<Image>().color = Theme.Shade;
        var title = UiFactory.Label(top, "Title", "", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Ink);
        // The label must already carry a Localize, because the result is used without a check.
        title.GetComponent<Localize>()!.Term = "";
        ((RectTransform)title.transform).Stretch();
        panel.title = title.gameObject.AddComponent<LoadVideoTitleToText>();
        panel.title.textMesh = title;

        var bar = UiFactory.Node(rt, "ControlBar");
        // The mirror image of the title bar: anchored to both bottom corners, with the pivot on
        // the lower edge so that its 96 units rise from there.
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(0, 96);
        bar.gameObject.AddComponent<Image>().color = Theme.Shade;
        // media controls keep their direction in both languages, as players do: the timeline runs left to right
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleLeft;
        row.spacing = 24;
        row.padding = new RectOffset(30, 30, 0, 0);
        // The row leaves its children's sizes alone, so each sets its own. Button 64, seek bar 820
        // and exit 280, with two gaps of 24 and 60 of padding, need 1272 units; widen one and the
        // total grows with it.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;

        var toggle = UiFactory.Node(bar, "PlayPauseButton");
        toggle.sizeDelta = new Vector2(64, 64);
        var face = toggle.gameObject.AddComponent<Image>();
        face.color = Theme.ButtonFace;
        var toggleButton = toggle.gameObject.AddComponent<Button>();
        toggleButton.targetGraphic = face;
        toggleButton.colors = UiFactory.FaceColors;
        // The click ends in the screen's own Interact1, and does nothing while the panel has no
        // screen.
        toggleButton.onClick.AddListener(panel.TogglePlayback);
        UiFactory.InRow(toggleButton);
        panel.pauseIcon = toggle.gameObject.AddComponent<PauseIcon>();
        // Both pictures share one spot and size in the button, and PauseIcon receives their game
        // objects rather than the images.
        panel.pauseIcon.playImage = UiFactory.Picture(toggle, "PlayImage", Sprite.Create(InteractionArt.Play()), new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero).gameObject;
        panel.pauseIcon.pauseImage = UiFactory.Picture(toggle, "PauseImage", Sprite.Create(InteractionArt.Pause()), new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero).gameObject;

        var track = UiFactory.Node(bar, "SeekBar");
        track.sizeDelta = new Vector2(820, 14);
        track.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.25f);
        panel.progressBar = track.gameObject.AddComponent<VideoProgressBar>();
        UiFactory.InRow(panel.progressBar);
        var fill = UiFactory.Node(track, "Fill");
        // Both anchors sit on the track's left edge, so the fill starts with no width but the
        // track's full height.
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0, 1);
        fill.sizeDelta = Vector2.Zero;
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = Theme.Accent;
        // Keeps the fill from catching the pointer in place of the track, which carries the
        // progress bar.
        fillImage.raycastTarget = false;
        panel.progressBar.fill = fill;

        // wide enough for the Arabic label
        var exit = UiFactory.Button(bar, "ExitFullScreenButton", "Video/Exit", panel.Close, new Vector2(280, 56));
        UiFactory.InRow(exit);
        panel.firstSelectedUiElement = exit;

        panel.status = Message(rt, "VideoMessage", new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        return root;
    }

    /// <summary>The HUD's message about the screen in view, just above the interact buttons.</summary>
    public static VideoStatusLabel HudMessage(Transform hud) => Message(hud, "VideoScreenMessage", new Vector2(0, 215), new Vector2(0.5f, 0f));

    private static VideoStatusLabel Message(Transform parent, string name, Vector2 position, Vector2 anchor)
    {
        var holder = UiFactory.Node(parent, name);
        holder.Place(anchor, MessageSize, position);
        // The label component sits on the holder and not on the box, so it stays on an active
        // object while the box is hidden.
        var status = holder.gameObject.AddComponent<VideoStatusLabel>();
        var box = UiFactory.Panel(holder, "Box", Theme.Shade);
        box.raycastTarget = false;
        var text = UiFactory.Label(box.transform, "Message", "", 20, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)text.transform).Stretch();
        status.label = text.GetComponent<Localize>();
        status.box = box.gameObject;
        box.gameObject.SetActive(false);
        return status;
    }
}
