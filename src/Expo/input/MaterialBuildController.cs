/*
 * Latches material-editing input into public fields, refreshed by the transmitter's per-frame
 * ReadInput call while the Character or Drone scheme is active.
 */
using Action = InputConstants.Action;

/// <summary>Reads the material-editing actions while on foot or flying.</summary>
public sealed class MaterialBuildController : VirtualController
{
    public bool OpenMaterialPressed;
    public bool Cancel;
    public bool Apply;
    public bool MassEditMaterial;
    public bool ToggleMassEdit;

    public override void SetAllowedSchemes()
    {
        AllowedSchemes.Add(ControllerScheme.Character);
        AllowedSchemes.Add(ControllerScheme.Drone);
    }

    public override void ReadInput()
    {
        OpenMaterialPressed = input.GetButtonDown(Action.EnterMaterialMode);
        // Either action cancels, so the general cancel button works here as well as the dedicated
        // one.
        Cancel = input.GetButtonDown(Action.Cancel) || input.GetButtonDown(Action.CancelMaterialMode);
        Apply = input.GetButtonDown(Action.ApplyMaterial);
        // True on every frame the button is held, unlike the single-frame presses around it.
        MassEditMaterial = input.GetButton(Action.MassEditMaterial);
        ToggleMassEdit = input.GetButtonDown(Action.MassEditMaterialToggle);
    }

    public override void ShutOffController() => OpenMaterialPressed = false;
}
