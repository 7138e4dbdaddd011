/// <summary>One timed line: the translation terms of its text and of its audio, and the delay before it.</summary>
[Serializable]
public class Sentence
{
    public string sentenceTextTerm = "";
    public string sentenceAudioTerm = "";
    public float sentenceDelayInSeconds;
}
