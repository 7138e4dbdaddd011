using Brivora.Engine.Localization;

/// <summary>
/// One question line of the attendant panel: a tap unfolds or folds its answer; its audio button,
/// shown when the question has a spoken clip, plays it.
/// </summary>
public sealed class NpcPanelQuestion : MonoBehaviour
{
    public Localize? _questionLocalize;
    public Button? _audioButton;
    public Image? _audioButtonImage;
    public Button? _questionButton;

    [NonSerialized] private int _index;
    [NonSerialized] private NpcQuestion? _question;
    [NonSerialized] private NpcInteractionPanel? _npcInteractionPanel;

    public NpcQuestion? Question => _question;

    public void SetQuestion(NpcQuestion question, NpcInteractionPanel panel, int index)
    {
        _index = index;
        if (_questionButton != null) _questionButton!.onClick.AddListener(OnQuestionClicked);
        _question = question;
        _npcInteractionPanel = panel;
        if (_questionLocalize != null) _questionLocalize!.Term = question.questionTerm;
        if (_audioButton != null)
        {
            _audioButton!.gameObject.SetActive(question.questionAudio != null);
            _audioButton.onClick.AddListener(OnAudioClicked);
        }
    }

    public void OnQuestionClicked()
    {
        if (_npcInteractionPanel != null && _question is not null) _npcInteractionPanel!.ToggleAnswer(_question, _index);
    }

    private void OnAudioClicked()
    {
        if (_npcInteractionPanel != null && _question is not null) _npcInteractionPanel!.Speak(_question.questionAudio);
    }
}
