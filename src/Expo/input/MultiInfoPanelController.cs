/*
 * Latches page-turn and close presses each frame while the MultiInfoPanel scheme is active.
 */
using Action = InputConstants.Action;

/// <summary>Reads the paging and closing of an information panel with several pages.</summary>
public sealed class MultiInfoPanelController : VirtualController
{
    public bool NextPressed;
    public bool BackPressed;
    public bool ClosePressed;

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.MultiInfoPanel);

    public override void ReadInput()
    {
        NextPressed = input.GetButtonDown(Action.RightButton);
        BackPressed = input.GetButtonDown(Action.LeftButton);
        ClosePressed = input.GetButtonDown(Action.Cancel);
    }

    /// <summary>
    /// ReadInput stops once the scheme ends, so a press latched on the last frame would otherwise
    /// stay true.
    /// </summary>
    public override void ShutOffController() => NextPressed = BackPressed = ClosePressed = false;
}
