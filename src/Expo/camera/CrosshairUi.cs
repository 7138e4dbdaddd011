/// <summary>
/// The base of a crosshair. While enabled it follows the look events of the view ray, also when
/// hidden, so it shows the right state when it is shown again.
/// </summary>
public abstract class CrosshairUi : MonoBehaviour
{
    public abstract void Show();
    public abstract void Hide();
    public abstract void OnLookingToInteractable();
    public abstract void OnLookingToNothing();

    protected override void OnEnable()
    {
        EventManager.StartListening(Events.LookedAtInteractable, OnLookingToInteractable);
        EventManager.StartListening(Events.LookedAwayFromInteractables, OnLookingToNothing);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(Events.LookedAtInteractable, OnLookingToInteractable);
        EventManager.StopListening(Events.LookedAwayFromInteractables, OnLookingToNothing);
    }

    /// <summary>The image the crosshair changes, taken from its own object.</summary>
    protected Image? TakeImage()
    {
        var image = GetComponent<Image>();
        if (image == null) Debug.LogError($"crosshair '{name}' has no image on its object; it stays as it is");
        return image;
    }
}
