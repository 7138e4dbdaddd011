/*
 * Compares the UI drawing list with a full rebuild: a fixture steps a real frame, saves its draws
 * and raycast targets, then builds the same state again with UiFrameBuilder.ReuseUnchanged off.
 * One theory applies a single named edit per case, one test watches idle frames and a blinking
 * caret, and one applies seeded random edits over 400 frames. They share Fixture.StepAndCheck for
 * the comparison. The reuse switch and the current event system are static state, so the order of
 * saving, rebuilding and restoring matters.
 */
namespace Brivora.Engine.Tests.UI;

/// <summary>
/// An unchanged frame reuses the last drawing list; every input of a draw must make the next frame
/// build it again. Each check compares the list the frame produced with one built from scratch.
/// </summary>
public class UiFrameReuseTests
{
    /// <summary>A small canvas that uses every kind of draw input: scaler, group, mask, layout, nested canvas.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written and before the constructor body, so the
        /// engine host is up before Texture is created and before any component is added.
        /// </summary>
        public readonly UiWorld Ui = new();
        public readonly CanvasScaler Scaler;
        public readonly CanvasGroup Group;
        public readonly RectMask2D Mask;
        public readonly RectTransform Panel, Row;
        public readonly Image Picture, Cell;
        public readonly RawImage Video;
        public readonly Text Label;
        public readonly RichText Rich;
        public readonly Canvas Overlay;
        public readonly Image OverlayImage;
        public readonly Texture2D Texture = new(8, 8);

        public Fixture()
        {
            Scaler = Ui.Canvas.AddComponent<CanvasScaler>();
            // Equal to the 1280x720 screen, so the scaler starts at one canvas unit per pixel and
            // the pixel rectangles below hold until a test changes it.
            Scaler.referenceResolution = new Vector2(1280, 720);
            Panel = UiWorld.Box(Ui.Canvas.transform, "Panel", 100, 100, 600, 400);
            Group = Panel.gameObject.AddComponent<CanvasGroup>();
            Mask = Panel.gameObject.AddComponent<RectMask2D>();
            Picture = UiWorld.ImageBox(Panel, "Picture", 110, 110, 200, 100, new Color(1, 0, 0, 1));
            // The 2 pixel borders on an 8x8 sprite give the "image type" edit something to show:
            // sliced drawing keeps the borders apart from the 4x4 middle.
            Picture.sprite = Sprite.Create(Texture, new Rect(0, 0, 8, 8), new Vector4(2, 2, 2, 2));
            Video = UiWorld.Box(Panel, "Video", 320, 110, 200, 100).gameObject.AddComponent<RawImage>();
            // Picture and Video share this texture, so the "texture size" edit changes what they
            // draw without setting any property on either component.
            Video.texture = Texture;
            Label = UiWorld.Box(Panel, "Label", 110, 220, 300, 40).gameObject.AddComponent<Text>();
            Label.text = "Booth one";
            Rich = UiWorld.Box(Panel, "Rich", 110, 270, 300, 40).gameObject.AddComponent<RichText>();
            Rich.text = "<color=#00ff00>green</color> text";
            Rich.alignment = TextAnchor.MiddleLeft;
            Row = UiWorld.Box(Panel, "Row", 110, 320, 400, 40);
            Row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 4;
            // Cell is the row's own background image, not one of the three children made next.
            // Those get no rectangle of their own because the layout group places them.
            Cell = Row.gameObject.AddComponent<Image>();
            for (int i = 0; i < 3; i++) GameObject.CreateUi("Cell" + i, Row).AddComponent<Image>().color = new Color(0, 0, 1, 1);
            // Added last, so the overlay is also the panel's last child. Its own canvas at order 5
            // sorts it above the order 0 root canvas.
            var overlay = UiWorld.Box(Panel, "Overlay", 500, 300, 100, 100);
            Overlay = overlay.gameObject.AddComponent<Canvas>();
            Overlay.overrideSorting = true;
            Overlay.sortingOrder = 5;
            OverlayImage = overlay.gameObject.AddComponent<Image>();
            // Frames are drawn here so that a list already exists before a test makes its first
            // edit.
            Ui.Step(2);
        }

