using Action = InputConstants.Action;

/// <summary>
/// The input component of the first-person controls kit: the movement stick (or keys) of the on-foot
/// bindings, latched once a frame while the character is driven, and nothing while a menu has the input.
/// </summary>
public sealed class FirstPersonControlsInput : VirtualController
{
    private Vector3 _movement;

    /// <summary>This frame's movement: x sideways (right positive), z forward, y always 0.</summary>
    public Vector3 GetMovementInput() => _movement;

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.Character);

    public override void ReadInput() =>
        _movement = new Vector3(input.GetAxis(Action.UIHorizontal), 0f, input.GetAxis(Action.UIVertical));

    public override void ShutOffController() => _movement = Vector3.Zero;
}
