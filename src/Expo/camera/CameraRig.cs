/// <summary>
/// Builds the hall's camera rig: the main camera carrying every mode in the designers' order (the
/// orbit first), the readers the modes take from their object, the drone's body and collider, and the
/// manager with its mode cycle; and the HUD with the crosshairs and the view-switch button.
/// </summary>
public static class CameraRig
{
    public const float DroneRadius = 0.35f;
    /// <summary>The modes the view switch steps through: behind the character, in its head, and the drone.</summary>
    public static readonly CamPresets[] VisitorModes = { CamPresets.ThirdPersonCam, CamPresets.FirstPersonCam, CamPresets.DroneCam };

    /// <summary>The rig following <paramref name="target"/>, with rays blocked by <paramref name="blockingMask"/>.</summary>
    public static CamManager Build(Transform target, LayerMask blockingMask)
    {
        var rig = new GameObject("Main Camera") { tag = "MainCamera", layer = LayerMask.NameToLayer("Ignore Raycast") };
        var camera = rig.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.05f;
        camera.backgroundColor = new Color(0.62f, 0.72f, 0.84f, 1f);
        rig.transform.position = target.position + new Vector3(0f, 1.5f, -3f);
        rig.AddComponent<OnFootCamController>();

        var aim = new GameObject("AimTarget") { layer = rig.layer };
        var orbit = rig.AddComponent<ShooterGameCamera>();
        orbit.camMode = CamPresets.ThirdPersonCam;
        orbit.playerTransform = target;
        orbit.aimTarget = aim.transform;
        orbit.CameraRaycastMask = blockingMask;
        rig.AddComponent<FirstPersonMouseLook>().camMode = CamPresets.FirstPersonCam;
        var gyro = rig.AddComponent<GyroCamera>();
        gyro.camMode = CamPresets.GyroMode;
        gyro.playerTransform = target;
        rig.AddComponent<DroneCam>().camMode = CamPresets.DroneCam;
        rig.AddComponent<LookAtTarget>().camMode = CamPresets.LookAtTarget;

        var body = rig.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        rig.AddComponent<SphereCollider>().radius = DroneRadius;

        var manager = rig.AddComponent<CamManager>();
        rig.AddComponent<CamModeCycler>().presets.AddRange(VisitorModes);
        return manager;
    }

    /// <summary>The HUD canvas: both crosshairs at the centre and the view-switch button in the top right corner.</summary>
    public static GameObject Hud(CamModeCycler cycler)
    {
        var canvas = UiFactory.Canvas("CameraHud", 5);
        var walking = UiFactory.Picture(canvas.transform, "WalkingCrosshair", Sprite.Create(CameraArt.Ring()), new Vector2(0.5f, 0.5f), new Vector2(18, 18), Vector2.Zero);
        var walkingCross = walking.gameObject.AddComponent<ColorChangerCross>();
        walkingCross.normalColor = new Color(1f, 1f, 1f, 0.85f);
        walkingCross.onLookColor = Theme.Gold;
        walking.color = walkingCross.normalColor;

        var staticShape = Sprite.Create(CameraArt.Brackets(ready: false));
        var drone = UiFactory.Picture(canvas.transform, "DroneCrosshair", staticShape, new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero);
        var droneCross = drone.gameObject.AddComponent<SpriteSwitcherCross>();
        droneCross.staticShape = staticShape;
        droneCross.readyForInteractoin = Sprite.Create(CameraArt.Brackets(ready: true));
        drone.enabled = false;

        var crosshairs = canvas.AddComponent<CrosshairManager>();
        crosshairs.walkingCross = walkingCross;
        crosshairs.droneCross = droneCross;

        SwitchButton(canvas.transform, cycler);
        return canvas;
    }

    private static void SwitchButton(Transform parent, CamModeCycler cycler)
    {
        var rt = UiFactory.Node(parent, "CamSwitchButton");
        rt.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-44, -44), new Vector2(0.5f, 0.5f));
        var face = rt.gameObject.AddComponent<Image>();
        face.color = Theme.ButtonFace;
        var button = rt.gameObject.AddComponent<CamSwitchButton>();
        button.targetGraphic = face;
        button.colors = UiFactory.FaceColors;
        button.cycler = cycler;
        button.mode = cycler.NextAfter(CamPresets.ThirdPersonCam);
        UiFactory.Picture(rt, "Icon", Sprite.Create(CameraArt.CameraIcon()), new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero);
        // phones switch the view with the on-screen controls' camera button in the same corner
        rt.gameObject.AddComponent<DeactivateOnMobile>().objectsToBeDeactivated.Add(rt.gameObject);
    }
}
