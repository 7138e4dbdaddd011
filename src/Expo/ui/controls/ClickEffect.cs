/// <summary>Something a button on the same object does when clicked.</summary>
public abstract class ClickEffect : MonoBehaviour
{
    [NonSerialized] protected Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Debug.LogError($"click effect '{GetType().Name}' on '{name}' has no button on its object; it never runs");
            return;
        }
        button!.onClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}
