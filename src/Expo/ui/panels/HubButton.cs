/// <summary>
/// A HUD or popup button that calls the panel hub, when clicked or when its input is pressed.
/// </summary>
public abstract class HubButton : MonoBehaviour
{
    [NonSerialized] protected Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button != null) _button!.onClick.AddListener(Run);
        else Debug.LogError($"{GetType().Name} on '{name}' has no button on its object; only its input runs it");
    }

    protected override void Update()
    {
        if (Polled()) Run();
    }

    private void Run()
    {
        var manager = UIManager.Instance;
        if (manager == null)
        {
            Debug.LogError($"{GetType().Name} on '{name}' finds no UI manager in the scene");
            return;
        }
        Act(manager!);
    }

    protected abstract bool Polled();

    protected abstract void Act(UIManager manager);
}
