/// <summary>The booth search panel template: a dimmed screen with a box holding the title, the typed filter, the booth list and the close button.</summary>
public static class BoothSearchContent
{
    /// <summary>
    /// The parts are stacked by hand inside this height. Measured down from the top, the title
    /// takes 16 to 80, the field 92 to 148, the list 160 to 532 and the close button 564 to 620.
    /// Changing one height means moving its neighbours.
    /// </summary>
    private static readonly Vector2 Box = new(640, 640);
    /// <summary>
    /// The full size of a booth line; the width also sets the search field and the list.
    /// </summary>
    private static readonly Vector2 Line = new(560, 40);

    /// <summary>
    /// Builds the tree from the outside in and stores the parts the panel works with in its fields.
    /// The strap is a separate template, not a child of the box.
    /// </summary>
    public static GameObject Template()
    {
        var root = GameObject.CreateTemplate("BoothSearchPanel", rect: true);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        root.AddComponent<Image>().color = Theme.Shade;
        var panel = root.AddComponent<BoothSearchPanel>();

        var box = UiFactory.Node(rt, "Box");
        box.Place(new Vector2(0.5f, 0.5f), Box, Vector2.Zero);
        box.gameObject.AddComponent<Image>().color = Theme.Deep;
        var title = UiFactory.Label(box, "Title", "Search/Title", Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600, 64), new Vector2(0, -16), new Vector2(0.5f, 1f));

        panel._displayTextfield = Field(box);
        panel._strapsParent = List(box);
        panel._boothNameStrapTemplate = StrapTemplate();
        panel._closeButton = UiFactory.Button(box, "CloseButton", "Close", NothingHere, new Vector2(220, 56));
        ((RectTransform)panel._closeButton.transform).Place(new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 20), new Vector2(0.5f, 0f));
        return root;
    }

    // the panel adds the close button's click itself
    private static void NothingHere() { }

    private static InputField Field(RectTransform box)
    {
        var field = UiFactory.TextField(box, "SearchField", "Search/Placeholder", new Vector2(Line.X, 56));
        ((RectTransform)field.transform).Place(new Vector2(0.5f, 1f), new Vector2(Line.X, 56), new Vector2(0, -92), new Vector2(0.5f, 1f));
        field.characterLimit = 60;
        return field;
    }

    /// <summary>
    /// Returns the scrolled content, not the visible frame: lines parented to it are stacked by the
    /// layout and move with the scroll.
    /// </summary>
    private static RectTransform List(RectTransform box)
    {
        var view = UiFactory.Node(box, "BoothList");
        view.Place(new Vector2(0.5f, 1f), new Vector2(Line.X + 20, 372), new Vector2(0, -160), new Vector2(0.5f, 1f));
        // Cuts off the lines that lie outside the 372-high frame.
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var content = UiFactory.Node(view, "Lines");
        // Pinned to the frame's top edge and stretched to its width, with the pivot at the top, so
        // the content grows downwards as lines are added.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6;
        column.padding = new RectOffset(10, 10, 4, 4);
        column.childAlignment = TextAnchor.UpperCenter;
        // The layout positions the lines but leaves their size alone, so the strap's own 560 by 40
        // counts. With the padding of 10 on both sides that fills the 580-wide frame.
        column.childControlWidth = column.childControlHeight = false;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        // Takes the height from the lines: eight need 8 × 40 + 7 × 6 + 8 = 370 and fit the frame,
        // nine need 416 and scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = view;
        return content;
    }

    private static BoothNameStrap StrapTemplate()
    {
        var line = GameObject.CreateTemplate("BoothNameStrap", rect: true);
        var rt = (RectTransform)line.transform;
        rt.sizeDelta = Line;
        var face = line.AddComponent<Image>();
        var button = line.AddComponent<Button>();
        button.targetGraphic = face;
        // the line a keyboard or gamepad is on stands out in the accent colour
        button.colors = new ColorBlock
        {
            normalColor = Theme.ButtonFace,
            highlightedColor = Lit(Theme.ButtonFace, 1.35f),
            pressedColor = Lit(Theme.ButtonFace, 0.8f),
            selectedColor = Theme.Accent,
            disabledColor = Lit(Theme.ButtonFace, 0.6f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        line.AddComponent<LayoutElement>();
        var label = UiFactory.Inset(rt, "Name").gameObject.AddComponent<Text>();
        label.fontSize = Theme.BodySize;
        label.color = Theme.Ink;
        label.alignment = TextAnchor.MiddleLeft;
        // Pointer hits go to the face image behind the text, which is the button's target graphic.
        label.raycastTarget = false;
        var strap = line.AddComponent<BoothNameStrap>();
        strap._text = label;
        strap._button = button;
        return strap;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing caps the result: at 1.35 a channel of
    /// 0.4 becomes 0.54, and one above about 0.74 passes 1.
    /// </summary>
    private static Color Lit(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
