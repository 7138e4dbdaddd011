/// <summary>An attendant's panel: the term of its title (the attendant's name or role) and its questions in display order.</summary>
public sealed class InteractableNpcData : ScriptableObject
{
    public string npcTitle = "";
    public NpcQuestion[] npcQuestion = Array.Empty<NpcQuestion>();
}
