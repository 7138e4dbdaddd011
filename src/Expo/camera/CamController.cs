/*
 * Samples the SwitchPOV button into a flag that holds until the next ReadInput or
 * ShutOffController; CamManager adds the component and CamModeCycler polls the flag in Update.
 */
using Action = InputConstants.Action;

/// <summary>Latches the view-switch press while the visitor walks or flies.</summary>
public sealed class CamController : VirtualController
{
    public bool CamSwitchPressed { get; private set; }

    public override void SetAllowedSchemes()
    {
        AllowedSchemes.Add(ControllerScheme.Character);
        AllowedSchemes.Add(ControllerScheme.Drone);
    }

    public override void ReadInput() => CamSwitchPressed = input.GetButtonDown(Action.SwitchPOV);

    public override void ShutOffController() => CamSwitchPressed = false;
}
