using Brivora.Engine.Localization;

/// <summary>One line of the booth search list: the booth's translated name on a button that teleports there.</summary>
public sealed class BoothNameStrap : MonoBehaviour
{
    public Text? _text;
    public Button? _button;
    public string _boothNameTerm = "";

    /// <summary>The booth's name as the visitor types it (reading order, unshaped): what the search compares.</summary>
    public string GetStrapName => Translation(TeleportPoint.FullTerm(_boothNameTerm));

    public Button? Button => _button;

    protected override void Awake()
    {
        if (_button == null) Debug.LogError($"booth line '{name}' has no button; a tap does nothing");
        else _button!.onClick.AddListener(OnClicked);
    }

    private void OnClicked()
    {
        var teleports = TeleportManager.Instance;
        if (teleports == null) Debug.LogError($"booth line '{_boothNameTerm}': the hall has no teleport manager");
        else teleports!.TeleportToPoint(_boothNameTerm);
    }

    public void SetTerm(string term) => _boothNameTerm = term ?? "";

    /// <summary>Shows the translation of <paramref name="term"/>; the label puts Arabic into display order line by line.</summary>
    public void SetText(string term)
    {
        if (_text == null) return;
        _text!.fixRightToLeft = true;
        _text!.text = Translation(term);
    }

    // a term the sheet lacks shows as itself, as the labels do
    private static string Translation(string term) => LocalizationManager.GetTranslation(term) ?? term;
}
