/*
 * Builds the whole selection screen in code, then leaves it to the components it has wired
 * together. Build makes the 3D stage and the selector first, then the canvas, whose drag area and
 * selection panel both hold that same selector. Buttons are created with an empty click and handed
 * to the panel's fields, and the focus order and navigation links come last because they need the
 * finished controls. From then on PreviewTurntable runs each frame and turns the avatar through
 * the same RotatePreviewCharacter component that reports the drags.
 */
using Stagecraft.Avatars;

/// <summary>
/// The character selection screen: the chosen avatar on a lit stage turning slowly (drag to spin),
/// the group row and the avatar arrows (both mirrored in Arabic), the user-name field and the enter
/// button.
/// </summary>
public static class CharacterSelectionScene
{
    public static void Build(Scene scene)
    {
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();
        Stage();
        var selector = new GameObject("CharacterSelector").AddComponent<CharacterSelector>();
        selector._displayCharacterTemplate = PreviewTemplate();

        var canvas = UiFactory.Canvas("CharacterSelectionCanvas", 0);
        var preview = UiFactory.Node(canvas.transform, "PreviewArea");
        preview.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 420), new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        // Fully transparent but still a graphic, so the area can receive the pointer drags without
        // covering the avatar.
        preview.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var rotate = preview.gameObject.AddComponent<RotatePreviewCharacter>();
        rotate._characterSelector = selector;
        // The turntable sits on the selector's object, yet it turns the avatar through the drag
        // component, so both kinds of rotation take one path.
        selector.gameObject.AddComponent<PreviewTurntable>()._rotate = rotate;

        var title = UiFactory.Label(canvas.transform, "Title", "CharacterSelection/Title", Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(1000, 64), new Vector2(0, -48), new Vector2(0.5f, 0.5f));
        var nameField = NameRow(canvas.transform);

        // Added before its buttons exist: the fields below are filled one by one, and the panel is
        // complete only once the enter button is stored.
        var panel = canvas.AddComponent<AvatarSelectionPanel>();
        panel._characterSelector = selector;
        var arrows = MirroredRow(canvas.transform, "CharacterArrows", new Vector2(0.5f, 0.5f), new Vector2(860, 80), new Vector2(0, 20), 0);
        panel._prevCharacterButton = Arrow(arrows, "PreviousCharacterButton", "Arrow/Previous");
        // An empty spacer that holds the arrows apart, clear of the 520-wide preview: 72 + 660 +
        // 72 = 804 fits the 860-wide row.
        var gap = UiFactory.InRow(UiFactory.Node(arrows, "Gap"));
        gap.sizeDelta = new Vector2(660, 10);
        panel._nextCharacterButton = Arrow(arrows, "NextCharacterButton", "Arrow/Next");

        var groups = MirroredRow(canvas.transform, "GroupRow", new Vector2(0.5f, 0f), new Vector2(560, 72), new Vector2(0, 140), 16);
        panel._prevCategoryButton = Arrow(groups, "PreviousGroupButton", "Arrow/Previous");
        var label = UiFactory.InRow(UiFactory.Label(groups, "GroupLabel", nameof(CharacterGroupName.Men), Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Gold));
        ((RectTransform)label.transform).sizeDelta = new Vector2(300, 72);
        // The panel is given the label's Localize component, not its Text, so it works with a term
        // and not with finished wording.
        panel._categoryText = label.GetComponent<Brivora.Engine.Localization.Localize>();
        panel._nextCategoryButton = Arrow(groups, "NextGroupButton", "Arrow/Next");

