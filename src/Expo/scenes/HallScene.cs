/// <summary>
/// The exhibition hall of the expo folder: the hall's shell, the booths with their exhibits, teleport
/// points and labels, and the visitor standing inside the entrance.
/// </summary>
public static class HallScene
{
    /// <summary>The hall last built (its size bounds the cameras).</summary>
    public static HallDefinition Hall { get; private set; } = HallDefinition.Default;
    public static float HallWidth => Hall.Width;
    public static float HallDepth => Hall.Depth;
    public static float WallHeight => Hall.WallHeight;

    /// <summary>How far inside the entrance the visitor starts.</summary>
    private const float StartInside = 5f;

    public static void Build(Scene scene)
    {
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();
        var expo = ExpoContent.Load();
        Hall = expo.Hall;

        var standIn = StandInTarget(new Vector3(0, 0, -expo.Hall.Depth / 2 + StartInside));
        var rig = CameraRig.Build(standIn, LayerMask.GetMask("Default"));
        CameraRig.Hud(rig.GetComponent<CamModeCycler>()!);

        HallShell.Build(expo.Hall);
        var stands = HallBooths.Of(expo);
        HallStands.Build(stands);
        HallBooths.AddNavigation(stands);
        HallShell.Signs(expo.Hall);
        HallExhibits.Build(stands, ExpoExhibits.Exhibits(expo));
        HallVideoScreens.Build(stands, ExpoExhibits.Videos(expo));
        var ray = new GameObject("Raycaster").AddComponent<Raycaster>();
        ray._hitLayers = LayerMask.GetMask("Default");
        ray._interactMaxRange = 12f;
        TouchControlsContent.AddIfMobile();
        HallHud.Add();
    }

    /// <summary>
    /// What the cameras follow until the visitor character walks: the chosen avatar standing in the
    /// south aisle facing the booths, with a marker figure in its place should it fail to assemble. Its
    /// only collider is a trigger, so it never blocks the camera's rays.
    /// </summary>
    private static Transform StandInTarget(Vector3 at)
    {
        var target = new GameObject("StandInTarget");
        target.transform.position = at;
        target.AddComponent<StartCameraMode>();
        target.AddComponent<PlayerManager>();
        // visit volumes notice the figure: a trigger moved with a kinematic body, so it blocks nothing
        target.AddComponent<Rigidbody>().isKinematic = true;
        var feel = target.AddComponent<CapsuleCollider>();
        feel.isTrigger = true;
        feel.radius = 0.3f;
        feel.height = 1.8f;
        feel.center = new Vector3(0, 0.9f, 0);
        var marker = new GameObject("Figure");
        marker.transform.SetParent(target.transform, false);
        marker.transform.localPosition = new Vector3(0, 0.9f, 0);
        marker.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Capsule(0.3f, 1.8f);
        marker.AddComponent<MeshRenderer>().sharedMaterial = new Material("StandIn") { color = new Color(0.3f, 0.34f, 0.42f, 1f) };
        target.AddComponent<Stagecraft.Avatars.AvatarAssembler>();
        target.AddComponent<SpawnChosenAvatar>()._marker = marker;
        return target.transform;
    }
}
