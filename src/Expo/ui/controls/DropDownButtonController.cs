/// <summary>Presses the drop-down on its object when its input action is pressed, while on foot or flying the drone.</summary>
public sealed class DropDownButtonController : VirtualController
{
    /// <summary>The input action that presses the drop-down; -1 for none.</summary>
    public int buttonInput = -1;

    [NonSerialized] private DropDownButton? _button;

    protected override void Awake()
    {
        base.Awake();
        _button = GetComponent<DropDownButton>();
        if (_button == null) Debug.LogError($"drop-down reader on '{name}' finds no drop-down on its object");
    }

    public override void SetAllowedSchemes()
    {
        AllowedSchemes.Add(ControllerScheme.Character);
        AllowedSchemes.Add(ControllerScheme.Drone);
    }

    public override void ReadInput()
    {
        if (buttonInput == -1 || _button == null) return;
        if (input.GetButtonDown(buttonInput)) _button!.OnButtonDown();
    }

    public override void ShutOffController() { }
}
