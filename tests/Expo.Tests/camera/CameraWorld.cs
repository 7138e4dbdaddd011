using Brivora.Expo.Tests.InputControls;

namespace Brivora.Expo.Tests.Cameras;

/// <summary>
/// A headless hall for the camera modes: one scene holding a target the cameras follow, the app's
/// camera rig and whatever solids a test adds, with the input subsystem set up as the app does it
/// and a gamepad in slot 0 for exact axis input, on the shared test host.
/// </summary>
public sealed class CameraWorld : IDisposable
{
    public const double FrameSeconds = TestHost.FrameSeconds;
    public const string SceneName = "CameraHall";

    private readonly TestHost _host;

    /// <param name="build">adds the test's own objects to the scene, after the target and the rig</param>
    /// <param name="hall">build the app's own hall scene instead of the bare target and rig</param>
    public CameraWorld(Action<CameraWorld>? build = null, CameraSettings? settings = null, bool gyroscope = false, bool withRig = true, bool hall = false)
    {
        Debug.Reset();
        GameSettings.Reset();
        ShooterGameCamera.mouseSensitivity = 0.6f;
        CamManager.Settings = settings ?? ScriptableObject.CreateInstance<CameraSettings>();
        Action<Scene> scene = hall ? HallScene.Build : _ =>
        {
            Target = new GameObject("Target").transform;
            if (withRig) Rig = CameraRig.Build(Target, LayerMask.GetMask("Default"));
            build?.Invoke(this);
        };
        _host = new TestHost(new TestHostSetup { Scenes = [(SceneName, scene)], Devices = d => d.GyroscopePresent = gyroscope });
        // a returning visitor: the first visit's tutorial would hold the keys
        if (hall) PlayerPrefs.SetInt(TutorialViewer.ShownKey, 1);
        _host.Load(SceneName);
        if (hall)
        {
            Rig = CamManager.Instance;
            Target = EngineObject.FindObjectOfType<PlayerManager>()?.transform ?? throw new InvalidOperationException("the hall has no player");
        }
        InputContent.Settings(ExpoBindings.BuiltIn()).Init();
        Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        Step();
    }

    public HeadlessPlatform Platform => _host.Platform;
    public EngineHost Host => _host.Host;
    public HeadlessDevices Devices => Platform.Devices;
    public Transform Target { get; private set; } = null!;
    public CamManager? Rig { get; private set; }
    public CamManager Manager => Rig ?? throw new InvalidOperationException("this world was built without the rig");
    public Transform Camera => Manager.transform;
    public T Mode<T>() where T : CamMode => Manager.GetComponent<T>() ?? throw new InvalidOperationException($"the rig has no {typeof(T).Name}");
    public LogCapture Logs => _host.Logs;

    public void Step(int frames = 1) => _host.Step(frames);

    public void StepSeconds(double seconds) => _host.StepSeconds(seconds);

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

    public void Dispose()
    {
        _host.Dispose();
        CamManager.Settings = null;
        GameSettings.Reset();
    }
}
