using UiAction = InputConstants.Action;

/// <summary>
/// Turns the back action into the panel hub's back step, outside the button cool-down, so one press
/// that also fires a button is not read twice. It latches nothing.
/// </summary>
public abstract class BackButtonReader : VirtualController
{
    protected abstract IEnumerable<ControllerScheme> Schemes { get; }

    public override void SetAllowedSchemes()
    {
        foreach (var scheme in Schemes) AllowedSchemes.Add(scheme);
    }

    public override void ReadInput()
    {
        if (!input.GetButtonDown(UiAction.OpenMM)) return;
        var cooldown = SelectableCooldownTracker.Instance;
        if (cooldown.ButtonCooldown) return;
        cooldown.ButtonCooldown = true;
        var manager = UIManager.Instance;
        if (manager == null)
        {
            Debug.LogWarning($"back pressed on '{name}' with no UI manager in the scene; nothing happens");
            return;
        }
        manager!.BackPressed();
    }

    public override void ShutOffController() { }
}
