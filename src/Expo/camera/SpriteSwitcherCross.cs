/// <summary>A crosshair that shows another picture while the view ray is on an interactable.</summary>
public sealed class SpriteSwitcherCross : CrosshairUi
{
    public Sprite? staticShape;
    public Sprite? readyForInteractoin;
    private Image? mainImage;

    protected override void Awake() => mainImage = TakeImage();

    public override void Show() { if (mainImage != null) mainImage.enabled = true; }
    public override void Hide() { if (mainImage != null) mainImage.enabled = false; }
    public override void OnLookingToInteractable() { if (mainImage != null) mainImage.sprite = readyForInteractoin; }
    public override void OnLookingToNothing() { if (mainImage != null) mainImage.sprite = staticShape; }
}
