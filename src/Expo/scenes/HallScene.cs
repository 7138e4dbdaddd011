using Stopwatch = System.Diagnostics.Stopwatch;

/// <summary>
/// The exhibition hall of the expo folder: the hall's shell, the booths with their exhibits, teleport
/// points and labels, and the visitor standing inside the entrance. Built in steps, so the loading
/// panel shows how far the build is; the log gets each step's time.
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

    /// <summary>The whole hall at once (a plain load, and the tests' scenes).</summary>
    public static void Build(Scene scene)
    {
        foreach (var _ in Steps(scene)) { }
    }

    /// <summary>
    /// The hall step by step, each step yielding the share of the build done after it; the shares are
    /// the steps' measured cost on the demo hall (about 200 ms in all; waking the crowd and baking the
    /// navigation grid come after, when the scene activates).
    /// </summary>
    public static IEnumerable<float> Steps(Scene scene)
    {
        var took = new List<string>();
        long step = Stopwatch.GetTimestamp(), all = step;
        void Done(string what)
        {
            took.Add($"{what} {Stopwatch.GetElapsedTime(step).TotalMilliseconds:0}");
            step = Stopwatch.GetTimestamp();
        }

        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();
        var expo = ExpoContent.Load();
        Hall = expo.Hall;
        Done("content");
        yield return 0.16f;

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
        Done("player and shell");
        yield return 0.33f;

        var stands = HallBooths.Of(expo);
        HallStands.Build(stands);
        var boothNames = HallBooths.AddNavigation(stands);
        var signs = HallSigns.Build(expo.Hall);
        HallScreen.Build(expo.Hall.Screen, expo.Hall);
        Done("booths");
        yield return 0.55f;

        HallExhibits.Build(stands, ExpoExhibits.Exhibits(expo));
        HallVideoScreens.Build(stands, ExpoExhibits.Videos(expo));
        Done("exhibits");
        yield return 0.72f;

        HallCrowd.Build(expo, stands);
        Done("crowd");
        yield return 0.92f;

        var ray = new GameObject("Raycaster").AddComponent<Raycaster>();
        ray._hitLayers = LayerMask.GetMask("Default");
        ray._interactMaxRange = 12f;
        var touch = TouchControlsContent.AddIfMobile();
        HallHud.Add(hallVideo: expo.Hall.Screen is not null);
        // a panel over the hall (full-screen media above all) covers the crosshair and the booth names too,
        // and on phones the on-screen controls, which would lie over its buttons and its picture
        var overlay = new GameObject("HallOverlays").AddComponent<ScreenOverlay>();
        if (touch != null) overlay.CanvasesToHide.Add(touch!.GetComponent<Canvas>());
        if (cameraHud != null) overlay.CanvasesToHide.Add(cameraHud!.GetComponent<Canvas>());
        overlay.CanvasesToHide.Add(boothNames);
        overlay.CanvasesToHide.Add(signs);
        Done("interface");
        Debug.Log($"hall built in {Stopwatch.GetElapsedTime(all).TotalMilliseconds:0} ms ({string.Join(", ", took)})");
        yield return 1f;
    }
}
