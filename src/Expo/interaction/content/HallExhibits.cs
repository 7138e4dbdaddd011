/*
 * Turns the entries of HallExhibitsSettings into scene objects, once for each entry whose booth
 * exists. Build indexes the stands by id, and Stand looks up each entry's booth, so an unknown one
 * is logged and skipped while the rest go on. Board, Attendant and AudioPoint then place their
 * object through the stand's own position and rotation, using the helpers Block and Part for the
 * shapes. Each of them keeps its interactable object inactive while components and fields are
 * added and activates it last, so that Awake finds the fields set. One Icons instance is shared by
 * all exhibits of a call.
 */
using Stagecraft.AudioManagement;
using Stagecraft.Avatars;

/// <summary>
/// Puts the exhibits of the expo folder on the hall's booths: image boards on the back walls,
/// attendants behind the counters and audio points beside them, with the image loader they need.
/// </summary>
public static class HallExhibits
{
    // parts sit in the booth's own frame (see BoothLayout)
    private static readonly Vector2 BoardSize = new(2.5f, 1.5625f);

    public static void Build(IReadOnlyList<HallBooths.Stand> stands, HallExhibitsSettings settings)
    {
        // The loader exists before the first board is woken, as boards take their pictures through
        // it.
        new GameObject("ImageContentLoader").AddComponent<ImageContentLoader>();
        var icons = new Icons();
        // Ids must be unique among the stands: ToDictionary throws on a duplicate, and then no
        // exhibit is built.
        var booths = stands.ToDictionary(s => s.Id);
        foreach (var entry in settings.boards)
            if (Stand(booths, entry.booth, "image board") is { } stand) Board(stand, entry, icons);
        foreach (var entry in settings.attendants)
            if (Stand(booths, entry.booth, "attendant") is { } stand) Attendant(stand, entry, icons);
        foreach (var entry in settings.audioPoints)
            if (Stand(booths, entry.booth, "audio point") is { } stand) AudioPoint(stand, entry, icons);
    }

    /// <summary>The icons every exhibit of one kind shares.</summary>
    private sealed class Icons
    {
        public readonly Sprite FullScreen = Sprite.Create(InteractionArt.FullScreen());
        public readonly Sprite Talk = Sprite.Create(InteractionArt.Talk());
        public readonly Sprite Play = Sprite.Create(InteractionArt.Play());
        public readonly Sprite Pause = Sprite.Create(InteractionArt.Pause());
        /// <summary>
        /// Kept as a texture and not a sprite because it goes straight onto the board's material.
        /// </summary>
        public readonly Texture2D Missing = InteractionArt.PictureMissing();
    }

    /// <summary>
    /// Null tells Build to skip the entry; the text in what only names the exhibit in the log.
    /// </summary>
    private static HallBooths.Stand? Stand(Dictionary<int, HallBooths.Stand> booths, int id, string what)
    {
        if (booths.TryGetValue(id, out var stand)) return stand;
        Debug.LogError($"expo.json puts an {what} at booth {id}, but the hall has no such booth; it is left out");
        return null;
    }

    private static void Board(HallBooths.Stand stand, HallExhibitsSettings.BoardEntry entry, Icons icons)
    {
        // Only the exact text "right" chooses the right half; anything else falls to the left. A
        // board 2.5 wide centred at 1.6 spans 0.35 to 2.85, so two boards with their 0.07 borders
        // leave 0.56 between them.
        float x = entry.place == "right" ? 1.6f : -1.6f;
        // Negative z points out of the booth, towards the visitor. The frame's centre lies 0.015
        // behind the board's and both are 0.02 thick, so the board's front stands 0.015 proud of
        // the frame, and the frame's back stays 0.005 clear of the wall.
        var centre = new Vector3(x, 1.95f, BoothLayout.BackWallFront - 0.03f);
        var frame = Block($"Board Frame {stand.Id} {entry.place}", stand.At(centre + new Vector3(0, 0, 0.015f)), new Vector3(BoardSize.X + 0.14f, BoardSize.Y + 0.14f, 0.02f), new Material("Board Frame") { color = new Color(0.12f, 0.13f, 0.15f, 1f) });
        frame.transform.rotation = stand.Rotation;
        // Block gives every block a collider; without this one, only the board itself can be hit.
        EngineObject.Destroy(frame.GetComponent<BoxCollider>());

        // The placeholder is 320 by 200, the same 1.6 to 1 as the board, so it shows undistorted.
        var go = Block($"Image Board {stand.Id} {entry.place}", stand.At(centre), new Vector3(BoardSize.X, BoardSize.Y, 0.02f), new Material("Board") { unlit = true, mainTexture = icons.Missing });
        go.transform.rotation = stand.Rotation;
        go.SetActive(false);
        var board = go.AddComponent<InteractableImageViewer>();
        board._interact1Icon = icons.FullScreen;
        board.switchImageTime = entry.switchSeconds;
        foreach (string image in entry.images) board._imagesUrls.Add(ContentImageServer.AddressOf(image));
        go.SetActive(true);
    }

