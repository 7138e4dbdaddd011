using UiAction = InputConstants.Action;

// The pause button lives on the HUD and the continue button in the pause popup, so the one action
// opens the pause menu and, while it is open, closes it again.

public sealed class PasueGameButton : HubButton
{
    protected override bool Polled() => InputTransmitter.Instance.GetButtonDown(UiAction.OpenMM);
    protected override void Act(UIManager manager) => manager.ShowPauseMenu();
}

public sealed class ContinueFromPauseButton : HubButton
{
    protected override bool Polled() => InputTransmitter.Instance.GetButtonDown(UiAction.OpenMM);
    protected override void Act(UIManager manager) => manager.ShowIngamePanel();
}

public sealed class ShowHelpButton : HubButton
{
    protected override bool Polled() => Input.GetKeyDown(KeyCode.H);
    protected override void Act(UIManager manager) => manager.ShowHelpMenu();
}

// F, or the navigation action (M, the pad's back button): a gamepad reaches the search without the HUD row
public sealed class ShowSearchButton : HubButton
{
    protected override bool Polled() => Input.GetKeyDown(KeyCode.F) || InputTransmitter.Instance.GetButtonDown(UiAction.OpenNavigation);
    protected override void Act(UIManager manager) => manager.ShowBoothSearchPanel();
}
