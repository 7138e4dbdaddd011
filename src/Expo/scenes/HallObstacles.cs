/// <summary>
/// The hall's obstacles for the walking visitor: a low bar across the middle aisle to slide under, and
/// a raised stage in the north-east corner, reached by a ramp from the west, whose front edge (facing
/// the booths) stops a visitor walking or running off it. Both keep clear of the crowd's places.
/// </summary>
public static class HallObstacles
{
    public static readonly Vector3 BarCentre = new(-2f, 1.1f, 1f);
    public const float StageHeight = 0.5f;
    public static readonly Vector3 StageCentre = new(15f, StageHeight / 2f, 12.75f);
    /// <summary>The front edge's line: the stage ends toward -Z there.</summary>
    public static float StageFront => StageCentre.Z - StageSize.Z / 2f;
    public static readonly Vector3 StageSize = new(6f, StageHeight, 3.5f);

    public static void Build(Mesh cube)
    {
        var metal = new Material("Barrier") { color = new Color(0.85f, 0.62f, 0.12f, 1f) };
        Block("Slide Bar", cube, metal, BarCentre, new Vector3(3f, 0.2f, 0.12f));
        Block("Slide Bar Post West", cube, metal, BarCentre + new Vector3(-1.55f, -0.55f, 0), new Vector3(0.1f, 1.3f, 0.1f));
        Block("Slide Bar Post East", cube, metal, BarCentre + new Vector3(1.55f, -0.55f, 0), new Vector3(0.1f, 1.3f, 0.1f));
        Volume<SlideUnderTrigger>("Slide Under Volume", new Vector3(BarCentre.X, 0.6f, BarCentre.Z), new Vector3(3f, 1.2f, 2.2f));

        var boards = new Material("Stage") { color = new Color(0.42f, 0.3f, 0.22f, 1f) };
        Block("Stage", cube, boards, StageCentre, StageSize).tag = HallPlayer.BoardsFloorTag;
        var ramp = Block("Stage Ramp", cube, boards, new Vector3(StageCentre.X - StageSize.X / 2f - 1.45f, StageHeight / 2f - 0.04f, StageCentre.Z), new Vector3(3.05f, 0.08f, StageSize.Z));
        ramp.transform.rotation = Quat.Euler(0, 0, 9.4f);
        ramp.tag = HallPlayer.BoardsFloorTag;
        // along the stage's front edge, on top of it
        var edge = Volume<WalkLedgeStopTrigger>("Stage Edge Volume", new Vector3(StageCentre.X, StageHeight + 0.5f, StageFront + 0.35f), new Vector3(StageSize.X, 1f, 0.7f));
        edge.AddComponent<RunLedgeStopTrigger>();
    }

    private static GameObject Block(string name, Mesh cube, Material material, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static GameObject Volume<T>(string name, Vector3 at, Vector3 size) where T : PlayerTrigger, new()
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Ignore Raycast") };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        go.AddComponent<T>();
        return go;
    }
}
