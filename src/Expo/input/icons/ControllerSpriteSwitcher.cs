/// <summary>Shows one of four fixed pictures: the PlayStation, Xbox, keyboard-and-mouse or phone one.</summary>
public sealed class ControllerSpriteSwitcher : MonoBehaviour
{
    public Sprite? ps4ControllerSprite;
    public Sprite? xboxControllerSprite;
    public Sprite? pcControllerSprite;
    public Sprite? mobileControllerSprite;
    public Image? imageComponent;

    /// <summary>
    /// True only where Awake registered the handler, so OnDestroy has nothing to remove on a phone
    /// or tablet.
    /// </summary>
    [NonSerialized] private bool _listening;

    protected override void Awake()
    {
        // An image assigned beforehand wins; otherwise the one on this object is used. If neither
        // exists, Refresh returns without drawing.
        if (imageComponent == null) imageComponent = GetComponent<Image>();
        if (GUtils.IsMobilePlatform())
        {
            // On mobile the picture is set once here, and the early return keeps device changes
            // from replacing it.
            if (imageComponent != null) imageComponent!.sprite = mobileControllerSprite;
            return;
        }
        EventManager.StartListening(Events.ControllerChanged, Refresh);
        _listening = true;
        // objects made after a device change start with the device in use
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_listening) EventManager.StopListening(Events.ControllerChanged, Refresh);
    }

    public void Refresh()
    {
        if (imageComponent == null) return;
        // A pad that is neither PS4Controller nor XB1Controller matches no branch, so the picture
        // shown before it stays.
        if (InputManager.Instance.CurrentActiveControlModule != LastActiveControlModule.Controller)
            imageComponent!.sprite = pcControllerSprite;
        else if (InputManager.JoystickType == JoysticType.PS4Controller)
            imageComponent!.sprite = ps4ControllerSprite;
        else if (InputManager.JoystickType == JoysticType.XB1Controller)
            imageComponent!.sprite = xboxControllerSprite;
    }
}
