using Brivora.Engine.Localization;

/// <summary>Points its label at one of two terms: one for game controllers, one for the keyboard and mouse.</summary>
public sealed class ControllerDependantText : MonoBehaviour
{
    public Localize? text;
    public string controllerTerm = "";
    public string keyboardTerm = "";

    protected override void Awake()
    {
        if (text == null) text = GetComponent<Localize>();
        EventManager.StartListening(Events.ControllerChanged, OnControllerChanged);
        // a label made after a device change starts with the device in use
        OnControllerChanged();
    }

    protected override void OnDestroy() => EventManager.StopListening(Events.ControllerChanged, OnControllerChanged);

    public void OnControllerChanged()
    {
        if (text == null)
        {
            Debug.LogOnce(LogLevel.Warning, $"controller-text:{InstanceId}", $"controller-dependent text on '{name}' has no label to set");
            return;
        }
        bool controller = InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller;
        text!.SetTerm(controller ? controllerTerm : keyboardTerm);
    }
}
