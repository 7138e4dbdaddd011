/// <summary>
/// The hall around the booths: a tiled floor with its carpets, four walls with pilasters and the glazed
/// entrance in the south wall, a ceiling with light panels, and hanging signs over the aisles.
/// </summary>
public static class HallShell
{
    private const float EntranceWidth = 8f;
    private const float EntranceHeight = 4.2f;
    private const float PilasterSpacing = 8f;

    public static void Build(HallDefinition hall)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = hall.LightIntensity;
        sun.color = new Color(1f, 0.97f, 0.9f, 1f);
        sun.transform.rotation = Quat.Euler(55, -30, 0);
        RenderSettings.ambientLight = hall.AmbientLight;

        var cube = PrimitiveMeshes.Cube();
        float w = hall.Width, d = hall.Depth, h = hall.WallHeight;
        var floorMaterial = new Material("Floor") { mainTexture = ProceduralArt.FloorTiles(), color = hall.FloorColor };
        var floor = Block("Floor", PrimitiveMeshes.Plane(w, d, 4), floorMaterial, Vector3.Zero, Vector3.One, solid: false);
        floor.tag = HallPlayer.TileFloorTag;
        // the floor's collider is a slab just under the surface, so feet and rays stop on it
        var slab = floor.AddComponent<BoxCollider>();
        slab.center = new Vector3(0, -0.25f, 0);
        slab.size = new Vector3(w, 0.5f, d);
        foreach (var surface in hall.Floors)
            Block($"Floor {surface.Kind}", cube, new Material($"Floor {surface.Kind}") { color = surface.Color },
                new Vector3(surface.Centre.X, 0.006f, surface.Centre.Y), new Vector3(surface.Size.X, 0.01f, surface.Size.Y), solid: false);

        // a ceiling keeps the drone inside the hall; its light panels are what lights a hall
        var ceiling = new GameObject("Ceiling").AddComponent<BoxCollider>();
        ceiling.transform.position = new Vector3(0, h + 0.25f, 0);
        ceiling.size = new Vector3(w, 0.5f, d);
        var panel = new Material("Ceiling Light") { unlit = true, color = new Color(1f, 0.98f, 0.92f) };
        var beam = new Material("Ceiling Beam") { color = new Color(0.35f, 0.36f, 0.4f) };
        for (float x = -w / 2 + PilasterSpacing; x < w / 2 - 1; x += PilasterSpacing)
            Block("Ceiling Beam", cube, beam, new Vector3(x, h - 0.2f, 0), new Vector3(0.3f, 0.4f, d), solid: false);
        for (float x = -w / 2 + PilasterSpacing / 2; x < w / 2; x += PilasterSpacing)
            for (float z = -d / 2 + 5; z < d / 2 - 2; z += 8)
                Block("Ceiling Light", cube, panel, new Vector3(x, h - 0.45f, z), new Vector3(2.4f, 0.08f, 0.8f), solid: false);

        var wall = new Material("Wall") { color = hall.WallColor };
        var trim = new Material("Wall Trim") { color = new Color(0.19f, 0.29f, 0.42f) };
        Block("Wall North", cube, wall, new Vector3(0, h / 2, d / 2), new Vector3(w, h, 0.3f));
        Block("Wall East", cube, wall, new Vector3(w / 2, h / 2, 0), new Vector3(0.3f, h, d));
        Block("Wall West", cube, wall, new Vector3(-w / 2, h / 2, 0), new Vector3(0.3f, h, d));
        float side = (w - EntranceWidth) / 2;
        Block("Wall South West", cube, wall, new Vector3(-w / 2 + side / 2, h / 2, -d / 2), new Vector3(side, h, 0.3f));
        Block("Wall South East", cube, wall, new Vector3(w / 2 - side / 2, h / 2, -d / 2), new Vector3(side, h, 0.3f));
        Block("Entrance Lintel", cube, wall, new Vector3(0, (h + EntranceHeight) / 2, -d / 2), new Vector3(EntranceWidth, h - EntranceHeight, 0.3f));
        // the doors stand closed behind the visitor: glass in a dark frame
        Block("Entrance Doors", cube, new Material("Glass") { color = new Color(0.55f, 0.7f, 0.78f) }, new Vector3(0, EntranceHeight / 2, -d / 2 + 0.02f), new Vector3(EntranceWidth, EntranceHeight, 0.12f));
        foreach (float x in new[] { -EntranceWidth / 2, 0f, EntranceWidth / 2 })
            Block("Door Frame", cube, trim, new Vector3(x, EntranceHeight / 2, -d / 2 + 0.12f), new Vector3(0.18f, EntranceHeight, 0.18f), solid: false);
        Block("Door Frame", cube, trim, new Vector3(0, EntranceHeight, -d / 2 + 0.12f), new Vector3(EntranceWidth + 0.2f, 0.2f, 0.2f), solid: false);

