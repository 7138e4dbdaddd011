/// <summary>
/// Switches the music on and off through the mixer parameter "MusicVolume" (0 dB on, -80 dB off), shows
/// the matching sprite and remembers the choice under "MusicEnabled" (1 on, 0 off). Its
/// <see cref="ToggleMusic"/> is bound to a button.
/// </summary>
public sealed class MusicToggleButton : MonoBehaviour
{
    public const string EnabledKey = "MusicEnabled";
    public const string MixerParameter = "MusicVolume";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    public AudioMixer? _musicMixer;
    public Sprite? _musicOnSprite;
    public Sprite? _musicOffSprite;
    public Image? _musicImage;

    /// <summary>A first run only records that the music is on; later runs apply the stored choice.</summary>
    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(EnabledKey))
        {
            PlayerPrefs.SetInt(EnabledKey, 1);
            return;
        }
        Show(PlayerPrefs.GetInt(EnabledKey) == 1);
    }

    public void ToggleMusic()
    {
        bool wasOn = PlayerPrefs.GetInt(EnabledKey) == 1;
        Show(!wasOn);
        PlayerPrefs.SetInt(EnabledKey, wasOn ? 0 : 1);
    }

    private void Show(bool on)
    {
        if (_musicMixer != null) _musicMixer!.SetFloat(MixerParameter, on ? OnDecibels : OffDecibels);
        if (_musicImage != null) _musicImage!.sprite = on ? _musicOnSprite : _musicOffSprite;
    }
}
