/*
 * Copies the drone scheme's axes and run button into properties that hold their value until the
 * next read or shut-off. DroneCam adds this component in InitializeMode and takes the properties
 * in its physics step, without querying the input itself.
 */
using Action = InputConstants.Action;

/// <summary>Latches the drone's flight axes, look axes and run button while the drone scheme is active.</summary>
public sealed class DroneController : VirtualController
{
    public float ForwardMove { get; private set; }
    public float StrafeMove { get; private set; }
    public float RiseMove { get; private set; }
    public float CamVerticalAxis { get; private set; }
    public float CamHorizontalAxis { get; private set; }
    public bool Run { get; private set; }

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.Drone);

    public override void ReadInput()
    {
        ForwardMove = input.GetAxis(Action.UIVertical);
        StrafeMove = input.GetAxis(Action.UIHorizontal);
        RiseMove = input.GetAxis(Action.DroneRise);
        CamVerticalAxis = input.GetAxis(Action.CamVertival);
        CamHorizontalAxis = input.GetAxis(Action.CamHorizontal);
        Run = input.GetButton(Action.DroneRun);
    }

    public override void ShutOffController()
    {
        // Values persist between reads, so they must be zeroed here; otherwise DroneCam would go
        // on using the last push or turn.
        ForwardMove = StrafeMove = RiseMove = CamVerticalAxis = CamHorizontalAxis = 0f;
        Run = false;
    }
}
