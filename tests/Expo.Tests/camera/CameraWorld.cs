using Brivora.Expo.Tests.InputControls;

namespace Brivora.Expo.Tests.Cameras;

/// <summary>
/// A headless hall for the camera modes: one scene holding a target the cameras follow, the app's
/// camera rig and whatever solids a test adds, with the input subsystem set up as the app does it
/// and a gamepad in slot 0 for exact axis input. Preferences live in a temp folder. Frames are
/// 1/30 s; physics steps are 0.02 s.
/// </summary>
public sealed class CameraWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 30;
    public const string SceneName = "CameraHall";

    private readonly string _prefsFolder = Directory.CreateTempSubdirectory("camera-prefs-").FullName;

    /// <param name="build">adds the test's own objects to the scene, after the target and the rig</param>
    /// <param name="hall">build the app's own hall scene instead of the bare target and rig</param>
    public CameraWorld(Action<CameraWorld>? build = null, CameraSettings? settings = null, bool gyroscope = false, bool withRig = true, bool hall = false)
    {
        Debug.Reset();
        BuildSettings.Clear();
        GameSettings.Reset();
        ShooterGameCamera.mouseSensitivity = 0.6f;
        CamManager.Settings = settings ?? ScriptableObject.CreateInstance<CameraSettings>();
        Platform = new HeadlessPlatform(1280, 720, FrameSeconds);
        Platform.Devices.GyroscopePresent = gyroscope;
        Host = new EngineHost(new EngineHostOptions { Platform = Platform, FixedFrameSeconds = FrameSeconds, Preferences = new PreferencesStore(Path.Combine(_prefsFolder, PlayerPrefs.FileName)) });
        Debug.MessageLogged += OnLog;
        if (hall) BuildSettings.Register(SceneName, HallScene.Build);
        else BuildSettings.Register(SceneName, _ =>
        {
            Target = new GameObject("Target").transform;
            if (withRig) Rig = CameraRig.Build(Target, LayerMask.GetMask("Default"));
            build?.Invoke(this);
        });
        SceneManager.LoadScene(SceneName);
        Step();
        if (hall)
        {
            Rig = CamManager.Instance;
            Target = EngineObject.FindObjectOfType<StartCameraMode>()?.transform ?? throw new InvalidOperationException("the hall has no stand-in target");
        }
        InputContent.Settings(ExpoBindings.BuiltIn()).Init();
        Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        Step();
    }

    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }
    public HeadlessDevices Devices => Platform.Devices;
    public Transform Target { get; private set; } = null!;
    public CamManager? Rig { get; private set; }
    public CamManager Manager => Rig ?? throw new InvalidOperationException("this world was built without the rig");
    public Transform Camera => Manager.transform;
    public T Mode<T>() where T : CamMode => Manager.GetComponent<T>() ?? throw new InvalidOperationException($"the rig has no {typeof(T).Name}");
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Switches and runs the frames until the mode's control scheme is in force.</summary>
    public void SwitchTo(CamPresets preset)
    {
        Manager.Switch(preset);
        Step(2);
    }

    public void Stick(GamepadAxis axis, float value) => Devices.SetGamepadAxis(0, axis, value);

    /// <summary>A box with a collider on the default layer, the kind of solid the hall is built of.</summary>
    public static GameObject Wall(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private void OnLog(LogLevel level, string message) => Logs.Add((level, message));

    public void Dispose()
    {
        Debug.MessageLogged -= OnLog;
        Host.Dispose();
        BuildSettings.Clear();
        CamManager.Settings = null;
        GameSettings.Reset();
        try { Directory.Delete(_prefsFolder, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"temp preferences folder {_prefsFolder} was left behind: {e.Message}"); }
    }
}
