/// <summary>A button that opens its panel, or closes it while it is up.</summary>
public sealed class MenuSwitchButton : MonoBehaviour
{
    public UiPanel? panel;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Debug.LogError($"menu switch '{name}' has no button on its object");
            return;
        }
        button!.onClick.AddListener(Switch);
    }

    private void Switch()
    {
        if (panel == null)
        {
            Debug.LogError($"menu switch '{name}' has no panel to open or close");
            return;
        }
        panel!.OpenClose();
    }
}
