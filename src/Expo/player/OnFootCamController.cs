using Action = InputConstants.Action;

/// <summary>Latches the camera axes for the on-foot camera modes, which take it from their own object.</summary>
public sealed class OnFootCamController : VirtualController
{
    public float CamHorizontalAxis { get; private set; }
    public float CamVerticalAxis { get; private set; }

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.Character);

    public override void ReadInput()
    {
        CamHorizontalAxis = input.GetAxis(Action.CamHorizontal);
        CamVerticalAxis = input.GetAxis(Action.CamVertival);
    }

    public override void ShutOffController() => CamHorizontalAxis = CamVerticalAxis = 0f;
}