    private static void Attendant(HallBooths.Stand stand, HallExhibitsSettings.AttendantEntry entry, Icons icons)
    {
        var root = new GameObject($"Attendant {stand.Id}");
        root.SetActive(false);
        root.transform.position = stand.At(new Vector3(0, 0, 0.45f));
        // The half turn points the figure's forward axis along the booth's negative z, out towards
        // the visitors.
        root.transform.rotation = stand.Rotation * Quat.Euler(0, 180, 0);
        Figure(root.transform, entry.avatar, stand.Color);
        var collider = root.AddComponent<BoxCollider>();
        // One box from the floor to 1.8 stands for the whole attendant, since the pieces made by
        // Part have no colliders.
        collider.center = new Vector3(0, 0.9f, 0);
        collider.size = new Vector3(0.7f, 1.8f, 0.5f);

        var data = ScriptableObject.CreateInstance<InteractableNpcData>();
        data.name = root.name;
        data.npcTitle = entry.title;
        // ToArray runs the selection here, so the clips load once, during the build. An empty path
        // gives a null clip, and for a question that hides its audio button.
        data.npcQuestion = entry.questions.Select(q => new NpcQuestion
        {
            questionTerm = q.question,
            answerTerm = q.answer,
            questionAudio = Clip(q.questionAudio),
            answerAudio = Clip(q.answerAudio),
        }).ToArray();
        var npc = root.AddComponent<InteractableNpc>();
        npc._npcData = data;
        npc._interact1Icon = icons.Talk;
        root.SetActive(true);
    }

    /// <summary>The catalogue's avatar when it has the one named, else a standing figure.</summary>
    private static void Figure(Transform root, string avatar, Color shirt)
    {
        if (avatar.Length > 0 && Avatars.AvatarsSettings != null)
        {
            var assembler = new GameObject("Avatar").AddComponent<AvatarAssembler>();
            assembler.transform.SetParent(root, false);
            assembler.AssembleAvatar(avatar);
            // CharacterFbx is read straight after AssembleAvatar and decides the outcome: when it
            // is null the assembler's object is destroyed and the plain figure is built, so an
            // attendant is not left without a body.
            if (assembler.CharacterFbx != null) return;
            EngineObject.Destroy(assembler.gameObject);
        }
        StandingFigure(root, shirt);
    }

    /// <summary>A standing figure in the booth's colour: body, head and arms, until attendants wear the catalogue's avatars.</summary>
    private static void StandingFigure(Transform root, Color shirt)
    {
        var skin = new Material("Attendant Skin") { color = new Color(0.86f, 0.7f, 0.58f, 1f) };
        // Body and both arms share this material, so a change to it recolours all three.
        var cloth = new Material("Attendant Shirt") { color = shirt };
        var trousers = new Material("Attendant Trousers") { color = new Color(0.18f, 0.2f, 0.26f, 1f) };
        Part(root, "Legs", PrimitiveMeshes.Capsule(0.2f, 0.95f), trousers, new Vector3(0, 0.48f, 0));
        Part(root, "Body", PrimitiveMeshes.Capsule(0.26f, 0.8f), cloth, new Vector3(0, 1.2f, 0));
        Part(root, "Head", PrimitiveMeshes.Sphere(0.15f), skin, new Vector3(0, 1.72f, 0));
        Part(root, "Left Arm", PrimitiveMeshes.Capsule(0.07f, 0.7f), cloth, new Vector3(-0.32f, 1.18f, 0));
        Part(root, "Right Arm", PrimitiveMeshes.Capsule(0.07f, 0.7f), cloth, new Vector3(0.32f, 1.18f, 0));
    }

    private static void AudioPoint(HallBooths.Stand stand, HallExhibitsSettings.AudioPointEntry entry, Icons icons)
    {
        // The block is 1.2 high and centred at 0.6, so it stands on the floor.
        var go = Block($"Audio Point {stand.Id}", stand.At(new Vector3(2.3f, 0.6f, -1.1f)), new Vector3(0.45f, 1.2f, 0.4f), new Material("Speaker") { color = new Color(0.16f, 0.17f, 0.2f, 1f) });
        go.transform.rotation = stand.Rotation;
        go.SetActive(false);
        // The cone inherits the block's uneven scale, which its own scale makes up for: 0.7 x 0.45
        // = 0.315 wide and 0.25 x 1.2 = 0.3 high, so it looks nearly round. Resizing the block
        // means reworking these numbers.
        Part(go.transform, "Cone", PrimitiveMeshes.Sphere(0.5f), new Material("Speaker Cone") { color = new Color(0.55f, 0.58f, 0.62f, 1f) }, new Vector3(0, 0.2f, -0.45f), new Vector3(0.7f, 0.25f, 0.2f));
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip(entry.clip);
        // A looping clip does not end by itself; it plays until a tap, another exhibit's start or
        // the leave volume pauses it.
        source.loop = true;
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = 14f;
        // Without an AudioManager the source keeps its default output and can still play.
        if (AudioManager.HasInstance) source.outputAudioMixerGroup = AudioManager.Instance.SFX_Group;
        var point = go.AddComponent<InteractableAudioPlayer>();
        point._player = source;
        point._playIcon = icons.Play;
        point._pauseIcon = icons.Pause;
        // Awake runs now, setting the interact action and subscribing the point to
        // PlaybackStarting.
        go.SetActive(true);

        // walking away from the booth pauses it
        BoothLeaveVolume.Build($"Audio Volume {stand.Id}", stand).AddComponent<AudioPlayVolume>()._player = source;
    }

    private static AudioClip? Clip(string path) => string.IsNullOrEmpty(path) ? null : AudioClip.LoadContent(path);

    /// <summary>
    /// Makes a cube whose scale serves as its size in metres, with a collider. Rotation is left
    /// untouched, so callers must turn it with the stand.
    /// </summary>
    private static GameObject Block(string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? localScale = null)
    {
        var go = new GameObject(name);
        // Passing false keeps the local rotation at identity, so the part turns with its parent;
        // no rotation is set afterwards.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale ?? Vector3.One;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
