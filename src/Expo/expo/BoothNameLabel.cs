using Brivora.Engine.Localization;

/// <summary>
/// A booth's name over its sign: a label on the hall's label canvas kept over a point of the booth as
/// the camera moves, and hidden while that point is behind the camera, far away or past the far plane.
/// </summary>
public sealed class BoothNameLabel : MonoBehaviour
{
    public Transform? anchor;
    public string _boothNameTerm = "";
    /// <summary>A hall sign's term, used as it stands instead of a booth's name.</summary>
    public string? fullTerm;
    public float maxDistance = 28f;
    /// <summary>How tall the text stands in the hall, in metres, so it shrinks with distance like the sign under it; 0 keeps one size.</summary>
    public float worldHeight;

    // far names stay legible and near ones do not swamp the screen
    private const float MinScale = 0.6f;
    private const float MaxScale = 1.5f;

    /// <summary>
    /// A name label on the hall's label canvas, <paramref name="width"/> units wide, kept over <paramref name="anchor"/>
    /// and standing <paramref name="worldHeight"/> metres tall; the caller names its term.
    /// </summary>
    public static BoothNameLabel Create(Transform canvas, string name, float width, float fontSize, Transform anchor, float worldHeight)
    {
        var rt = UiFactory.Node(canvas, name);
        rt.Place(Vector2.Zero, new Vector2(width, 44), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Theme.Ink;
        text.raycastTarget = false;
        var label = rt.gameObject.AddComponent<BoothNameLabel>();
        label.anchor = anchor;
        label.worldHeight = worldHeight;
        return label;
    }

    [NonSerialized] private Text? _text;
    [NonSerialized] private Canvas? _canvas;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _canvas = GetComponentInParent<Canvas>();
    }

    // the sheet's tab comes from the game setup, which is there once the hall has woken
    protected override void Start()
    {
        var localize = GetComponent<Localize>();
        if (localize == null) localize = gameObject.AddComponent<Localize>();
        localize!.Term = fullTerm ?? TeleportPoint.FullTerm(_boothNameTerm);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (_text == null || anchor == null || cam == null || _canvas == null) return;
        var at = anchor!.position;
        var screen = cam!.WorldToScreenPoint(at);
        // beyond the far plane the booth is not drawn (a full-screen video pulls it in), so neither is its name
        bool visible = screen.Z > cam.nearClipPlane && screen.Z < Math.Min(maxDistance, cam.farClipPlane) && InView(cam, screen) && InSight(cam.transform.position, at);
        _text!.enabled = visible;
        if (!visible) return;
        float scale = _canvas!.scaleFactor;
        var rect = (RectTransform)transform;
        rect.anchoredPosition = new Vector2(screen.X / scale, screen.Y / scale);
        if (worldHeight > 0) rect.localScale = Vector3.One * SizeAt(cam, screen.Z, scale);
    }

    /// <summary>The label's scale at <paramref name="depth"/> metres in front of the camera.</summary>
    private float SizeAt(Camera cam, float depth, float canvasScale)
    {
        float pixels = worldHeight * Screen.height / (2 * depth * MathF.Tan(cam.fieldOfView * MathF.PI / 360f));
        float size = _text!.fontSize * canvasScale;
        return size <= 0 ? 1f : Math.Clamp(pixels / size, MinScale, MaxScale);
    }

    // a camera drawing into part of the screen leaves the rest to other views: no name over them
    private static bool InView(Camera cam, Vector3 screen)
    {
        var r = cam.rect;
        bool fullScreen = r.x <= 0f && r.y <= 0f && r.xMax >= 1f && r.yMax >= 1f;
        return fullScreen || cam.pixelRect.Contains(new Vector2(screen.X, screen.Y));
    }

    private static bool InSight(Vector3 eye, Vector3 point)
    {
        var toPoint = point - eye;
        float distance = toPoint.Length();
        if (distance < 1e-3f) return true;
        return !Physics.Raycast(eye, toPoint / distance, out _, distance - 0.2f, Blocking, QueryTriggerInteraction.Ignore);
    }

    private static readonly LayerMask Blocking = LayerMask.GetMask("Default");
}
