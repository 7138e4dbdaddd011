using Brivora.Engine.Localization;

/// <summary>
/// Points its label at the term for the device in use: one for game controllers, one for the keyboard
/// and mouse, and on phones one for the on-screen controls (when given).
/// </summary>
public sealed class ControllerDependantText : MonoBehaviour
{
    public Localize? text;
    public string controllerTerm = "";
    public string keyboardTerm = "";
    /// <summary>The wording for the touch controls; empty keeps the keyboard term on phones too.</summary>
    public string touchTerm = "";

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
        text!.SetTerm(TermFor(keyboardTerm, controllerTerm, touchTerm));
    }

    /// <summary>
    /// The term naming the controls the visitor uses now: a game controller's while one is in use (a
    /// phone may have one too), otherwise the on-screen controls' on phones, otherwise the keyboard's.
    /// </summary>
    public static string TermFor(string keyboardTerm, string controllerTerm, string touchTerm)
    {
        if (InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller) return controllerTerm;
        return touchTerm.Length > 0 && GUtils.IsMobilePlatform() ? touchTerm : keyboardTerm;
    }
}
