using Brivora.Engine.Localization;

/// <summary>Points the label on its object at a term, by default one of the project's own sheet tab.</summary>
public sealed class TermSetter : MonoBehaviour
{
    public string _term = "";
    public bool _useProjectSubSheetPrefix = true;
    private Localize? _localize;

    protected override void Awake()
    {
        _localize = GetComponent<Localize>();
        if (_localize == null)
        {
            Debug.LogWarning($"term setter on '{name}' has no label to set");
            return;
        }
        _localize.SetTerm(_useProjectSubSheetPrefix ? GameSetup.TranslationSheetTabName + "/" + _term : _term);
    }
}
