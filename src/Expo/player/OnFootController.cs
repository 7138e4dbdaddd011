using Action = InputConstants.Action;

/// <summary>
/// Latches, once per frame while the character is driven, the actions of walking: the movement and
/// camera axes first, then running, jumping, crouching and the view switch. The player's blocking
/// rays may zero the movement axes for the rest of a frame.
/// </summary>
public sealed class OnFootController : VirtualController
{
    public float HorizontalAxis { get; set; }
    public float VerticalAxis { get; set; }
    public float HRawAxis { get; set; }
    public float VRawAxis { get; set; }
    public float CamVertical { get; private set; }
    public float CamHorizontal { get; private set; }
    public bool IsRunning { get; private set; }
    public bool JumpPressed { get; private set; }
    public bool CrouchPressed { get; private set; }
    public bool CamSwitchPressed { get; private set; }

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.Character);

    public override void ReadInput()
    {
        HorizontalAxis = input.GetAxis(Action.UIHorizontal);
        VerticalAxis = input.GetAxis(Action.UIVertical);
        HRawAxis = input.GetAxisRaw(Action.UIHorizontal);
        VRawAxis = input.GetAxisRaw(Action.UIVertical);
        CamVertical = input.GetAxis(Action.CamVertival);
        CamHorizontal = input.GetAxis(Action.CamHorizontal);
        IsRunning = input.GetButton(Action.Run);
        JumpPressed = input.GetButtonDown(Action.Jump);
        CrouchPressed = input.GetButtonDown(Action.Crouch);
        CamSwitchPressed = input.GetButtonDown(Action.SwitchPOV);
    }

    public override void ShutOffController()
    {
        HorizontalAxis = VerticalAxis = HRawAxis = VRawAxis = CamVertical = CamHorizontal = 0f;
        IsRunning = JumpPressed = CrouchPressed = CamSwitchPressed = false;
    }
}