        // a band and pilasters give the long walls scale
        Block("Wall Band North", cube, trim, new Vector3(0, h - 1.2f, d / 2 - 0.16f), new Vector3(w, 0.35f, 0.04f), solid: false);
        Block("Wall Band East", cube, trim, new Vector3(w / 2 - 0.16f, h - 1.2f, 0), new Vector3(0.04f, 0.35f, d), solid: false);
        Block("Wall Band West", cube, trim, new Vector3(-w / 2 + 0.16f, h - 1.2f, 0), new Vector3(0.04f, 0.35f, d), solid: false);
        for (float x = -w / 2 + PilasterSpacing; x < w / 2 - 1; x += PilasterSpacing)
            Block("Pilaster", cube, wall, new Vector3(x, h / 2, d / 2 - 0.3f), new Vector3(0.5f, h, 0.35f));
    }

    /// <summary>The signs' boards, and the anchors their translated texts hang from; returns the texts' canvas.</summary>
    public static Canvas Signs(HallDefinition hall)
    {
        var labels = UiFactory.Canvas("HallSigns", 0);
        var cube = PrimitiveMeshes.Cube();
        var cable = new Material("Sign Cable") { color = new Color(0.2f, 0.2f, 0.22f) };
        var signs = hall.Signs.ToList();
        if (hall.EntranceTerm.Length > 0)
            signs.Add(new HallSign(hall.EntranceTerm, new Vector2(0, -hall.Depth / 2 + 0.6f), EntranceHeight + 1.1f, 0, new Color(0.19f, 0.29f, 0.42f)));
        foreach (var sign in signs)
        {
            var at = new Vector3(sign.Place.X, sign.Height, sign.Place.Y);
            var board = Block("Sign " + sign.Term, cube, new Material("Sign " + sign.Term) { color = sign.Color }, at, new Vector3(6f, 1.1f, 0.12f), solid: false);
            board.transform.rotation = Quat.Euler(0, sign.Facing, 0);
            Block("Sign Cable", cube, cable, at + new Vector3(0, (hall.WallHeight - sign.Height) / 2 + 0.5f, 0), new Vector3(0.03f, hall.WallHeight - sign.Height - 0.6f, 0.03f), solid: false);
            var anchor = new GameObject("SignAnchor " + sign.Term);
            anchor.transform.SetParent(board.transform, false);
            anchor.transform.localPosition = new Vector3(0, 0, -0.6f);
            var rt = UiFactory.Node(labels.transform, "SignText " + sign.Term);
            rt.Place(Vector2.Zero, new Vector2(520, 44), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var text = rt.gameObject.AddComponent<Text>();
            text.fontSize = 26;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Theme.Ink;
            text.raycastTarget = false;
            var label = rt.gameObject.AddComponent<BoothNameLabel>();
            label.anchor = anchor.transform;
            label.fullTerm = sign.Term;
            label.maxDistance = 40f;
        }
        return labels.GetComponent<Canvas>()!;
    }

    private static GameObject Block(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool solid = true)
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
