/*
 * Samples the building buttons into flags for other code to read, under both the character and the
 * drone scheme. ReadInput overwrites all six flags on each call, so a press lasts only until the
 * next read. ShutOffController clears them, so no press outlives the controller being shut off.
 */
using Action = InputConstants.Action;

/// <summary>Latches the building actions while on foot or flying.</summary>
public sealed class OnFootBuildController : VirtualController
{
    public bool OpenBuildPressed { get; private set; }
    public bool ConfirmBuildPressed { get; private set; }
    public bool Cancel { get; private set; }
    public bool PreviewModePressed { get; private set; }
    public bool PositiveRotate { get; private set; }
    public bool NegativeRotate { get; private set; }

    public override void SetAllowedSchemes()
    {
        AllowedSchemes.Add(ControllerScheme.Character);
        AllowedSchemes.Add(ControllerScheme.Drone);
    }

    public override void ReadInput()
    {
        OpenBuildPressed = input.GetButtonDown(Action.EnterBuildMode);
        ConfirmBuildPressed = input.GetButtonDown(Action.ConfirmBuild);
        Cancel = GetCancelPressed();
        PositiveRotate = input.GetButtonDown(Action.RotateBuildingPositive);
        NegativeRotate = input.GetButtonDown(Action.RotateBuildingNegative);
        PreviewModePressed = input.GetButtonDown(Action.EnterPreviewMode);
    }

    /// <summary>
    /// Either of two actions cancels, so the general cancel button works here as well as the
    /// building one.
    /// </summary>
    private bool GetCancelPressed() => input.GetButtonDown(Action.Cancel) || input.GetButtonDown(Action.CancelBuilding);

    public override void ShutOffController() =>
        OpenBuildPressed = ConfirmBuildPressed = Cancel = PreviewModePressed = PositiveRotate = NegativeRotate = false;
}
