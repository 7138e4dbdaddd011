/// <summary>Starts the screenshot-and-share sequence from its button, or with the key V.</summary>
public sealed class ShareButton : MonoBehaviour
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null) Debug.LogWarning($"share button '{name}' has no button to listen to; only the V key shares");
        else button.onClick.AddListener(OnShareClicked);
    }

    protected override void Update()
    {
        // GetKeyDown is true only in the frame the key goes down, so holding V shares once.
        if (Input.GetKeyDown(KeyCode.V)) OnShareClicked();
    }

    public void OnShareClicked()
    {
        // Looked up at each press instead of being kept from Awake, so a UI manager that appears
        // later is still found.
        var ui = UIManager.Instance;
        if (ui == null) Debug.LogWarning("nothing to share with: the hall has no UI manager");
        else ui!.ShareScreenShot();
    }
}
