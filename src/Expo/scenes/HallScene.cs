/// <summary>The exhibition hall: a lit, tiled floor inside four walls, with booth stands along the aisles.</summary>
public static class HallScene
{
    public const float HallWidth = 40f;
    public const float HallDepth = 30f;
    public const float WallHeight = 6f;

    public static void Build(Scene scene)
    {
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();

        var player = HallPlayer.Build(new Vector3(0, 0, -10f));
        var rig = CameraRig.Build(player, LayerMask.GetMask("Default"));
        var cameraHud = CameraRig.Hud(rig.GetComponent<CamModeCycler>()!);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 0.85f;
        sun.color = new Color(1f, 0.97f, 0.9f, 1f);
        sun.transform.rotation = Quat.Euler(55, -30, 0);
        RenderSettings.ambientLight = new Color(0.36f, 0.38f, 0.44f, 1f);

        var floorMaterial = new Material("Floor") { mainTexture = ProceduralArt.FloorTiles() };
        var floor = Solid("Floor", PrimitiveMeshes.Plane(HallWidth, HallDepth, 4), floorMaterial, Vector3.Zero, Vector3.One, solid: false);
        // The floor's collider is a slab just under the surface, so feet and rays stop on it.
        floor.tag = HallPlayer.TileFloorTag;
        var slab = floor.AddComponent<BoxCollider>();
        slab.center = new Vector3(0, -0.25f, 0);
        slab.size = new Vector3(HallWidth, 0.5f, HallDepth);
        // A ceiling keeps the drone inside the hall.
        var ceiling = new GameObject("Ceiling").AddComponent<BoxCollider>();
        ceiling.transform.position = new Vector3(0, WallHeight + 0.25f, 0);
        ceiling.size = new Vector3(HallWidth, 0.5f, HallDepth);

        var wall = new Material("Wall") { color = new Color(0.93f, 0.93f, 0.9f, 1f) };
        var cube = PrimitiveMeshes.Cube();
        Solid("Wall North", cube, wall, new Vector3(0, WallHeight / 2, HallDepth / 2), new Vector3(HallWidth, WallHeight, 0.3f));
        Solid("Wall South", cube, wall, new Vector3(0, WallHeight / 2, -HallDepth / 2), new Vector3(HallWidth, WallHeight, 0.3f));
        Solid("Wall East", cube, wall, new Vector3(HallWidth / 2, WallHeight / 2, 0), new Vector3(0.3f, WallHeight, HallDepth));
        Solid("Wall West", cube, wall, new Vector3(-HallWidth / 2, WallHeight / 2, 0), new Vector3(0.3f, WallHeight, HallDepth));

        HallObstacles.Build(cube);
        foreach (var stand in HallBooths.All) Booth($"Booth {stand.Id}", stand.Position, stand.Color, cube);
        var boothNames = HallBooths.AddNavigation();
        HallExhibits.Build(HallBooths.All, SettingsAssets.Load<HallExhibitsSettings>("exhibits"));
        HallCrowd.Build(HallWidth, HallDepth);
        HallVideoScreens.Build(HallBooths.All, SettingsAssets.Load<HallVideoSettings>("videos"));
        var ray = new GameObject("Raycaster").AddComponent<Raycaster>();
        ray._hitLayers = LayerMask.GetMask("Default");
        ray._interactMaxRange = 12f;
        TouchControlsContent.AddIfMobile();
        HallHud.Add();
        // a panel over the hall (full-screen media above all) covers the crosshair and the booth names too
        var overlay = new GameObject("HallOverlays").AddComponent<ScreenOverlay>();
        overlay.CanvasesToHide.Add(cameraHud.GetComponent<Canvas>());
        overlay.CanvasesToHide.Add(boothNames);
    }

    private static void Booth(string name, Vector3 at, Color color, Mesh cube)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var body = new Material(name + " Body") { color = color };
        var desk = new Material(name + " Desk") { color = new Color(0.96f, 0.96f, 0.96f, 1f) };
        var backdrop = Solid("Backdrop", cube, body, new Vector3(0, 1.75f, 1.5f), new Vector3(6f, 3.5f, 0.25f));
        backdrop.transform.SetParent(root.transform, false);
        var counter = Solid("Counter", cube, desk, new Vector3(0, 0.55f, -0.5f), new Vector3(3f, 1.1f, 0.9f));
        counter.transform.SetParent(root.transform, false);
        var sign = Solid("Sign", cube, body, new Vector3(0, 3.9f, 1.5f), new Vector3(4f, 0.6f, 0.3f));
        sign.transform.SetParent(root.transform, false);
    }

    /// <summary>A drawn block; blocks made from the unit cube also get a box collider of their drawn size.</summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool solid = true)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }
}
