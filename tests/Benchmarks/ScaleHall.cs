/*
 * Builds the hall through the engine's scene loading, fills the crowd up to a fixed head count and
 * then advances one frame per call to Frame. The constructor registers Build as the scene, starts
 * the host, loads the scene and runs two frames before it counts the people in groups; wanderers
 * make up the difference, and the totals are checked after two more frames. Booths, patrol points,
 * crowd points and wanderers are all placed relative to Cell, a 12 m grid centred on the origin.
 */
using System.Numerics;
using Brivora.Engine;
using Stagecraft.Avatars;

namespace Brivora.Benchmarks;

/// <summary>
/// A headless host running a hall of 100 booths (ten rows of ten, each a back wall, a counter and a
/// sign with colliders, and a name label on a canvas) with 200 people of the shipped avatar catalogue:
/// about 100 in talking groups at 34 crowd points (the shuffle bags decide the group sizes) and
/// wanderers walking between patrol points on the baked navigation grid to make up the 200, seen
/// from a visitor's height at the hall's south end.
/// </summary>
internal sealed class ScaleHall : IDisposable
{
    public const int Booths = 100;
    public const int People = 200;
    private const int CrowdPoints = 34;
    public const float FrameSeconds = 1f / 30;
    private const float Pitch = 12f;
    private readonly EngineHost _host;

    public EngineHost Host => _host;

    public ScaleHall()
    {
        BuildSettings.Clear();
        BuildSettings.Register(ExpoScenes.Hall, _ => Build());
        _host = new EngineHost(new EngineHostOptions
        {
            Platform = new HeadlessPlatform(),
            FixedFrameSeconds = FrameSeconds,
            ContentFolder = ContentFolder(),
        });
        LayerMask.Define(ExpoScenes.CharacterLayer, "Character");
        SettingsAssets.Load<AvatarsSettings>("avatars").Init();
        SceneManager.LoadScene(ExpoScenes.Hall);
        _host.RunFrames(2);
        // The group sizes are not known in advance, so the people are counted once the frames have
        // run: 104 found means 96 wanderers.
        GroupPeople = EngineObject.FindObjectsOfType<CrowdFigure>().Length;
        AddWanderers(People - GroupPeople);
        _host.RunFrames(2);
        int people = EngineObject.FindObjectsOfType<CrowdFigure>().Length;
        // Also catches groups that alone exceed 200: AddWanderers then gets a negative count, adds
        // nobody, and the total does not match.
        if (people != People) throw new InvalidOperationException($"the scale hall has {people} people, not {People}");
        if (AiManager.Instance == null || AiManager.Instance.Wanderers.Count != People - GroupPeople) throw new InvalidOperationException("the wanderers did not register");
    }

    public int GroupPeople { get; }
    public int Wanderers => People - GroupPeople;

