/// <summary>Footstep sounds per floor surface, chosen by the floor collider's tag.</summary>
[Serializable]
public sealed class FootStepsProperties
{
    public bool footStepsSoundEnabled = true;
    public FootStepsContainer[] footStepsContainer = Array.Empty<FootStepsContainer>();
}

[Serializable]
public sealed class FootStepsContainer
{
    public string tag = "";
    public AudioClip[] footStepsClips = Array.Empty<AudioClip>();
    public int currentIndex;
}
