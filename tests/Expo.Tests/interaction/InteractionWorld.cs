using Brivora.Expo.Tests.InputControls;

namespace Brivora.Expo.Tests.Interaction;

/// <summary>
/// A headless room for the view ray: the input subsystem as the app sets it up, a main camera at the
/// origin looking along +Z, the raycaster and the HUD's interact buttons on a canvas, the visitor on foot. Tests add
/// exhibits and walls and turn the camera towards them.
/// </summary>
public sealed class InteractionWorld : IDisposable
{
    public InteractionWorld(float range = 10f)
    {
        Input = new InputTestWorld(withIcons: true);
        Raycaster.currentInteractable = null;
        Camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform;
        Ray = new GameObject("Raycaster").AddComponent<Raycaster>();
        Ray._interactMaxRange = range;
        Ray._hitLayers = LayerMask.GetMask("Default");
        var canvas = UiFactory.Canvas("HudCanvas", 10);
        Hub = canvas.AddComponent<UIManager>();
        var hud = UiFactory.Node(canvas.transform, "HUD");
        hud.Stretch();
        Hub._ingameMenu = hud.gameObject;
        Hub._fullscreenImagePanelTemplate = ImageViewerContent.FullscreenPanel();
        Hub._npcInteractionPanelTemplate = AttendantContent.Panel(Sprite.Create(InteractionArt.Listen()));
        Buttons = InteractionHud.Add(hud);
        // the visitor stands in the hall, as after the avatar comes in
        InputTransmitter.Instance.ChangeActiveScheme(ControllerScheme.Character);
        Step(2);
    }

    /// <summary>Puts a control scheme in force (it takes effect a frame after it is asked for).</summary>
    public void Scheme(ControllerScheme scheme)
    {
        InputTransmitter.Instance.ChangeActiveScheme(scheme);
        Step(2);
        Assert.Equal(scheme, InputTransmitter.Instance.activeScheme);
    }

    public InputTestWorld Input { get; }
    public Transform Camera { get; }
    public Raycaster Ray { get; }
    public InteractButton Buttons { get; }
    public UIManager Hub { get; }
    public HeadlessDevices Devices => Input.Devices;

    public GameObject Button1 => Buttons._interact1Button!.gameObject;
    public GameObject Button2 => Buttons._interact2Button!.gameObject;

    public void Step(int frames = 1) => Input.Step(frames);

    /// <summary>Turns the camera to a point and runs frames enough for a physics step.</summary>
    public void LookAt(Vector3 point)
    {
        Camera.LookAt(point);
        Step(2);
    }

    /// <summary>Holds keys down together for one frame, then lets them go.</summary>
    public void Tap(params KeyCode[] keys)
    {
        foreach (var k in keys) Devices.Press(k);
        Step();
        foreach (var k in keys) Devices.Release(k);
        Step();
    }

    /// <summary>A probe exhibit with a 1 m box collider at <paramref name="at"/>.</summary>
    public static ProbeExhibit Exhibit(string name, Vector3 at, bool secondary = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        var probe = go.AddComponent<ProbeExhibit>();
        if (!secondary) probe.DropSecondary();
        return probe;
    }

    public static GameObject Wall(string name, Vector3 at, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go;
    }

    public void Dispose()
    {
        Raycaster.currentInteractable = null;
        Input.Dispose();
    }
}

/// <summary>An exhibit that counts its interactions and switches between a play and a pause icon like a player.</summary>
public sealed class ProbeExhibit : Interactable
{
    private bool offersSecondary = true;
    public readonly List<string> calls = new();
    public bool playing;
    public Sprite? play;
    public Sprite? pause;
    public Sprite? second;

    protected override void Awake()
    {
        play = Sprite.Create(Texture2D.Solid(new Color32(0, 255, 0, 255)));
        pause = Sprite.Create(Texture2D.Solid(new Color32(255, 0, 0, 255)));
        second = Sprite.Create(Texture2D.Solid(new Color32(0, 0, 255, 255)));
        _interact1Action = Interact1;
        _interact2Action = Interact2;
    }

    public void DropSecondary()
    {
        offersSecondary = false;
        _interact2Action = null;
    }

    public override void Interact1()
    {
        calls.Add("1");
        playing = !playing;
    }

    public override void Interact2() => calls.Add("2");

    public override Sprite? GetInteraction1Icon() => playing ? pause : play;

    public override Sprite? GetInteraction2Icon() => offersSecondary ? second : null;
}
