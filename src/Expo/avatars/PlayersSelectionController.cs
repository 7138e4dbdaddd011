using UiAction = InputConstants.Action;

/// <summary>
/// A gamepad reader for a selection screen: submit and cancel on release, and the horizontal axis as
/// left and right presses at most every 0.2 s. Nothing reads its flags yet; it reads in the menu scheme.
/// </summary>
public sealed class PlayersSelectionController : VirtualController
{
    public const float RequiredCoolDown = 0.2f;

    public bool Right;
    public bool Left;
    public bool SubmitPressed;
    public bool CancelPressed;
    public float AxisCoolDown;

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.InGameMenu);

    public override void ReadInput()
    {
        SubmitPressed = input.GetButtonUp(UiAction.Submit, Controller);
        CancelPressed = input.GetButtonUp(UiAction.Cancel, Controller);
        AxisCoolDown += Time.deltaTime;
        if (AxisCoolDown > RequiredCoolDown) ReadAxis();
        else SetAxisToUnpressed();
    }

    public void ReadAxis()
    {
        float value = input.GetAxisRaw(UiAction.UIHorizontal, Controller);
        if (value == 1f) { Right = true; AxisCoolDown = 0; }
        else if (value == -1f) { Left = true; AxisCoolDown = 0; }
    }

    public void ReadAxisAsButtons()
    {
        if (AxisCoolDown > RequiredCoolDown) ReadAxis();
        else SetAxisToUnpressed();
    }

    public void SetAxisToUnpressed() => Right = Left = false;

    public override void ShutOffController() => Right = Left = SubmitPressed = CancelPressed = false;
}
