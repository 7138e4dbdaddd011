/// <summary>Opens its address in the system browser when the button on its object is clicked.</summary>
public sealed class WebLinkLauncher : MonoBehaviour
{
    public string _webLink = "";

    [NonSerialized] private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Debug.LogError($"web link launcher '{name}' has no button on its object; '{_webLink}' cannot be opened");
            return;
        }
        _button!.onClick.AddListener(OpenLink);
    }

    private void OpenLink() => Application.OpenURL(_webLink);
}
