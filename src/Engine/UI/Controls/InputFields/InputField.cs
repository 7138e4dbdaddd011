/*
 * Lets the user edit one string and draws the caret and selection through the attached label. The
 * committed text is in _text, while _edit holds a working copy with caret and anchor. Changes from
 * code go through SetText, which updates _text and then _edit; user edits change _edit first and
 * Commit copies the result to _text. Focus gates it all: ActivateInputField starts an edit,
 * OnUpdateSelected then passes each update to InputFieldKeys, and DeactivateInputField ends it.
 * The label calls back through ITextDecorator for scrolling, selection and caret.
 */
namespace Brivora.Engine;

/// <summary>
/// An editable text field. Selecting it (click, navigation, submit) starts editing: typed characters
/// of any script come from <see cref="Input.inputString"/>, Backspace/Delete erase, arrows, Home and
/// End move the caret (with Shift they select; the mouse selects by dragging), Ctrl+A/C/X/V select
/// all and copy, cut and paste through the platform clipboard. Enter ends a single-line edit
/// (<see cref="onSubmit"/>, <see cref="onEndEdit"/>), Escape ends it restoring the text it started
/// with. Every change of the text raises <see cref="onValueChanged"/>. The text shows in
/// <see cref="textComponent"/>, which the field also uses to draw its selection and caret;
/// <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, ISubmitHandler, ITextDecorator
{
    public enum ContentType { Standard = 0, IntegerNumber = 1, DecimalNumber = 2, Alphanumeric = 3, Name = 4 }
    public enum LineType { SingleLine = 0, MultiLineNewline = 1 }

    private TextGraphic? _textComponent;
    /// <summary>
    /// The committed text, already filtered; it and the text in _edit must match again before an
    /// event is raised.
    /// </summary>
    private string _text = "";

    public Graphic? placeholder;
    /// <summary>The most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    public bool readOnly;
    /// <summary>Selecting the field by navigation or submit selects its whole text.</summary>
    public bool onFocusSelectAll = true;
    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float caretBlinkRate = 0.85f;
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 2f;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();
    public UiEvent<string> onSubmit = new();

    [NonSerialized] private readonly TextEditState _edit = new();
    [NonSerialized] private readonly KeyRepeater _repeat = new();
    [NonSerialized] private bool _focused;
    /// <summary>
    /// Taken when an edit starts, for Cancel to put back.
    /// </summary>
    [NonSerialized] private string _textAtFocus = "";
    [NonSerialized] private float _blinkStart;
    /// <summary>
    /// How far a single-line text is shifted left, in label units. ScrollFor sets it while drawing
    /// and IndexAtScreenPoint adds it back, so a click finds the character that is seen there.
    /// </summary>
    [NonSerialized] private float _scrollX;
    /// <summary>
    /// The label whose decorator was set to this field. It is kept apart from _textComponent so
    /// that the old label can still be released after a new one is assigned.
    /// </summary>
    [NonSerialized] private TextGraphic? _decorated;

    /// <summary>The label that shows the text; the field draws its caret and selection with it (set its alpha to 0 to show the text elsewhere).</summary>
    public TextGraphic? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            AttachLabel();
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool isFocused => _focused;
    public bool multiLine => lineType != LineType.SingleLine;

    public int caretPosition
    {
        get => _edit.Caret;
        set { _edit.MoveTo(value, extend: false); ResetBlink(); }
    }

    public int selectionAnchorPosition
    {
        get => _edit.Anchor;
        // Moves only the fixed end of the selection; the caret stays, whereas setting
        // caretPosition collapses the selection.
        set { _edit.Select(value, _edit.Caret); ResetBlink(); }
    }

    public int selectionFocusPosition
    {
        get => _edit.Caret;
        set { _edit.Select(_edit.Anchor, value); ResetBlink(); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Sets the text after the field's own rules (content type, line type, character limit).</summary>
    private void SetText(string value, bool notify)
    {
        // The whole value is filtered as if inserted into an empty text, so assigned text obeys
        // the content and line type too; null counts as empty.
        string v = InputValidation.Filter("", 0, value ?? "", contentType, multiLine);
        v = Limit(v);
        if (v == _text) return;
        _text = v;
        // Done before the event, so a handler that reads the caret or sets the text again finds
        // both copies in step.
        _edit.SetText(v);
        RefreshLabel();
        if (notify) onValueChanged.Invoke(v);
    }

    private string Limit(string v)
    {
        if (characterLimit <= 0 || v.Length <= characterLimit) return v;
        int n = characterLimit;
        // v[n] is the first unit cut off. If it is a low surrogate, its other half would be left
        // alone at the end, so that goes too: with a limit of 3, two letters and an emoji (4
        // units) become the two letters.
        if (char.IsLowSurrogate(v[n]) && n > 0) n--;
        return v[..n];
    }

    protected override void Awake()
    {
        base.Awake();
        _edit.SetText(_text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _edit.SetText(_text);
        AttachLabel();
    }

    protected override void OnDisable()
    {
        // Ends the edit while the label is still attached, so onEndEdit is raised for a field that
        // gets disabled in mid-edit.
        if (_focused) DeactivateInputField();
        DetachLabel();
        base.OnDisable();
    }

    /// <summary>
    /// The placeholder is a plain field with no setter to react to, so text and visibility are
    /// applied again here.
    /// </summary>
    protected override void LateUpdate() => RefreshLabel();

    private void AttachLabel()
    {
        if (_decorated != null && _decorated != _textComponent) DetachLabel();
        // An inactive field does not claim its label; OnEnable calls this again.
        if (_textComponent == null || !isActiveAndEnabled) return;
        _decorated = _textComponent;
        _decorated!._decorator = this;
        // Text and caret indices refer to the characters as typed, so markup in the text must show
        // as it stands.
        _decorated.supportRichText = false;
        if (!multiLine) _decorated.wrap = false;
        RefreshLabel();
    }

    private void DetachLabel()
    {
        // Another field may have claimed the label since; its decorator must not be cleared.
        if (_decorated != null && ReferenceEquals(_decorated._decorator, this)) _decorated._decorator = null;
        _decorated = null;
    }

    private void RefreshLabel()
    {
        if (_textComponent != null) _textComponent!.text = _text;
        if (placeholder != null) placeholder!.enabled = _text.Length == 0;
    }

    /// <summary>Starts editing (the selected object becomes this field).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        // Selecting can come back into this method through OnSelect, so _focused is tested only
        // afterwards; otherwise the start text and the selection would be set up twice.
        if (!hasSelection) Select();
        if (_focused) return;
        _focused = true;
        _textAtFocus = _text;
        if (onFocusSelectAll) _edit.SelectAll();
        else _edit.MoveTo(_text.Length, extend: false);
        ResetBlink();
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>; the field stays selected.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event: a handler that disables or deselects the field then stops at
        // the guard above, and onEndEdit is not raised twice for one edit.
        _focused = false;
        _edit.MoveTo(_edit.Caret, extend: false);
        _scrollX = 0;
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // The field stays selected after Enter or Escape ends an edit, so a submit can start the
        // next one without a new selection.
        if (!_focused) ActivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || !IsActive() || !IsInteractable()) return;
        ActivateInputField();
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        // Activation may just have selected the whole text; a plain click collapses that to the
        // clicked index, and Shift extends from the anchor. Without a usable label the index is
        // null and the selection stays.
        if (IndexAtScreenPoint(eventData.position) is { } index) _edit.MoveTo(index, extend: shift);
        ResetBlink();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>
    /// Nothing to prepare, as OnPointerDown has already placed the anchor that OnDrag extends from.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_focused || eventData.button != 0) return;
        if (IndexAtScreenPoint(eventData.position) is { } index) _edit.MoveTo(index, extend: true);
        ResetBlink();
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        eventData.Use();
        new InputFieldKeys(this).Process();
    }

    private void ResetBlink() => _blinkStart = Time.unscaledTime;

    // --- edits, used by the key handling ---

    internal TextEditState Edit => _edit;
    internal KeyRepeater Repeat => _repeat;

    internal void Insert(string s)
    {
        if (readOnly) return;
        // The pair is replaced first so that a Windows line break becomes one space, not two.
        if (!multiLine) s = s.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        int start = _edit.SelectionStart, end = _edit.SelectionEnd;
        // The filter and the limit judge the text without the selection, since that is about to be
        // replaced: with a limit of 5 and "ell" selected in "hello", "ho" remains and there is
        // room for 3.
        string without = string.Concat(_text.AsSpan(0, start), _text.AsSpan(end));
        string accepted = InputValidation.Filter(without, start, s, contentType, multiLine);
        if (characterLimit > 0)
        {
            int room = Math.Max(0, characterLimit - without.Length);
            // Here the last kept unit is checked: if it is a high surrogate, its partner would be
            // cut off, so one unit fewer is kept.
            if (accepted.Length > room) accepted = accepted[..(room > 0 && char.IsHighSurrogate(accepted[room - 1]) ? room - 1 : room)];
        }
        // With a selection the edit goes on even when nothing was accepted, and the selection is
        // removed.
        if (accepted.Length == 0 && start == end) return;
        _edit.ReplaceSelection(accepted);
        Commit();
    }

    internal void Erase(bool forward)
    {
        if (readOnly) return;
        if (forward ? _edit.Delete() : _edit.Backspace()) Commit();
    }

    internal void Move(int index, bool extend)
    {
        _edit.MoveTo(index, extend);
        ResetBlink();
    }

    internal void Copy()
    {
        if (!_edit.HasSelection) return;
        if (Clipboard() is { } c) c.SetText(_edit.SelectedText);
    }

    internal void Cut()
    {
        if (readOnly || !_edit.HasSelection) return;
        // Must come before the erase, which takes the selected text away.
        Copy();
        Erase(forward: false);
    }

    internal void Paste()
    {
        if (readOnly || Clipboard() is not { } c) return;
        string pasted;
        try { pasted = c.GetText() ?? ""; }
        catch (Exception e)
        {
            Debug.LogError($"input field '{name}': the clipboard could not be read: {e.Message}");
            return;
        }
        Insert(pasted);
    }

    private IClipboard? Clipboard()
    {
        var clipboard = EngineHost.Current?.Platform.Clipboard;
        if (clipboard is null) Debug.LogError($"input field '{name}': no clipboard (no engine host is running)");
        return clipboard;
    }

    internal void Submit()
    {
        // Raised before onEndEdit, which reads _text afresh, so a change made by an onSubmit
        // handler shows up there.
        onSubmit.Invoke(_text);
        DeactivateInputField();
    }

    internal void Cancel()
    {
        // Restoring raises onValueChanged only if the text differs, and onEndEdit then receives
        // the restored text.
        SetText(_textAtFocus, notify: true);
        DeactivateInputField();
    }

    private void Commit()
    {
        string v = _edit.Text;
        ResetBlink();
        // Replacing a selection with the same characters moves the caret but is no change of text,
        // so no event follows.
        if (v == _text) return;
        _text = v;
        RefreshLabel();
        onValueChanged.Invoke(v);
    }

    // --- geometry, shared with the label that draws the caret ---

    /// <summary>The text index nearest to a screen point (bottom-left origin), from the label's last layout.</summary>
    private int? IndexAtScreenPoint(Vector2 screenPoint)
    {
        var label = _textComponent;
        if (label == null) return null;
        var rt = label!.rectTransform;
        var screen = rt.GetScreenRect();
        Vector2 size = rt.rect.size;
        // A label without area would make the divisions below meaningless; callers take null as
        // "leave the caret alone".
        if (size.X <= 0 || size.Y <= 0 || screen.width <= 0 || screen.height <= 0) return null;
        Vector2 k = screen.size / size;
        // The point counts up from the bottom and the label down from its top, hence the flip:
        // with a screen height of 1080, a point at 1000 and a label top at 50, it lies 30 pixels
        // down, or 15 units at a scale of 2.
        var local = new Vector2((screenPoint.X - screen.x) / k.X + (_focused ? _scrollX : 0), (Screen.height - screenPoint.Y - screen.y) / k.Y);
        var layout = label.Layout(label.WrapWidth(size.X));
        return InputFieldGeometry.IndexAt(label, layout, size, local);
    }

    float ITextDecorator.ScrollFor(TextGraphic label, LaidOutText layout, Vector2 size)
    {
        if (!_focused || multiLine) return _scrollX = 0;
        float caretX = InputFieldGeometry.XAt(label, layout, size.X, _edit.Caret);
        float right = size.X - caretWidth;
        // Scrolls just enough to show the caret: with size.X 100 and caretWidth 2, a caret at 150
        // gives 52; moving it back to 30 then gives 30.
        if (caretX - _scrollX > right) _scrollX = caretX - right;
        if (caretX - _scrollX < 0) _scrollX = caretX;
        float textRight = layout.Lines.Count > 0 ? label.LineLeft(layout.Lines[0], size.X) + layout.Lines[0].Width : 0;
        // Stops the text from leaving a gap at the right after characters are erased, and keeps
        // text that fits at 0.
        _scrollX = MathF.Max(0, MathF.Min(_scrollX, textRight - right));
        return _scrollX;
    }

    void ITextDecorator.AddBehindText(UiDrawContext ctx, TextGraphic label, LaidOutText layout, in UiPlacement at, float scrollX, float alpha)
    {
        if (!_focused || !_edit.HasSelection) return;
        var c = selectionColor;
        c.a *= alpha;
        InputFieldGeometry.AddSelection(ctx, label, layout, at, scrollX, _edit.SelectionStart, _edit.SelectionEnd, c);
    }

    void ITextDecorator.AddOverText(UiDrawContext ctx, TextGraphic label, LaidOutText layout, in UiPlacement at, float scrollX, float alpha)
    {
        if (!_focused || _edit.HasSelection || readOnly) return;
        // The caret shows for the first half of each cycle, about 0.59 of 1.18 seconds at 0.85
        // blinks per second. ResetBlink restarts the cycle, so the caret is visible right after it
        // moves.
        if (caretBlinkRate > 0 && (Time.unscaledTime - _blinkStart) * caretBlinkRate % 1f >= 0.5f) return;
        var c = caretColor;
        c.a *= alpha;
        InputFieldGeometry.AddCaret(ctx, label, layout, at, scrollX, _edit.Caret, caretWidth, c);
    }
}
