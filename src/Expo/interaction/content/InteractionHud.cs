using Stagecraft.AudioManagement;

/// <summary>
/// The interact buttons at the bottom of the hall's HUD: the primary and the secondary interaction of
/// the exhibit in view, each with its icon and the key or pad button that does the same. The row keeps
/// the primary first in reading order, so in Arabic it sits on the right.
/// </summary>
public static class InteractionHud
{
    private static readonly Vector2 ButtonSize = new(88, 88);

    public static InteractButton Add(Transform hud)
    {
        var row = UiFactory.Node(hud, "InteractRow");
        // wired while asleep, so the buttons component wakes with its buttons in place
        row.gameObject.SetActive(false);
        row.Place(new Vector2(0.5f, 0f), new Vector2(260, 130), new Vector2(0, 90));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 28;
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        row.gameObject.AddComponent<HorizontalLayoutAlignmentSwitcher>()._switchChildAlignment = false;

        var buttons = row.gameObject.AddComponent<InteractButton>();
        (buttons._interact1Button, buttons._interact1Icon) = Slot(row, "Interact1Button", InputConstants.Action.Interact);
        (buttons._interact2Button, buttons._interact2Icon) = Slot(row, "Interact2Button", InputConstants.Action.InteractSecond);
        row.gameObject.SetActive(true);
        return buttons;
    }

    private static (Button, Image) Slot(RectTransform row, string name, int action)
    {
        var rt = UiFactory.Node(row, name);
        rt.sizeDelta = ButtonSize;
        var face = rt.gameObject.AddComponent<Image>();
        face.color = Theme.ButtonFace;
        // the app's own button: its click sound and the cool-down that keeps one press from counting twice
        var button = rt.gameObject.AddComponent<FButton>();
        button.clickSfx = UiAudio.Accept;
        button.targetGraphic = face;
        button.colors = UiFactory.FaceColors;
        UiFactory.InRow(button);
        // the exhibit gives the picture when it comes into view
        var iconRect = UiFactory.Node(rt, "Icon");
        iconRect.Place(new Vector2(0.5f, 0.5f), new Vector2(52, 52), new Vector2(0, 4));
        var icon = iconRect.gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.enabled = false;
        // the key (or pad button) that does the same, under the button
        var prompt = UiFactory.Node(rt, "Prompt");
        prompt.Place(new Vector2(0.5f, 0f), new Vector2(30, 30), new Vector2(0, -22));
        var promptImage = prompt.gameObject.AddComponent<Image>();
        promptImage.raycastTarget = false;
        var switcher = prompt.gameObject.AddComponent<ControllerIconSwitcher>();
        switcher.buttonInput = action;
        switcher._controllerIconimage = promptImage;
        rt.gameObject.SetActive(false);
        return (button, icon);
    }
}
