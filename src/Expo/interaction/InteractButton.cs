/// <summary>
/// The HUD's two interact buttons: one per interaction the current exhibit offers, each with the icon
/// the exhibit gives it. A click, or the interact events that E and Q raise, invokes the copied
/// interaction; a tenth of a second later both icons are refreshed (play turns into pause).
/// </summary>
public sealed class InteractButton : MonoBehaviour
{
    public const float SpriteRefreshDelay = 0.1f;

    public Image? _interact1Icon;
    public Image? _interact2Icon;
    public Button? _interact1Button;
    public Button? _interact2Button;

    [NonSerialized] private Action? _interact1Action;
    [NonSerialized] private Action? _interact2Action;

    protected override void Awake()
    {
        if (_interact1Button != null) _interact1Button!.onClick.AddListener(OnInteract1Clicked);
        if (_interact2Button != null) _interact2Button!.onClick.AddListener(OnInteract2Clicked);
        EventManager.StartListening(Events.InteractableChanged, OnInteractableChanged);
        EventManager.StartListening(Events.Interact1Invoked, OnInteract1Clicked);
        EventManager.StartListening(Events.Interact2Invoked, OnInteract2Clicked);
    }

    // back from a panel that changed the exhibit meanwhile (the full-screen video paused it): its icons are stale
    protected override void OnEnable() => UpdateSprites();

    protected override void OnDestroy()
    {
        EventManager.StopListening(Events.InteractableChanged, OnInteractableChanged);
        EventManager.StopListening(Events.Interact1Invoked, OnInteract1Clicked);
        EventManager.StopListening(Events.Interact2Invoked, OnInteract2Clicked);
    }

    public void OnInteractableChanged()
    {
        var current = Raycaster.currentInteractable;
        if (current == null)
        {
            Show(_interact1Button, false);
            Show(_interact2Button, false);
            return;
        }
        _interact1Action = current!.Interact1Action;
        Show(_interact1Button, _interact1Action is not null);
        SetIcon(_interact1Icon, current.GetInteraction1Icon());
        _interact2Action = current.Interact2Action;
        Show(_interact2Button, _interact2Action is not null);
        SetIcon(_interact2Icon, current.GetInteraction2Icon());
    }

    public void OnInteract1Clicked()
    {
        Run(_interact1Action);
        Invoke(UpdateSprites, SpriteRefreshDelay);
    }

    public void OnInteract2Clicked()
    {
        Run(_interact2Action);
        Invoke(UpdateSprites, SpriteRefreshDelay);
    }

    public void UpdateSprites()
    {
        var current = Raycaster.currentInteractable;
        if (current == null) return;
        SetIcon(_interact1Icon, current!.GetInteraction1Icon());
        SetIcon(_interact2Icon, current.GetInteraction2Icon());
    }

    // the copy may outlive its exhibit: a destroyed exhibit's interaction is not run
    private static void Run(Action? action)
    {
        if (action is null) return;
        if (action.Target is EngineObject owner && owner == null) return;
        action();
    }

    private static void Show(Button? button, bool shown)
    {
        if (button != null) button!.gameObject.SetActive(shown);
    }

    // An exhibit without an icon leaves the button's picture empty rather than a blank square.
    private static void SetIcon(Image? icon, Sprite? sprite)
    {
        if (icon == null) return;
        icon!.sprite = sprite;
        icon.enabled = sprite != null;
    }
}