        /// <summary>The draws and raycast targets a build from scratch gives for the current state.</summary>
        public (List<UiDraw> Draws, List<EventSystem.RaycastTarget> Targets) Fresh()
        {
            // A separate frame receives the rebuilt draws, so the host's last frame stays as it
            // was. The raycast targets have no such copy: they are read back from the event system
            // after the build.
            var frame = new RenderFrame();
            // The switch is static and would outlive this call. The finally block turns reuse on
            // again even when the build throws, otherwise later frames would be built in full and
            // the comparisons would prove nothing about reuse.
            UiFrameBuilder.ReuseUnchanged = false;
            try { UiFrameBuilder.Build(frame); }
            finally { UiFrameBuilder.ReuseUnchanged = true; }
            var targets = new List<EventSystem.RaycastTarget>();
            EventSystem.current.CopyTargetsTo(targets);
            return (frame.Ui, targets);
        }

        public List<EventSystem.RaycastTarget> Targets()
        {
            // A new list on each call, so a caller can keep one as a snapshot while later frames
            // are stepped.
            var targets = new List<EventSystem.RaycastTarget>();
            EventSystem.current.CopyTargetsTo(targets);
            return targets;
        }

        /// <summary>Steps a frame and checks that what it drew and hit-tests is what a full build gives.</summary>
        public void StepAndCheck(string what)
        {
            Ui.Step();
            // The draws and targets of the stepped frame must be saved before Fresh runs, because
            // Fresh builds again and reads its targets from the same event system. Swapping the
            // order would compare the rebuild with itself.
            var drawn = Ui.Draws.ToList();
            var targets = Targets();
            var (fresh, freshTargets) = Fresh();
            // SequenceEqual also compares order, so the right draws in the wrong stacking order
            // count as stale.
            Assert.True(fresh.SequenceEqual(drawn), $"after {what} the frame drew a stale list");
            Assert.True(freshTargets.SequenceEqual(targets), $"after {what} the raycast targets are stale");
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Only names are passed to the theory, which looks the delegates up again. A name should be in
    /// one dictionary only, since SetupFirst wins the lookup. Its entries need a state in which the
    /// edit can show: a fill amount matters once the type is Filled, and dropping the overlay's
    /// sorting override moves it when its order is -1, beneath the root canvas.
    /// </summary>
    public static TheoryData<string> Edits => new(EditsByName.Keys.Concat(SetupFirst.Keys));

    // edits that need a state first say so: the state is set and drawn before the list is compared
    private static readonly Dictionary<string, (Action<Fixture> Setup, Action<Fixture> Change)> SetupFirst = new()
    {
        ["fill amount"] = (f => f.Picture.type = Image.Type.Filled, f => f.Picture.fillAmount = 0.3f),
        ["preserve aspect"] = (f => f.Picture.sprite = Sprite.Create(new Texture2D(4, 8)), f => f.Picture.preserveAspect = true),
        ["mirrored alignment"] = (f => f.Rich.isRightToLeftText = true, f => f.Rich.mirrorAlignmentWhenRightToLeft = false),
        ["override sorting"] = (f => f.Overlay.sortingOrder = -1, f => f.Overlay.overrideSorting = false),
        ["graphic added"] = (f => UiWorld.Box(f.Panel, "Plain", 400, 200, 30, 30), f => f.Panel.GetChild(f.Panel.childCount - 1).gameObject.AddComponent<Image>()),
    };

    /// <summary>
    /// Each edit must alter a draw or a raycast target of the fixture, or the theory's last
    /// assertion fails. When adding one, pick a value that differs from what the constructor set,
    /// and put it in SetupFirst if it has no effect from the starting state.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> EditsByName = new()
    {
        ["anchored position"] = f => f.Panel.anchoredPosition += new Vector2(7, -3),
        ["size"] = f => f.Panel.sizeDelta += new Vector2(-50, 0),
        ["anchors"] = f => ((RectTransform)f.Picture.transform).anchorMin = new Vector2(0, 0.5f),
        ["pivot"] = f => ((RectTransform)f.Picture.transform).pivot = new Vector2(0.2f, 0.8f),
        ["local scale"] = f => f.Panel.localScale = new Vector3(0.5f, 1, 1),
        ["reparenting"] = f => f.Label.transform.SetParent(f.Row, false),
        ["sibling order"] = f => f.Picture.transform.SetAsLastSibling(),
        ["colour"] = f => f.Picture.color = new Color(0, 1, 0, 1),
        ["state tint"] = f => f.Picture._tint = new Color(0.5f, 0.5f, 0.5f, 1),
        ["raycast target"] = f => f.Picture.raycastTarget = false,
        ["sprite"] = f => f.Picture.sprite = Sprite.Create(new Texture2D(4, 4)),
        ["override sprite"] = f => f.Picture.overrideSprite = Sprite.Create(new Texture2D(16, 16), new Rect(0, 0, 8, 16)),
        ["image type"] = f => f.Picture.type = Image.Type.Sliced,
        ["texture size"] = f => f.Texture.SetPixels(4, 2, new byte[4 * 2 * 4]),
        ["raw image texture"] = f => f.Video.texture = new Texture2D(2, 2),
        ["uv rect"] = f => f.Video.uvRect = new Rect(0.5f, 0, 0.5f, 1),
        ["text"] = f => f.Label.text = "Booth two",
        ["font size"] = f => f.Label.fontSize = 40,
        ["alignment"] = f => f.Label.alignment = TextAnchor.LowerRight,
        ["right to left"] = f => f.Rich.isRightToLeftText = true,
        ["group alpha"] = f => f.Group.alpha = 0.5f,
        ["group blocks raycasts"] = f => f.Group.blocksRaycasts = false,
        ["mask padding"] = f => f.Mask.padding = new Vector4(0, 0, 200, 0),
        ["mask disabled"] = f => f.Mask.enabled = false,
        ["graphic disabled"] = f => f.Picture.enabled = false,
        ["object deactivated"] = f => f.Label.gameObject.SetActive(false),
        // immediate, so the frame after the edit is the first one without them
        ["object destroyed"] = f => EngineObject.DestroyImmediate(f.Picture.gameObject),
        ["component destroyed"] = f => EngineObject.DestroyImmediate(f.Cell),
        ["component added"] = f => f.Label.gameObject.AddComponent<CanvasGroup>().alpha = 0.25f,
        ["mask added"] = f => f.Row.gameObject.AddComponent<RectMask2D>().padding = new Vector4(0, 0, 300, 0),
        ["nested canvas added"] = f =>
        {
            var nested = f.Row.gameObject.AddComponent<Canvas>();
            // The override lets the nested canvas use its own order. At -1 the row then sorts
            // beneath the order 0 root canvas instead of at its place inside the panel.
            nested.overrideSorting = true;
            nested.sortingOrder = -1;
        },
        ["object created"] = f => UiWorld.ImageBox(f.Panel, "New", 400, 400, 20, 20),
        ["layout setting"] = f => f.Row.GetComponent<HorizontalLayoutGroup>()!.spacing = 30,
        ["sorting order"] = f => f.Ui.MakeCanvas("Top", 1).AddComponent<Image>(),
        ["nested sorting order"] = f => f.Overlay.sortingOrder = -1,
        ["scaler"] = f => f.Scaler.referenceResolution = new Vector2(640, 360),
        ["screen size"] = f => { f.Ui.World.Platform.ScreenWidth = 1000; f.Ui.World.Platform.ScreenHeight = 600; },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryInputOfADrawMakesTheNextFrameDrawIt(string edit)
    {
        using var f = new Fixture();
        // An edit without a setup gets an empty one, so both kinds follow the same path. A name
        // found in neither dictionary throws here.
        var (setup, change) = SetupFirst.TryGetValue(edit, out var pair) ? pair : (_ => { }, EditsByName[edit]);
        setup(f);
        // Draws the setup state and checks it first, so the edit is the only difference between
        // the two snapshots.
        f.StepAndCheck("nothing");
        var before = f.Ui.Draws.ToList();
        var targetsBefore = f.Targets();

        change(f);
        f.StepAndCheck(edit);

        // Guards against an edit that passes because it did nothing. A change in either list is
        // enough: "raycast target", for example, need only show in the targets.
        Assert.False(before.SequenceEqual(f.Ui.Draws) && targetsBefore.SequenceEqual(f.Targets()), $"{edit} changed nothing the frame draws or hit-tests");
    }

    [Fact]
    public void AnUnchangedFrameReusesTheListAndAnEditedCaretIsDrawnAnew()
    {
        using var f = new Fixture();
        // Three frames without an edit must leave the change counter alone. A frame that raised it
        // by itself would look like an edit to the next one.
        int version = UiChanges.Version;
        f.Ui.Step(3);
        Assert.Equal(version, UiChanges.Version);

        // a focused input field's caret blinks with no setting changing: its canvas is built every frame
        var field = UiWorld.Box(f.Ui.Canvas.transform, "Field", 800, 100, 300, 40).gameObject.AddComponent<Image>().gameObject.AddComponent<InputField>();
        var text = UiWorld.Box(field.transform, "Text", 800, 100, 300, 40).gameObject.AddComponent<Text>();
        field.textComponent = text;
        // The point lies inside the field's 800 to 1100 by 100 to 140 box, so the click gives it
        // focus and the caret starts.
        f.Ui.Click(900, 120);
        var seen = new HashSet<int>();
        for (int i = 0; i < 90; i++)
        {
            f.StepAndCheck("a caret frame");
            // A visible caret changes the number of draws, so more than one count over the 90
            // frames shows that it was both drawn and hidden.
            seen.Add(f.Ui.Draws.Count);
        }
        Assert.True(seen.Count > 1, "the caret never blinked");
    }

    [Fact]
    public void RandomEditsOverManyFramesNeverLeaveAStaleList()
    {
        using var f = new Fixture();
        // The fixed seed repeats the same edits on each run, so the frame number in a failure
        // message can be reproduced.
        var random = new Random(1234);
        var images = new List<Image> { f.Picture, f.Cell, f.OverlayImage };
        // Even numbers go into the panel and odd ones into the row, so the random edits reach both
        // freely placed images and ones under a layout group. No edit destroys an image, so the
        // pool stays valid throughout.
        for (int i = 0; i < 20; i++) images.Add(UiWorld.ImageBox(i % 2 == 0 ? f.Panel : f.Row, "Extra" + i, 120 + i * 20, 120, 15, 15));
        Action[] edits =
        {
            () => Pick().color = new Color((float)random.NextDouble(), 1, 1, 1),
            () => Pick().gameObject.SetActive(random.Next(2) == 0),
            () => Pick().enabled = random.Next(2) == 0,
            () => ((RectTransform)Pick().transform).anchoredPosition = new Vector2(random.Next(-50, 50), random.Next(-50, 50)),
            () => ((RectTransform)Pick().transform).sizeDelta = new Vector2(random.Next(1, 80), random.Next(1, 80)),
            () => Pick().transform.SetSiblingIndex(random.Next(5)),
            () => f.Group.alpha = (float)random.NextDouble(),
            () => f.Mask.padding = new Vector4(random.Next(100), 0, random.Next(100), 0),
            () => f.Label.text = "label " + random.Next(3),
            () => f.Panel.localScale = new Vector3(0.5f + (float)random.NextDouble(), 1, 1),
            () => f.Overlay.sortingOrder = random.Next(-2, 3),
            () => f.Row.GetComponent<HorizontalLayoutGroup>()!.spacing = random.Next(10),
            () => { }, () => { }, () => { },
        };
        for (int frame = 0; frame < 400; frame++)
        {
            // Zero, one or two edits. Three of the fifteen actions do nothing, so about two frames
            // in five (1/3 + 1/3 × 1/5 + 1/3 × 1/25 = 0.41) have no edit and can reuse the list,
            // in between frames that must not.
            int count = random.Next(3);
            for (int e = 0; e < count; e++) edits[random.Next(edits.Length)]();
            f.StepAndCheck($"random edits in frame {frame}");
        }

        // Called anew inside each edit, so the image is drawn from the pool when the edit runs,
        // not when the array is made.
        Image Pick() => images[random.Next(images.Count)];
    }
}
