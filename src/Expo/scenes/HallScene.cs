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

        var start = new Vector3(0, 0, -expo.Hall.Depth / 2 + StartInside);
        GameObject? cameraHud = null;
        Transform player;
        GameObject mainCamera;
        if (HallOptions.SimplePlayer)
        {
            player = HallSimplePlayer.Build(start);
            mainCamera = FreeLookRig.Build(player.position, LayerMask.GetMask("Default"));
        }
        else
        {
            player = HallPlayer.Build(start);
            var rig = CameraRig.Build(player, LayerMask.GetMask("Default"));
            mainCamera = rig.gameObject;
            cameraHud = CameraRig.Hud(rig.GetComponent<CamModeCycler>()!);
        }
        if (HallOptions.DebugLocomotion) HallLocomotionDebugging.Build(player, mainCamera);

        HallShell.Build(expo.Hall);
        HallObstacles.Build(PrimitiveMeshes.Cube());
        var stands = HallBooths.Of(expo);
        HallStands.Build(stands);
        var boothNames = HallBooths.AddNavigation(stands);
        var signs = HallSigns.Build(expo.Hall);
        HallScreen.Build(expo.Hall.Screen, expo.Hall);
        HallExhibits.Build(stands, ExpoExhibits.Exhibits(expo));
        HallCrowd.Build(expo, stands);
        HallVideoScreens.Build(stands, ExpoExhibits.Videos(expo));
        var ray = new GameObject("Raycaster").AddComponent<Raycaster>();
        ray._hitLayers = LayerMask.GetMask("Default");
        ray._interactMaxRange = 12f;
        TouchControlsContent.AddIfMobile();
        HallHud.Add();
        // a panel over the hall (full-screen media above all) covers the crosshair and the booth names too
        var overlay = new GameObject("HallOverlays").AddComponent<ScreenOverlay>();
        if (cameraHud != null) overlay.CanvasesToHide.Add(cameraHud!.GetComponent<Canvas>());
        overlay.CanvasesToHide.Add(boothNames);
        overlay.CanvasesToHide.Add(signs);
    }
}
