/// <summary>The pressed and roll-over sounds of a button, played on the audio source of its object.</summary>
public sealed class ButtonSounds : MonoBehaviour
{
    public AudioClip? pressedSound;
    public AudioClip? rolloverSound;

    [NonSerialized] private AudioSource? audioSource;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    public void PlayPressedSound() => Play(pressedSound);

    public void PlayRolloverSound() => Play(rolloverSound);

    private void Play(AudioClip? clip)
    {
        if (audioSource == null)
        {
            Debug.LogWarning($"button sounds on '{name}' have no audio source on their object; nothing plays");
            return;
        }
        audioSource!.clip = clip;
        audioSource.Play();
    }
}
