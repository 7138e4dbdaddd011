using Brivora.Engine.Localization;
using Stagecraft.AudioManagement;

/// <summary>Builds the app's screens in code: canvases, panels, localized labels and buttons.</summary>
public static class UiFactory
{
    /// <summary>An overlay canvas scaled from a 1280x720 design, in the scene or (as a template) outside it.</summary>
    public static GameObject Canvas(string name, int sortingOrder, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name, rect: true) : GameObject.CreateUi(name);
        go.layer = 5;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        return go;
    }

    public static RectTransform Node(Transform parent, string name)
    {
        var go = GameObject.CreateUi(name, parent);
        return (RectTransform)go.transform;
    }

    /// <summary>A full-size coloured panel (or a picture stretched over it).</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var rt = Node(parent, name);
        rt.Stretch();
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Node(parent, name);
        rt.Place(anchor, size, position, new Vector2(0.5f, 0.5f));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label showing a translation term.</summary>
    public static Text Label(Transform parent, string name, string term, float size, TextAnchor alignment, Color color)
    {
        var rt = Node(parent, name);
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.alignment = alignment;
        text.color = color;
        text.text = term;
        rt.gameObject.AddComponent<Localize>().Term = term;
        return text;
    }

    /// <summary>
    /// A row along the top edge of <paramref name="parent"/> that lays its children out left to right,
    /// and in Arabic moves to the right side with its children in reverse order. Add children with
    /// <see cref="InRow"/>.
    /// </summary>
    public static RectTransform MirroredTopRow(Transform parent, string name, float height, int margin, float spacing)
    {
        var bar = Node(parent, name);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0, height);
        bar.anchoredPosition = Vector2.Zero;
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleLeft;
        row.spacing = spacing;
        row.padding = new RectOffset(margin, margin, 0, 0);
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        bar.gameObject.AddComponent<HorizontalLayoutAlignmentSwitcher>().padding = margin;
        return bar;
    }

    /// <summary>Makes a child of a mirrored row take part in its order.</summary>
    public static T InRow<T>(T element) where T : Component
    {
        element.gameObject.AddComponent<LayoutElement>();
        return element;
    }

    /// <summary>A button with a localized caption; <paramref name="onClick"/> runs on a click.</summary>
    /// <summary>Captions of buttons that close or leave something: they play the back sound, all others accept.</summary>
    private static readonly HashSet<string> BackTerms = new(StringComparer.Ordinal)
    {
        "Close", "Hall/Continue", "Hall/Back", "Hall/MainMenu", "MainMenu/Quit",
    };

    /// <summary>
    /// The state tints of a button with a <see cref="Theme.ButtonFace"/> face: lighter under the pointer, darker
    /// pressed, and the accent colour while the keyboard or gamepad is on it (as a booth search line), so a
    /// visitor without a mouse always sees where they are.
    /// </summary>
    public static readonly ColorBlock FaceColors = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.35f, 1.35f, 1.35f, 1f),
        pressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        selectedColor = new Color(Theme.Accent.r / Theme.ButtonFace.r, Theme.Accent.g / Theme.ButtonFace.g, Theme.Accent.b / Theme.ButtonFace.b, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>
    /// The app's button: it plays the accept (or, for closing and leaving, the back) sound when pressed, the
    /// hover sound when pointed at or selected by a gamepad, and starts the click cool-down.
    /// </summary>
    public static Button Button(Transform parent, string name, string term, Action onClick, Vector2 size)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        var face = rt.gameObject.AddComponent<Image>();
        face.color = Theme.ButtonFace;
        var button = rt.gameObject.AddComponent<FButton>();
        button.clickSfx = BackTerms.Contains(term) ? UiAudio.Back : UiAudio.Accept;
        button.targetGraphic = face;
        button.colors = FaceColors;
        button.onClick.AddListener(onClick);
        var caption = Label(rt, "Caption", term, Theme.ButtonTextSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)caption.transform).Stretch();
        return button;
    }

    /// <summary>
    /// A text field with a localized placeholder; typed Arabic shows joined and in display order in a
    /// label of its own (the field's <see cref="RtlTextInput"/>).
    /// </summary>
    public static InputField TextField(Transform parent, string name, string placeholderTerm, Vector2 size)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        var face = rt.gameObject.AddComponent<Image>();
        face.color = Theme.Night;
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = face;
        field.caretColor = Theme.Ink;

        var typed = Inset(rt, "Text").gameObject.AddComponent<Text>();
        typed.fontSize = Theme.BodySize;
        typed.color = Theme.Ink;
        typed.alignment = TextAnchor.MiddleLeft;
        field.textComponent = typed;

        var hint = Label(rt, "Placeholder", placeholderTerm, Theme.BodySize, TextAnchor.MiddleLeft, Theme.Muted);
        var hintRect = (RectTransform)hint.transform;
        hintRect.Stretch();
        hintRect.offsetMin = new Vector2(16, 0);
        hintRect.offsetMax = new Vector2(-16, 0);
        field.placeholder = hint;

        var shown = Inset(rt, "Shown").gameObject.AddComponent<RichText>();
        shown.fontSize = Theme.BodySize;
        shown.color = Theme.Ink;
        shown.alignment = TextAnchor.MiddleLeft;
        shown.raycastTarget = false;
        rt.gameObject.AddComponent<RtlTextInput>().SetInputField(field, shown);
        return field;
    }

    /// <summary>A child filling its parent but for 16 units at each side.</summary>
    public static RectTransform Inset(RectTransform parent, string name)
    {
        var rt = Node(parent, name);
        rt.Stretch();
        rt.offsetMin = new Vector2(16, 0);
        rt.offsetMax = new Vector2(-16, 0);
        return rt;
    }
}
