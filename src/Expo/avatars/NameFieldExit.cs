/// <summary>
/// Lets keyboard and gamepad visitors out of the user-name field, which keeps every key while it is
/// being edited: Return, Tab or the pad's south button end the name and go to <see cref="done"/> (the
/// enter button); the down arrow or the d-pad's down end it and leave the next step to the menu
/// navigation, which moves on from the field. Menu actions arrive a frame after their key (the input
/// readers latch them), so a confirm that re-opens the field is answered a frame late, and never also
/// presses the enter button.
/// </summary>
public sealed class NameFieldExit : MonoBehaviour
{
    public InputField? field;
    /// <summary>Where the focus goes when the name is done.</summary>
    public Selectable? done;

    [NonSerialized] private int _finishAtFrame = -1;

    protected override void Start()
    {
        if (field == null) field = GetComponent<InputField>();
        // Return ends the edit inside the field itself
        if (field != null) field!.onSubmit.AddListener(_ => _finishAtFrame = Time.frameCount + 1);
    }

    protected override void LateUpdate()
    {
        if (field == null) return;
        if (_finishAtFrame == Time.frameCount)
        {
            Finish();
            return;
        }
        if (!field!.isFocused) return;
        if (Input.GetKeyDown(KeyCode.Tab)) Finish();
        else if (PadDown(GamepadButton.South))
        {
            field.DeactivateInputField();
            _finishAtFrame = Time.frameCount + 1;
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow) || PadDown(GamepadButton.DpadDown)) field.DeactivateInputField();
    }

    private void Finish()
    {
        _finishAtFrame = -1;
        field!.DeactivateInputField();
        if (done != null) done!.Select();
    }

    private static bool PadDown(GamepadButton button)
    {
        for (int slot = 0; slot < Input.GetJoystickNames().Length; slot++)
            if (Input.GetGamepadButtonDown(slot, button)) return true;
        return false;
    }
}