    public void Frame() => _host.RunFrame();

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        // The eye stands in the aisle between the booth columns at x -6 and 6 and looks along +z,
        // with the six rows from z -6 to 54 ahead of it.
        camera.transform.position = new Vector3(0, 1.7f, -8f);
        camera.transform.LookAt(new Vector3(0, 1.2f, 20f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(55, -30, 0);

        // 12 x 10 + 8 = 128 m, so the floor reaches 64 m each way while the outermost booth
        // centres lie at 54.
        float size = Pitch * 10 + 8;
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(size, size, 8);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Floor");
        var slab = floor.AddComponent<BoxCollider>();
        slab.center = new Vector3(0, -0.25f, 0);
        slab.size = new Vector3(size, 0.5f, size);

        var cube = PrimitiveMeshes.Cube();
        var labels = UiFactory.Canvas("BoothLabels", 1);
        for (int b = 0; b < Booths; b++)
        {
            var at = Cell(b % 10, b / 10);
            Booth(b, at, cube);
            var rt = UiFactory.Node(labels.transform, "BoothName " + b);
            rt.Place(Vector2.Zero, new Vector2(200, 30), new Vector2(20 + b % 10 * 120, 20 + b / 10 * 60), Vector2.Zero);
            rt.gameObject.AddComponent<Text>().text = "Booth " + (b + 1);
        }

        HallCrowdLayout(size);
    }

    /// <summary>
    /// Cell(0, 0) is (-54, 0, -54) and Cell(9, 9) is (54, 0, 54). Callers also pass x = 10 and
    /// shift it back half a pitch, to the aisle beyond the last column.
    /// </summary>
    private static Vector3 Cell(int x, int z) => new((x - 4.5f) * Pitch, 0, (z - 4.5f) * Pitch);

    private static void Booth(int b, Vector3 at, Mesh cube)
    {
        var root = new GameObject("Booth " + b);
        root.transform.position = at;
        var body = new Material("Booth " + b) { color = new Color(0.3f + b % 7 * 0.1f, 0.5f, 0.8f - b % 5 * 0.1f, 1f) };
        // Backdrop and counter sit at half their height, which stands them on the floor; the
        // sign's lower edge at 3.6 clears the backdrop's top at 3.5.
        Block(root, "Backdrop", cube, body, new Vector3(0, 1.75f, 1.5f), new Vector3(6f, 3.5f, 0.25f));
        Block(root, "Counter", cube, body, new Vector3(0, 0.55f, -0.5f), new Vector3(3f, 1.1f, 0.9f));
        Block(root, "Sign", cube, body, new Vector3(0, 3.9f, 1.5f), new Vector3(4f, 0.6f, 0.3f));
    }

    private static void Block(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>Crowd points in the aisles between the booths (groups of two to four until 100 people stand), wanderers on patrol points.</summary>
    private static GameObject HallCrowdLayout(float size)
    {
        var root = new GameObject("Crowd");
        var area = root.AddComponent<WalkableArea>();
        area._center = new Vector3(0, 1.5f, 0);
        area._size = new Vector3(size - 1, 3f, size - 1);
        area._cellSize = 0.4f;
        root.AddComponent<AiManager>();
        var hub = new GameObject("PatrolHub");
        hub.transform.SetParent(root.transform, false);
        hub.AddComponent<PatrolHub>();
        // Eleven aisle lines, x -60 to 60, by ten rows, z -58.5 to 49.5, make 110 points. They all
        // lie inside the walkable area, which reaches 63.5 m each way.
        for (int x = 0; x <= 10; x++)
            for (int z = 0; z < 10; z++)
                HallCrowd.AddPatrolPoint(hub.transform, Cell(x, z) + new Vector3(-Pitch / 2, 0, -4.5f));

        var (groups, spawners) = HallCrowd.AddCrowdManager(root.transform);
        int cell = 0;
        for (; cell < CrowdPoints; cell++)
        {
            int gender = cell % 2;
            var point = new GameObject("CrowdPoint");
            point.transform.SetParent(spawners[gender == 0 ? CrowdGender.Male : CrowdGender.Female].transform, false);
            // Two points per booth, male on the left and female on the right, filling a row of ten
            // booths before the next. Cell 33 is female at column 6, row 1: (18, 0, -42) plus the
            // offset gives (21, 0, -46).
            point.transform.position = Cell(cell / 2 % 10, cell / 20 % 10) + new Vector3(gender == 0 ? -3f : 3f, 0, -4f);
            point.AddComponent<CrowdPoint>();
        }
        // Comes after the loop, so the crowd points are already parented and placed when the
        // groups are activated.
        groups.SetActive(true);
        return root;
    }

    private static void AddWanderers(int count)
    {

        var everyone = CrowdTemplates.Members(CharacterGroupName.Men).Concat(CrowdTemplates.Members(CharacterGroupName.Women)).ToArray();
        var walkers = new GameObject("Wanderers");
        for (int i = 0; i < count; i++)
        {
            var w = CrowdTemplates.Wanderer(walkers.transform, everyone[i % everyone.Length]);
            // Spreads the walkers over the aisle lines, 5.5 m in z from the nearest patrol point;
            // places repeat after 110 walkers, people as soon as the catalogue is used up.
            w.transform.position = Cell(i % 11, i / 11 % 10) + new Vector3(-Pitch / 2, 0, 1f);
        }
    }

    private static string ContentFolder()
    {
        // Climbs from the program's folder to the drive root and tests for the settings file
        // itself, so a content folder without avatars.json is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "settings", "avatars.json");
            if (File.Exists(candidate)) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("no content folder with settings/avatars.json above " + AppContext.BaseDirectory);
    }

    public void Dispose() => _host.Dispose();
}
