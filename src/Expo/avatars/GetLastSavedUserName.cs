/*
 * Fills the input field on the same object from PlayerPrefs in Awake, then listens for edits and
 * writes each new value back until the object is destroyed.
 */
using Brivora.Engine.Localization;

/// <summary>
/// The user-name field: shows the name stored by an earlier run and stores the whole field under
/// "UserName" at every change.
/// </summary>
public sealed class GetLastSavedUserName : MonoBehaviour
{
    public const string UserNameKey = "UserName";

    public InputField? _usernameField;
    public string _userName = "";

    protected override void Awake()
    {
        _usernameField = GetComponent<InputField>();
        if (_usernameField == null)
        {
            Debug.LogError($"user name '{name}' has no text field on its object");
            return;
        }
        if (PlayerPrefs.HasKey(UserNameKey))
        {
            var stored = PlayerPrefs.GetString(UserNameKey);
            _userName = stored;
            // Sets the text without raising onValueChanged, so restoring the name does not count
            // as an edit.
            _usernameField!.SetTextWithoutNotify(stored);
            var rtl = GetComponent<RtlTextInput>();
            var shown = rtl != null ? rtl!.DisplayField : null;
            // Only the displayed text is converted; the field and _userName keep the stored form.
            if (shown != null) shown!.text = LocalizationManager.ApplyRtlFix(stored, keepDiacritics: true, hinduDigits: false);
        }
        _usernameField!.onValueChanged.AddListener(OnUserNameValueChaned);
    }

    protected override void OnDestroy()
    {
        // The field is null when Awake found none and so added no listener.
        if (_usernameField != null) _usernameField!.onValueChanged.RemoveListener(OnUserNameValueChaned);
    }

    public void OnUserNameValueChaned(string value)
    {
        _userName = value;
        PlayerPrefs.SetString(UserNameKey, value);
    }
}
