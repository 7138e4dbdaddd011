/// <summary>A booth attendant: its primary interaction opens the question-and-answer panel with its own questions.</summary>
public sealed class InteractableNpc : Interactable
{
    public InteractableNpcData? _npcData;
    public Sprite? _interact1Icon;
    public Sprite? _interact2Icon;

    /// <summary>
    /// Only the first callback is bound, so the second interaction is not offered even when
    /// _interact2Icon is set. The binding ignores _npcData: an attendant without questions still
    /// offers the interaction and reports the problem when it is used.
    /// </summary>
    protected override void Awake() => _interact1Action = Interact1;

    public override void Interact1()
    {
        if (_npcData == null)
        {
            Debug.LogError($"attendant '{name}' has no questions set; the panel does not open");
            return;
        }
        var manager = UIManager.Instance;
        if (manager == null)
        {
            Debug.LogError($"attendant '{name}' finds no UI manager in the scene; the panel does not open");
            return;
        }
        manager!.ShowNpcPanel(_npcData!);
    }

    public override Sprite? GetInteraction1Icon() => _interact1Icon;

    public override Sprite? GetInteraction2Icon() => _interact2Icon;
}
