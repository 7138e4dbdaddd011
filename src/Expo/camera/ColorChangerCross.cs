/// <summary>A crosshair that takes another colour while the view ray is on an interactable.</summary>
public sealed class ColorChangerCross : CrosshairUi
{
    public Color normalColor = Color.white;
    public Color onLookColor = Color.white;
    private Image? crosshairImage;

    protected override void Awake() => crosshairImage = TakeImage();

    public override void Show() { if (crosshairImage != null) crosshairImage.enabled = true; }
    public override void Hide() { if (crosshairImage != null) crosshairImage.enabled = false; }
    public override void OnLookingToInteractable() { if (crosshairImage != null) crosshairImage.color = onLookColor; }
    public override void OnLookingToNothing() { if (crosshairImage != null) crosshairImage.color = normalColor; }
}
