/// <summary>
/// Builds the on-screen button set of a scene when it first runs: the always-present buttons, then a
/// camera-switch button in the top bar when the scene has more than one camera mode (the gyroscope
/// variant on devices with one), then the phone-only buttons.
/// </summary>
public sealed class TouchControllerBuilder : MonoBehaviour
{
    public Transform? TopButtonsPlace;
    public GameObject? InfoButtonTemplate;
    public GameObject? CamButtonTemplate;
    public GameObject? CamButtonGyro;
    public GameObject? ChatButtonTemplate;
    public List<GameObject?> MobileOnlyButtons = new();
    public List<GameObject?> alwaysThereButtons = new();

    protected override void Start()
    {
        AddAlwaysThereButtons();
        AddSituationalButtons();
        AddMobileButtons();
    }

    public void AddAlwaysThereButtons() => AddAll(alwaysThereButtons, "always-present");

    public void AddSituationalButtons()
    {
        var cameras = FindObjectOfType<ICameraModeList>();
        if (cameras is null || cameras.CameraModeCount <= 1) return;
        AddTopButton(SystemInfo.supportsGyroscope ? CamButtonGyro : CamButtonTemplate);
    }

    public void AddMobileButtons() => AddAll(MobileOnlyButtons, "phone-only");

    public void AddTopButton(GameObject? template)
    {
        if (template == null || TopButtonsPlace == null)
        {
            Debug.LogWarning($"touch controls '{name}': a top-bar button or its place is not set; the button is left out");
            return;
        }
        Instantiate(template!, TopButtonsPlace);
    }

    public void AddInfoButton() => AddTopButton(InfoButtonTemplate);

    private void AddAll(List<GameObject?> templates, string what)
    {
        foreach (var template in templates)
        {
            if (template == null)
            {
                Debug.LogWarning($"touch controls '{name}': an empty {what} button template is skipped");
                continue;
            }
            Instantiate(template!, transform);
        }
    }
}
