/// <summary>The pressed and roll-over sounds of a button, played on the audio source of its object (an unset sound stays silent).</summary>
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
        if (clip == null) return;
        if (audioSource == null)
        {
            Debug.LogWarning($"button sounds on '{name}' have no audio source on their object; nothing plays");
            return;
        }
        audioSource!.clip = clip;
        audioSource.Play();
    }
}

/// <summary>
/// A button that plays its object's <see cref="ButtonSounds"/> when pressed and rolled over. A finger that
/// lifts fires a pointer-up and then re-enters the button; that re-entry is not a roll-over and stays silent.
/// </summary>
public class SpecialButton : Button
{
    [NonSerialized] public bool pointerWasUp;
    [NonSerialized] private ButtonSounds? buttonSounds;

    protected override void Awake()
    {
        base.Awake();
        buttonSounds = GetComponent<ButtonSounds>();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (buttonSounds != null) buttonSounds!.PlayPressedSound();
        base.OnPointerClick(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        pointerWasUp = true;
        base.OnPointerUp(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (pointerWasUp) pointerWasUp = false;
        else if (buttonSounds != null) buttonSounds!.PlayRolloverSound();
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        pointerWasUp = false;
        base.OnPointerExit(eventData);
    }
}
