/*
 * Fills a conversation list from an attendant's data and tracks which question is unfolded.
 * ShowNpcPanel clears the previous lines, makes one line per question, hands each its question,
 * this panel and its index, then activates the panel. ToggleAnswer takes a question and its index
 * and moves one shared answer line beneath it, with _currentOpenQuestion deciding between
 * unfolding and folding. ClearPanel resets the lines, the open question and the voice together, so
 * it has to run before new lines are made.
 */
using Brivora.Engine.Localization;

/// <summary>
/// The attendant's question-and-answer panel: its title and one line per question; tapping a question
/// unfolds its answer directly below it (and speaks it when the answer has a clip), tapping it again
/// folds it. Only one answer is unfolded at a time. The back action or the close button closes it.
/// </summary>
public sealed class NpcInteractionPanel : UiPanel
{
    public RectTransform? _conversationRoot;
    public GameObject? _npcPanelAnswerTemplate;
    public GameObject? _npcPanelQuestionTemplate;
    public Button? _closeButton;
    public Localize? _titleLocalize;
    /// <summary>Speaks the questions' and answers' clips.</summary>
    public AudioSource? _voice;

    public readonly List<NpcPanelQuestion> questionLines = new();

    /// <summary>
    /// Made on the first unfolding and reused across questions and attendants; folding and clearing
    /// only hide it.
    /// </summary>
    [NonSerialized] private NpcPanelAnswer? _npcPanelAnswer;
    [NonSerialized] private NpcQuestion? _currentOpenQuestion;

    public NpcQuestion? CurrentOpenQuestion => _currentOpenQuestion;
    public NpcPanelAnswer? AnswerLine => _npcPanelAnswer;

    protected override void Awake()
    {
        base.Awake();
        if (_closeButton != null) _closeButton!.onClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (InputTransmitter.Instance.GetBackDown()) Close();
    }

    /// <summary>
    /// Silences the clip however the panel gets hidden, through Close or by anything else that
    /// deactivates it.
    /// </summary>
    protected override void OnDisable() => StopSpeaking();

    public override void Close()
    {
        var manager = UIManager.Instance;
        if (manager != null) manager!.HideNpcPanel();
        else gameObject.SetActive(false);
    }

    public void ShowNpcPanel(InteractableNpcData data)
    {
        ClearPanel();
        if (_titleLocalize != null) _titleLocalize!.Term = data.npcTitle;
        if (_conversationRoot == null || _npcPanelQuestionTemplate == null)
        {
            Debug.LogError($"attendant panel '{name}' has no conversation list or question template; only the title shows");
        }
        else
        {
            for (int i = 0; i < data.npcQuestion.Length; i++)
            {
                var line = Instantiate(_npcPanelQuestionTemplate!, _conversationRoot!, worldPositionStays: false).GetComponent<NpcPanelQuestion>();
                if (line == null)
                {
                    Debug.LogError($"attendant panel '{name}': the question template has no question line; question {i} is skipped");
                    continue;
                }
                line!.gameObject.SetActive(true);
                // The index passed is the question's place in the data, which ToggleAnswer needs
                // as its answerIndex.
                line.SetQuestion(data.npcQuestion[i], this, i);
                questionLines.Add(line);
            }
        }
        // a gamepad starts on the first question
        firstSelectedUiElement = questionLines.Count > 0 && questionLines[0]._questionButton != null ? questionLines[0]._questionButton : _closeButton;
        // Activated last, once the lines and the first selection are in place.
        gameObject.SetActive(true);
    }

    public void ToggleAnswer(NpcQuestion question, int answerIndex)
    {
        if (_npcPanelAnswer == null)
        {
            if (_npcPanelAnswerTemplate == null || _conversationRoot == null)
            {
                Debug.LogError($"attendant panel '{name}' has no answer template; answers cannot unfold");
                return;
            }
            _npcPanelAnswer = Instantiate(_npcPanelAnswerTemplate!, _conversationRoot!, worldPositionStays: false).GetComponent<NpcPanelAnswer>();
            if (_npcPanelAnswer == null)
            {
                Debug.LogError($"attendant panel '{name}': the answer template has no answer line; answers cannot unfold");
                return;
            }
        }
        var answer = _npcPanelAnswer!;
        // Compared by reference, so two questions with equal texts still count as different.
        if (ReferenceEquals(question, _currentOpenQuestion))
        {
            _currentOpenQuestion = null;
            answer.gameObject.SetActive(false);
            StopSpeaking();
            return;
        }
        _currentOpenQuestion = question;
        answer.SetAnswerText(question.answerTerm);
        // Relies on line i being child i of the list when the answer is left out: for question 2
        // the answer goes to index 3, between questions 2 and 3.
        answer.transform.SetSiblingIndex(answerIndex + 1);
        answer.gameObject.SetActive(true);
        Speak(question.answerAudio);
    }

    public void ClearPanel()
    {
        if (_npcPanelAnswer != null) _npcPanelAnswer!.gameObject.SetActive(false);
        _currentOpenQuestion = null;
        // Destroyed at once rather than at the end of the frame, since ShowNpcPanel adds new lines
        // right after and leftovers would shift their sibling indexes.
        foreach (var line in questionLines)
            if (line != null) DestroyImmediate(line.gameObject);
        questionLines.Clear();
        StopSpeaking();
    }

    /// <summary>Plays a spoken clip (the one before it stops); nothing when there is none.</summary>
    public void Speak(AudioClip? clip)
    {
        if (_voice == null) return;
        // Stopped before the clip is checked, so unfolding an answer without a clip still cuts off
        // the previous one.
        _voice!.Stop();
        if (clip == null) return;
        _voice.clip = clip;
        _voice.Play();
    }

    private void StopSpeaking()
    {
        if (_voice != null) _voice!.Stop();
    }
}
