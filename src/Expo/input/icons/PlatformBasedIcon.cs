/// <summary>Shows an iPhone-specific picture on iOS; elsewhere the image keeps its own.</summary>
public sealed class PlatformBasedIcon : MonoBehaviour
{
    public Sprite? _iosSprite;

    protected override void Start()
    {
        if (Application.platform != RuntimePlatform.IPhonePlayer) return;
        var image = GetComponent<Image>();
        if (image != null) image!.sprite = _iosSprite;
    }
}
