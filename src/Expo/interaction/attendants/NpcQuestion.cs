/// <summary>One question an attendant answers: the terms of the question and its answer, and their spoken clips when there are any.</summary>
[Serializable]
public sealed class NpcQuestion
{
    public string questionTerm = "";
    public AudioClip? questionAudio;
    public string answerTerm = "";
    public AudioClip? answerAudio;
}
