using Brivora.Engine.Localization;
using UiAction = InputConstants.Action;

/// <summary>
/// Lists every booth by its translated name and filters the lines as the visitor types; a line
/// teleports to its booth. Made once by the panel hub and then shown and hidden. Usable without a
/// mouse: the field takes the typing, Down or Enter moves to the lines, arrows and the gamepad walk
/// them, Escape or the gamepad's back button closes the panel.
/// </summary>
public sealed class BoothSearchPanel : UiPanel
{
    public Button? _closeButton;
    public BoothNameStrap? _boothNameStrapTemplate;
    public RectTransform? _strapsParent;
    public InputField? _displayTextfield;
    [NonSerialized] public List<BoothNameStrap> _boothNameStraps = new();
    [NonSerialized] private bool _leavingField;

    protected override void Awake()
    {
        base.Awake();
        if (_displayTextfield != null)
        {
            _displayTextfield!.onValueChanged.AddListener(OnTextVlaueChanged);
            _displayTextfield.onSubmit.AddListener(_ => SelectFirstLine());
        }
        else Debug.LogError($"booth search '{name}' has no text field; the list cannot be filtered");
        if (_closeButton != null) _closeButton!.onClick.AddListener(Hide);
    }

    /// <summary>Makes one line per booth, in the teleport manager's order.</summary>
    public override void Initialize()
    {
        var teleports = TeleportManager.Instance;
        if (teleports == null || _boothNameStrapTemplate == null || _strapsParent == null)
        {
            Debug.LogError($"booth search '{name}' cannot list booths: " +
                (teleports == null ? "the hall has no teleport manager" : "its line template or list is not set"));
            return;
        }
        foreach (var point in teleports!.TeleportPoints)
        {
            var strap = Instantiate(_boothNameStrapTemplate!, _strapsParent!, worldPositionStays: false);
            strap.gameObject.SetActive(true);
            strap.name = "Booth " + point.BoothNameTerm;
            strap.SetTerm(point.BoothNameTerm);
            strap.SetText(TeleportPoint.FullTerm(point.BoothNameTerm));
            _boothNameStraps.Add(strap);
        }
        StartAfresh();
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLocalizeEvent += Mirror;
        StartAfresh();
    }

    // every showing starts afresh: empty field, every booth listed, focus where the device can use it
    private void StartAfresh()
    {
        Mirror();
        if (_displayTextfield != null) _displayTextfield!.text = "";
        OnTextVlaueChanged("");
        var first = FirstVisibleLine();
        firstSelectedUiElement = first;
        // a keyboard visitor types at once; a gamepad cannot type, so it starts on the first line
        var start = UsingGamepad() || _displayTextfield == null ? (Selectable?)first : _displayTextfield;
        if (start != null) EventSystem.current.SetSelectedGameObject(start!.gameObject);
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLocalizeEvent -= Mirror;
        var selected = EventSystem.current.currentSelectedGameObject;
        if (selected != null && selected!.transform.IsChildOf(transform)) EventSystem.current.SetSelectedGameObject(null);
    }

    public void OnTextVlaueChanged(string value)
    {
        value ??= "";
        foreach (var strap in _boothNameStraps)
            if (strap != null) strap.gameObject.SetActive(strap.GetStrapName.Contains(value, StringComparison.Ordinal));
    }

    public override void Hide()
    {
        var ui = UIManager.Instance;
        if (ui != null) ui!.HideBoothSearchPanel();
        else base.Hide();
    }

    protected override void Update()
    {
        var field = _displayTextfield;
        var input = InputTransmitter.Instance;
        bool down = Input.GetKey(KeyCode.DownArrow) || input.GetAxisRaw(UiAction.UIVertical) < -0.5f;
        if (field != null && field!.isFocused)
        {
            // The field keeps every key while it is focused: Down ends the typing, and the list takes over.
            if (down && (Input.GetKeyDown(KeyCode.DownArrow) || UsingGamepad()))
            {
                field.DeactivateInputField();
                _leavingField = true;
            }
            return;
        }
        if (_leavingField)
        {
            // the menu navigation may move on with the same press; if it has not once the press ends, go to the first line
            bool stillOnField = field != null && HallSelection() == field!.gameObject;
            if (!stillOnField) _leavingField = false;
            else if (!down)
            {
                _leavingField = false;
                SelectFirstLine();
            }
            return;
        }
        if (input.GetBackDown()) Hide();
        else KeepSelectedLineInView();
    }

    // A gamepad taking over gives focus to the panel's first control: the line the visitor is on, not
    // the top of the list, so picking up the pad mid-list does not jump back.
    protected override void LateUpdate()
    {
        var selected = HallSelection();
        if (selected == null || _strapsParent == null || selected!.transform.parent != _strapsParent!.transform) return;
        var line = selected.GetComponent<Button>();
        if (line != null) firstSelectedUiElement = line;
    }

    // keyboard and gamepad visitors walk the list past its visible part: the list scrolls to the chosen line
    private void KeepSelectedLineInView()
    {
        var selected = HallSelection();
        if (selected == null || _strapsParent == null || selected!.transform.parent != _strapsParent!.transform) return;
        if (_strapsParent.parent is not RectTransform view) return;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas!.scaleFactor : 1f;
        Rect shown = view.GetScreenRect(), line = ((RectTransform)selected.transform).GetScreenRect();
        float below = line.yMax - shown.yMax, above = shown.y - line.y;
        var at = _strapsParent.anchoredPosition;
        if (below > 0) _strapsParent.anchoredPosition = new Vector2(at.X, at.Y + below / scale);
        else if (above > 0) _strapsParent.anchoredPosition = new Vector2(at.X, at.Y - above / scale);
    }

    private static GameObject? HallSelection() => EventSystem.current.currentSelectedGameObject;

    private void SelectFirstLine()
    {
        var first = FirstVisibleLine();
        if (first != null) EventSystem.current.SetSelectedGameObject(first!.gameObject);
    }

    private Button? FirstVisibleLine()
    {
        foreach (var strap in _boothNameStraps)
            if (strap != null && strap.gameObject.activeSelf && strap.Button != null) return strap.Button;
        return null;
    }

    private static bool UsingGamepad() =>
        InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller;

    /// <summary>Names read from the right in Arabic: the field and the lines align to the right side.</summary>
    private void Mirror()
    {
        var side = LocalizationManager.IsRight2Left ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        if (_displayTextfield != null)
        {
            // the field's own text, its hint and the label that shows typed Arabic joined
            var field = _displayTextfield!;
            if (field.textComponent != null) field.textComponent!.alignment = side;
            if (field.placeholder is TextGraphic hint) hint.alignment = side;
            var rtl = field.GetComponent<RtlTextInput>();
            if (rtl != null && rtl!.DisplayField != null) rtl.DisplayField!.alignment = side;
        }
        foreach (var strap in _boothNameStraps)
            if (strap != null && strap._text != null) strap._text!.alignment = side;
    }
}
