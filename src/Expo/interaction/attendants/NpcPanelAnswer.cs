using Brivora.Engine.Localization;

/// <summary>The one answer line of the attendant panel.</summary>
public sealed class NpcPanelAnswer : MonoBehaviour
{
    public Localize? _answerLocalize;

    public void SetAnswerText(string term)
    {
        if (_answerLocalize != null) _answerLocalize!.Term = term;
    }
}