        panel._enterButton = UiFactory.Button(canvas.transform, "EnterHallButton", "CharacterSelection/Enter", NoAction, new Vector2(360, 72));
        ((RectTransform)panel._enterButton.transform).Place(new Vector2(0.5f, 0f), new Vector2(360, 72), new Vector2(0, 56), new Vector2(0.5f, 0.5f));
        canvas.AddComponent<MenuFocus>().candidates.AddRange(new Selectable[] { panel._enterButton, nameField });
        // Has to stay after all six controls are made, since it takes them as arguments.
        CharacterSelectionNavigation.Link(nameField, panel._prevCharacterButton, panel._nextCharacterButton, panel._prevCategoryButton, panel._nextCategoryButton, panel._enterButton);
    }

    // the panel wires its buttons itself
    private static void NoAction() { }

    /// <summary>The camera, the light and a round stage in front of a soft backdrop.</summary>
    private static void Stage()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 34f;
        view.backgroundColor = Theme.Night;
        // The camera stands on the +Z side and looks back towards the origin, so lower z is
        // farther away: the stage is at 0 and the backdrop at -3, 8.8 units from the camera along
        // z.
        camera.transform.position = new Vector3(0, 1.3f, 5.8f);
        camera.transform.LookAt(new Vector3(0, 0.88f, 0));

        var sun = new GameObject("Key Light").AddComponent<Light>();
        sun.intensity = 1.05f;
        sun.color = new Color(1f, 0.96f, 0.9f, 1f);
        sun.transform.rotation = Quat.LookRotation(new Vector3(0.35f, -0.55f, -0.75f));
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.55f, 1f);

        var stage = new GameObject("Stage");
        stage.transform.position = new Vector3(0, -0.05f, 0);
        stage.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cylinder(0.75f, 0.1f, 48);
        stage.AddComponent<MeshRenderer>().sharedMaterial = new Material("Stage") { color = new Color(0.2f, 0.27f, 0.42f, 1f) };
        var backdrop = new GameObject("Backdrop");
        backdrop.transform.position = new Vector3(0, 1.5f, -3f);
        backdrop.transform.rotation = Quat.Euler(-90, 0, 0);
        backdrop.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(14, 6, 1);
        // Unlit, so the key light and the ambient colour do not shade the gradient.
        backdrop.AddComponent<MeshRenderer>().sharedMaterial = new Material("Backdrop")
        {
            mainTexture = ProceduralArt.VerticalGradient(Theme.Deep, Theme.Night),
            unlit = true,
        };
    }

    /// <summary>What the selector copies under itself: an avatar assembler for the preview.</summary>
    private static GameObject PreviewTemplate()
    {
        var template = GameObject.CreateTemplate("AvatarPreview");
        template.AddComponent<AvatarAssembler>();
        return template;
    }

    /// <summary>
    /// Returns the field so that Build can use it for focus and navigation. Prompt, spacing and
    /// field take 200 + 16 + 420 = 636 of the row's 700.
    /// </summary>
    private static InputField NameRow(Transform canvas)
    {
        var row = MirroredRow(canvas, "NameRow", new Vector2(0.5f, 1f), new Vector2(700, 56), new Vector2(0, -112), 16);
        var prompt = UiFactory.InRow(UiFactory.Label(row, "NamePrompt", "CharacterSelection/NamePrompt", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Muted));
        ((RectTransform)prompt.transform).sizeDelta = new Vector2(200, 56);
        var field = UiFactory.TextField(row, "UserNameField", "CharacterSelection/NamePlaceholder", new Vector2(420, 56));
        UiFactory.InRow(field);
        field.characterLimit = 24;
        field.gameObject.AddComponent<GetLastSavedUserName>();
        return field;
    }

    /// <summary>A centred row whose elements swap sides in Arabic.</summary>
    private static RectTransform MirroredRow(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float spacing)
    {
        var row = UiFactory.Node(parent, name);
        row.Place(anchor, size, position, new Vector2(0.5f, 0.5f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = spacing;
        // The row does not size its children, so whatever is put in it must bring its own size, as
        // the gap and the labels do through sizeDelta.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        var mirror = row.gameObject.AddComponent<HorizontalLayoutAlignmentSwitcher>();
        mirror._switchChildAlignment = false;
        mirror._isUiButton = false;
        return row;
    }

    private static Button Arrow(RectTransform row, string name, string term) =>
        UiFactory.InRow(UiFactory.Button(row, name, term, NoAction, new Vector2(72, 72)));
}

/// <summary>Turns the preview slowly while nobody drags it, and waits a moment after a drag.</summary>
public sealed class PreviewTurntable : MonoBehaviour
{
    public RotatePreviewCharacter? _rotate;
    public float degreesPerSecond = 18f;
    public float pauseAfterDrag = 1.5f;
    /// <summary>
    /// Starts at infinity so that the turning begins at once; starting from 0 would hold the avatar
    /// still for the first 1.5 seconds. Adding frame time leaves it infinite until the first drag.
    /// </summary>
    [NonSerialized] private float _sinceDrag = float.PositiveInfinity;

    protected override void Update()
    {
        if (_rotate == null) return;
        // Reset on every dragged frame, so the pause is counted from the release and not from the
        // start of the drag.
        if (_rotate!.Dragging) { _sinceDrag = 0; return; }
        _sinceDrag += Time.deltaTime;
        // Scaled by frame time to keep the speed independent of the frame rate: 18 degrees a
        // second is 0.3 per frame at 60 frames a second, and a full turn in 20 seconds.
        if (_sinceDrag >= pauseAfterDrag) _rotate.UpdateCharacterRotation(Vector3.UnitY, degreesPerSecond * Time.deltaTime);
    }
}
