/// <summary>The mute button of the hall video: flips between muted and not, sets the hall video's volume and its own picture.</summary>
public sealed class MuteTvs : MonoBehaviour
{
    public Sprite? _muteSprite;
    public Sprite? _unMuteSprite;
    public Button? _muteButton;
    public Image? _muteImage;
    [NonSerialized] public bool _mute;

    protected override void Start()
    {
        if (_muteButton != null) _muteButton!.onClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        _mute = !_mute;
        var manager = VideoManager.Instance;
        if (manager != null) manager!.SetVolume(_mute ? 0f : 1f);
        if (_muteImage != null) _muteImage!.sprite = _mute ? _muteSprite : _unMuteSprite;
    }
}
