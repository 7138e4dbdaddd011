using Brivora.Engine.Localization;

/// <summary>
/// Makes a text field usable for Arabic: the field's own text is hidden (its caret and selection stay)
/// and every change of its value shows, joined and in display order, in a separate label.
/// </summary>
public sealed class RtlTextInput : MonoBehaviour
{
    public InputField? _inputField;
    public RichText? _displayField;
    private bool _registered;

    public RichText? DisplayField => _displayField;

    public void SetInputField(InputField inputField, RichText displayField)
    {
        _inputField = inputField;
        _displayField = displayField;
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        if (_inputField == null) _inputField = GetComponent<InputField>();
        if (_inputField == null)
        {
            Debug.LogError($"right-to-left input '{name}' has no text field to follow");
            return;
        }
        if (_inputField.textComponent is var typed && typed != null)
        {
            var c = typed.color;
            typed.color = new Color(c.r, c.g, c.b, 0);
        }
        _inputField.onValueChanged.AddListener(ApplyArabicFix);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered && _inputField != null) _inputField.onValueChanged.RemoveListener(ApplyArabicFix);
    }

    public void ApplyArabicFix(string value)
    {
        if (_displayField == null)
        {
            Debug.LogOnce(LogLevel.Warning, "rtl-input-no-display:" + name, $"right-to-left input '{name}' has no display label; typed text is not shown");
            return;
        }
        _displayField.text = LocalizationManager.ApplyRtlFix(value, keepDiacritics: true, hinduDigits: false);
    }
}
