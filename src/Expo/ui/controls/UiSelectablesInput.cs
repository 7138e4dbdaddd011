using System.Collections;
using Brivora.Engine.Localization;
using UiAction = InputConstants.Action;

/// <summary>
/// The per-frame gamepad reader of the menus: it brings focus back into the open panel when the menu
/// axes move and nothing is selected, and feeds the horizontal axis to the selected button group.
/// Right means next in left-to-right languages and previous in right-to-left ones, as the layout is mirrored.
/// </summary>
public sealed class UiSelectablesInput : MonoBehaviour
{
    public const string ObjectName = "UiSelectablesInput";
    private const float DeadZone = 0.1f;
    private const float StepThreshold = 0.5f;

    public static ValueChangeType valueChangeType = ValueChangeType.Continuous;
    public static ButtonGroup? selectedButtonGroup;

    [NonSerialized] private bool _inputNextHorizontalPressed;
    [NonSerialized] private bool _inputPrevHorizontalPressed;

    private static UiSelectablesInput? _running;

    /// <summary>Creates the reader, once while one lives, and ties its reset to the panel hub's closings.</summary>
    public static void Initialize()
    {
        if (_running != null) return;
        _running = new GameObject(ObjectName).AddComponent<UiSelectablesInput>();
        var manager = UIManager.Instance;
        if (manager != null) manager!.SomePanelClosed += SomePanelClosed;
        else _running.StartCoroutine(_running.HookWhenManagerAppears());
    }

    private IEnumerator HookWhenManagerAppears()
    {
        UIManager? manager;
        while ((manager = UIManager.Instance) == null) yield return null;
        manager!.SomePanelClosed += SomePanelClosed;
    }

    public static void SomePanelClosed() => selectedButtonGroup = null;

    protected override void Update()
    {
        var input = InputTransmitter.Instance;
        float horizontal = input.GetAxis(UiAction.UIHorizontal);
        KeepFocus(horizontal, input.GetAxis(UiAction.UIVertical));
        if (selectedButtonGroup != null) PassInput(input, horizontal);
    }

    private static void KeepFocus(float horizontal, float vertical)
    {
        if (MathF.Abs(horizontal) <= DeadZone && MathF.Abs(vertical) <= DeadZone) return;
        var events = EventSystem.current;
        var selected = events.currentSelectedGameObject;
        if (selected != null && selected!.activeInHierarchy) return;
        // the event system selects its first selection on this very move; selecting here as well would
        // make the move that follows go one control further
        var first = events.firstSelectedGameObject;
        if (first != null && first!.activeInHierarchy) return;
        var panel = UIManager.Instance != null ? UIManager.Instance.LastOpenPanel() : null;
        var target = panel != null ? panel.FirstSelectable() : null;
        if (target != null) target!.Select();
    }

    private void PassInput(InputTransmitter input, float horizontal)
    {
        var group = selectedButtonGroup!;
        if (valueChangeType == ValueChangeType.Action)
        {
            if (input.GetButtonDown(UiAction.Submit)) group.SelectAction();
            return;
        }
        bool mirrored = LocalizationManager.IsRight2Left;
        if (horizontal > StepThreshold && !_inputNextHorizontalPressed)
        {
            _inputNextHorizontalPressed = valueChangeType == ValueChangeType.Increments;
            Step(group, forward: !mirrored);
        }
        if (horizontal < DeadZone) _inputNextHorizontalPressed = false;

        if (horizontal < -StepThreshold && !_inputPrevHorizontalPressed)
        {
            _inputPrevHorizontalPressed = valueChangeType == ValueChangeType.Increments;
            Step(group, forward: mirrored);
        }
        if (horizontal > -DeadZone) _inputPrevHorizontalPressed = false;
    }

    private static void Step(ButtonGroup group, bool forward)
    {
        if (forward) group.SeletNextValue();
        else group.SelectPrevValue();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_running, this)) _running = null;
    }
}
