/// <summary>The input subsystem's settings asset: what to create at set-up and which schemes hide the cursor.</summary>
public sealed class InputSettings : SystemSettings
{
    /// <summary>Templates created once at set-up: the input mapping's manager object and its companions.</summary>
    public List<GameObject?> InputObjectsToInit = new();
    /// <summary>Schemes during which the cursor is hidden and held at the centre of the view.</summary>
    public List<ControllerScheme> SchemesThatHidesTheMouse = new();
    public bool AllowMobileButtonsOnPC;
    public bool ShowPcPromptsOnMobile;

    public override void Init() => InputTransmitter.Setup(this);
}
