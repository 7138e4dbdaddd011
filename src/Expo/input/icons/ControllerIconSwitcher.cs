/// <summary>
/// Shows on its image the picture of an action for the device in use, and follows device changes.
/// An action without a picture leaves the image fully transparent until one is found again. On
/// phones and tablets the object switches itself off.
/// </summary>
public sealed class ControllerIconSwitcher : MonoBehaviour
{
    public int buttonInput = -1;
    /// <summary>0 for the action's positive direction, 1 for its negative one.</summary>
    public int axisContribution;
    public Image? _controllerIconimage;
    public bool _initialized;

    [NonSerialized] private Color? _shownColor;

    protected override void Awake()
    {
        if (GUtils.IsMobilePlatform())
        {
            gameObject.SetActive(false);
            return;
        }
        Initialize();
    }

    public void Initialize()
    {
        if (_initialized || buttonInput == -1) return;
        if (_controllerIconimage == null) _controllerIconimage = GetComponent<Image>();
        EventManager.StartListening(Events.ControllerChanged, OnControllerChange);
        _initialized = true;
        OnControllerChange();
    }

    protected override void OnEnable()
    {
        if (GUtils.IsMobilePlatform()) return;
        Initialize();
        EventManager.StartListening(Events.ControllerChanged, OnControllerChange);
        UpdateIconImage();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!GUtils.IsMobilePlatform()) EventManager.StopListening(Events.ControllerChanged, OnControllerChange);
    }

    public void OnControllerChange() => UpdateIconImage();

    public void UpdateIconImage()
    {
        if (buttonInput == -1 || _controllerIconimage == null) return;
        var image = _controllerIconimage!;
        _shownColor ??= image.color;
        var sprite = PlatformDependentIconStore.Instance.GetActionSprite(buttonInput, axisContribution);
        if (sprite != null)
        {
            image.sprite = sprite;
            image.color = _shownColor.Value;
        }
        else image.color = new Color(0, 0, 0, 0);
    }
}
