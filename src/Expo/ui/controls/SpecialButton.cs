/// <summary>
/// A button with its own pressed and roll-over sounds. A finger that lifts fires a pointer-up and then
/// re-enters the button; that re-entry is not a roll-over and stays silent.
/// </summary>
public class SpecialButton : Button
{
    [NonSerialized] public bool pointerWasUp;
    [NonSerialized] private AudioSource? audioSource;
    [NonSerialized] private ButtonSounds? buttonSounds;

    protected override void Awake()
    {
        base.Awake();
        audioSource = GetComponent<AudioSource>();
        buttonSounds = GetComponent<ButtonSounds>();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        Play(buttonSounds?.pressedSound);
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
        else Play(buttonSounds?.rolloverSound);
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        pointerWasUp = false;
        base.OnPointerExit(eventData);
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource == null || clip == null) return;
        audioSource!.clip = clip;
        audioSource.Play();
    }
}
