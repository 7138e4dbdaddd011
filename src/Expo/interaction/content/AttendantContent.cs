/*
 * Builds the objects of the attendant panel in code and returns them wired, with no text in them
 * yet. Panel makes the root with its NpcInteractionPanel and fills that component's fields;
 * QuestionLine and AnswerLine make the two line templates, which are stored in those fields and
 * not parented under the panel. The terms arrive later, through NpcPanelQuestion.SetQuestion and
 * NpcPanelAnswer.SetAnswerText, which write to the Localize components looked up here. No state is
 * kept between calls, so each call of Panel makes a new set.
 */
using Brivora.Engine.Localization;

/// <summary>
/// The template of the attendant panel: a title, a list of question lines with an answer line that
/// unfolds below the chosen one, and a close button. Lines read from the right in Arabic, with the
/// audio button on their other end.
/// </summary>
public static class AttendantContent
{
    /// <summary>
    /// Shared by the title, the question lines and the answer lines. The box is 80 wider (800) and
    /// the list is inset by 40 on each side, so a line fits the list exactly; change these
    /// together.
    /// </summary>
    private const float LineWidth = 720;

    public static GameObject Panel(Sprite listenIcon)
    {
        var root = GameObject.CreateTemplate("NpcInteractionPanel", rect: true);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        root.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.05f, 0.7f);
        var panel = root.AddComponent<NpcInteractionPanel>();

        var box = UiFactory.Node(rt, "Box");
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(LineWidth + 80, 600), Vector2.Zero);
        box.gameObject.AddComponent<Image>().color = Theme.Deep;
        var title = UiFactory.Label(box, "Title", "", Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(LineWidth, 70), new Vector2(0, -50));
        panel._titleLocalize = title.GetComponent<Localize>();

        var list = UiFactory.Node(box, "Conversation");
        list.Stretch();
        // Over the 800 by 600 box these insets leave 720 by 380 for the lines, with 120 kept at
        // the top for the title and 100 at the bottom for the close button.
        list.offsetMin = new Vector2(40, 100);
        list.offsetMax = new Vector2(-40, -120);
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10;
        column.childAlignment = TextAnchor.UpperCenter;
        // The column places its lines but does not size them, so each keeps the size its template
        // sets: a question with its answer open takes 56 + 10 + 118 = 184 in height.
        column.childControlWidth = column.childControlHeight = false;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        panel._conversationRoot = list;
        panel._npcPanelQuestionTemplate = QuestionLine(listenIcon);
        panel._npcPanelAnswerTemplate = AnswerLine();

        var close = UiFactory.Button(box, "CloseNpcButton", "Close", NothingHere, new Vector2(220, 60));
        ((RectTransform)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(0, 50));
        panel._closeButton = close;
        panel.firstSelectedUiElement = close;
        panel._voice = root.AddComponent<AudioSource>();
        return root;
    }

    // the panel registers its own close on the button
    private static void NothingHere() { }

    private static GameObject QuestionLine(Sprite listenIcon)
    {
        var line = GameObject.CreateTemplate("NpcQuestionLine", rect: true);
        var rt = (RectTransform)line.transform;
        rt.sizeDelta = new Vector2(LineWidth, 56);
        // SetQuestion skips a button or caption field that is null, so one left unassigned below
        // gives a dead button or an empty caption, not an exception.
        var question = line.AddComponent<NpcPanelQuestion>();
        var row = line.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8;
        row.childAlignment = TextAnchor.MiddleCenter;
        // the question takes the width the audio button leaves (all of it when the question has no clip)
        row.childControlWidth = true;
        row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        line.AddComponent<HorizontalLayoutAlignmentSwitcher>()._switchChildAlignment = false;

        // 656 is what remains of 720 beside the audio button: 56 for the button and 8 for the
        // spacing. SetQuestion switches the audio button off when there is no clip, and the
        // flexible width then lets the question fill the row.
        var button = UiFactory.Button(rt, "QuestionButton", "", NothingHere, new Vector2(LineWidth - 64, 56));
        UiFactory.InRow(button).GetComponent<LayoutElement>()!.flexibleWidth = 1;
        var caption = button.GetComponentInChildren<Text>()!;
        caption.alignment = TextAnchor.MiddleLeft;
        var captionRect = (RectTransform)caption.transform;
        captionRect.offsetMin = new Vector2(18, 0);
        captionRect.offsetMax = new Vector2(-18, 0);
        caption.gameObject.AddComponent<LocalizationLayoutSettings>().switchTextAlignment = true;
        question._questionButton = button;
        question._questionLocalize = caption.GetComponent<Localize>();

        var audio = UiFactory.Node(rt, "AudioButton");
        audio.sizeDelta = new Vector2(56, 56);
        var face = audio.gameObject.AddComponent<Image>();
        face.color = Theme.ButtonFace;
        var audioButton = audio.gameObject.AddComponent<FButton>();
        audioButton.clickSfx = Stagecraft.AudioManagement.UiAudio.Accept;
        audioButton.targetGraphic = face;
        audioButton.colors = UiFactory.FaceColors;
        // The row controls widths, so the 56 in sizeDelta would not hold by itself; equal minimum
        // and preferred widths keep the button from being squeezed. Its height still comes from
        // sizeDelta.
        var fixedWidth = UiFactory.InRow(audioButton).GetComponent<LayoutElement>()!;
        fixedWidth.preferredWidth = fixedWidth.minWidth = 56;
        question._audioButton = audioButton;
        question._audioButtonImage = UiFactory.Picture(audio, "Icon", listenIcon, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero);
        return line;
    }

    private static GameObject AnswerLine()
    {
        var line = GameObject.CreateTemplate("NpcAnswerLine", rect: true);
        ((RectTransform)line.transform).sizeDelta = new Vector2(LineWidth, 118);
        line.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.08f);
        var answer = line.AddComponent<NpcPanelAnswer>();
        var label = UiFactory.Label(line.transform, "Answer", "", Theme.BodySize - 2, TextAnchor.MiddleLeft, Theme.Ink);
        var lrt = (RectTransform)label.transform;
        lrt.Stretch();
        lrt.offsetMin = new Vector2(22, 8);
        lrt.offsetMax = new Vector2(-22, -8);
        label.gameObject.AddComponent<LocalizationLayoutSettings>().switchTextAlignment = true;
        answer._answerLocalize = label.GetComponent<Localize>();
        // The answer template is left inactive, so an answer stays folded until something
        // activates it; the question template is not switched off here.
        line.SetActive(false);
        return line;
    }
}
