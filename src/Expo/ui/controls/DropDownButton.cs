/// <summary>
/// A button that cycles through options: each press opens the list (when closed), moves the selection
/// to the next option and clicks it. The list closes itself <see cref="CloseAfterSeconds"/> after the
/// last change of selection.
/// </summary>
public class DropDownButton : MonoBehaviour
{
    /// <summary>
    /// Compared with scaled time, so a game paused at time scale 0 keeps an open list open.
    /// </summary>
    public const float CloseAfterSeconds = 2f;

    public bool setSpriteToOptionSprite;
    public List<DroppedDownButton> droppedButtons = new();
    public DroppedDownButton? defaultOption;

    [NonSerialized] public DroppedDownButton? currentlyOnTop;
    [NonSerialized] public bool isOpen;
    /// <summary>
    /// Position in droppedButtons that the next press advances from; DroppedClicked keeps it in
    /// step when an option is clicked directly.
    /// </summary>
    [NonSerialized] public int selectedOptionIndexindex;
    [NonSerialized] public float timer;

    [NonSerialized] private Button? _button;
    [NonSerialized] private Image? _image;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        AdoptOptions();
    }

    protected override void Start()
    {
        // options listed after creation (scenes built in code) are adopted on the first frame
        AdoptOptions();
        if (defaultOption != null) SetOptionOnTop(defaultOption!);
        ShowSelector();
        HideDroppedButtons();
        if (_button != null) _button!.onClick.AddListener(OnButtonDown);
        else Debug.LogError($"drop-down '{name}' has no button on its object; only its input action opens it");
    }

    protected override void Update()
    {
        if (!isOpen) return;
        timer += Time.deltaTime;
        if (timer > CloseAfterSeconds) HideDroppedButtons();
    }

    public void OnButtonDown()
    {
        // An empty list must stop here, since the modulo below would divide by zero.
        if (droppedButtons.Count == 0)
        {
            Debug.LogError($"drop-down '{name}' has no options");
            return;
        }
        if (!isOpen)
        {
            isOpen = true;
            ShowSelector();
            // Options are activated before one is clicked, because an option's Button stays null
            // until its Awake has run.
            foreach (var option in droppedButtons) option.Show();
        }
        if (At(selectedOptionIndexindex) is var previous && previous != null) previous.Unselect();
        // Wraps past the end: with three options, 0 goes to 1 and 2 goes back to 0.
        selectedOptionIndexindex = (selectedOptionIndexindex + 1) % droppedButtons.Count;
        ShowSelector();
        // The click runs the option's OnClick, which calls DroppedClicked on this drop-down, so a
        // press and a direct click on an option share one path.
        if (At(selectedOptionIndexindex) is var next && next != null && next.Button != null) next.Button.onClick.Invoke();
    }

    /// <summary>
    /// Clears every frame, then records the clicked option's position. After a direct click on
    /// option 2 of four (counting from 0), the next press moves to 3.
    /// </summary>
    public void DroppedClicked(DroppedDownButton btn)
    {
        foreach (var option in droppedButtons) option.Unselect();
        SetOptionOnTop(btn);
        int index = droppedButtons.IndexOf(btn);
        if (index < 0)
        {
            Debug.LogError($"drop-down '{name}': no option is current ('{btn.name}' is not one of its options)");
            return;
        }
        selectedOptionIndexindex = index;
        ShowSelector();
    }

    private void AdoptOptions()
    {
        // An option without a ParentButton logs an error when clicked and selects nothing.
        // Repeating the assignment is harmless.
        foreach (var option in droppedButtons)
            if (option != null) option.ParentButton = this;
    }

    private void SetOptionOnTop(DroppedDownButton btn)
    {
        currentlyOnTop = btn;
        if (!setSpriteToOptionSprite || _image == null) return;
        var optionImage = btn.GetComponent<Image>();
        if (optionImage != null) _image!.sprite = optionImage!.sprite;
    }

    private void ShowSelector()
    {
        // Restarting the timer here gives the open list a full two seconds after each press or
        // option click.
        timer = 0f;
        if (At(selectedOptionIndexindex) is var current && current != null) current.ShowSelector(true);
    }

    private void HideDroppedButtons()
    {
        timer = 0f;
        isOpen = false;
        foreach (var option in droppedButtons) option.Hide();
    }

    /// <summary>
    /// Returns null outside the list, so Start can call ShowSelector even when there are no
    /// options.
    /// </summary>
    private DroppedDownButton? At(int index) => index >= 0 && index < droppedButtons.Count ? droppedButtons[index] : null;
}
