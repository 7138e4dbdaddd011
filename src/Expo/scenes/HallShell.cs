using static HallBlocks;

/// <summary>
/// The hall around the booths: a tiled floor with its carpets, four walls with pilasters and the glazed
/// entrance in the south wall, and a ceiling with beams and light panels.
/// </summary>
public static class HallShell
{
    private const float EntranceWidth = 8f;
    public const float EntranceHeight = 4.2f;
    private const float PilasterSpacing = 8f;
    /// <summary>Each floor finish lies this much above the one before it, so overlapping carpets never fight for the same depth.</summary>
    private const float FloorLayer = 0.005f;
    private const float CeilingCell = 4f;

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
        // later finishes lie on earlier ones: the entrance's wood over the aisle carpet it crosses
        for (int i = 0; i < hall.Floors.Count; i++)
        {
            var surface = hall.Floors[i];
            Block($"Floor {surface.Kind}", cube, new Material($"Floor {surface.Kind}") { color = surface.Color },
                new Vector3(surface.Centre.X, FloorLayer * (i + 1) - FloorLayer / 4, surface.Centre.Y), new Vector3(surface.Size.X, FloorLayer / 2, surface.Size.Y), solid: false);
        }

        // the ceiling closes the hall (and keeps the drone inside); its light panels are what lights a hall
        // (drawn unlit: no lamp reaches a ceiling's underside, and a dark lid would close in the drone's view)
        var ceiling = new GameObject("Ceiling").AddComponent<BoxCollider>();
        ceiling.transform.position = new Vector3(0, h + 0.25f, 0);
        ceiling.size = new Vector3(w, 0.5f, d);
        var tiles = ProceduralArt.CeilingGrid((int)MathF.Ceiling(w / CeilingCell), (int)MathF.Ceiling(d / CeilingCell));
        var lid = Block("Ceiling Tiles", PrimitiveMeshes.Plane(w, d, 1), new Material("Ceiling") { unlit = true, mainTexture = tiles, color = new Color(0.62f, 0.64f, 0.68f) }, new Vector3(0, h, 0), Vector3.One, solid: false);
        lid.transform.rotation = Quat.Euler(0, 0, 180);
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
}
