namespace Brivora.Engine.InputMapping;

/// <summary>
/// One binding of a controller element to an action inside a <see cref="ControllerMap"/>: which
/// element (id, display name and, for keys and mouse buttons, key code), which way it pushes the
/// action, and for axis elements which part of the axis it reads.
/// </summary>
public sealed class ActionElementMap
{
    internal ActionElementMap(ControllerMap map, int actionId, ControllerElementIdentifier element, AxisContribution contribution, AxisRange range)
    {
        controllerMap = map;
        this.actionId = actionId;
        elementIdentifierId = element.id;
        elementIdentifierName = element.name;
        elementType = element.elementType;
        keyCode = element.keyCode;
        axisContribution = contribution;
        axisRange = range;
    }

    public ControllerMap controllerMap { get; }
    public int actionId { get; }
    public int elementIdentifierId { get; }
    public string elementIdentifierName { get; }
    public ElementType elementType { get; }
    public KeyCode keyCode { get; }
    public AxisContribution axisContribution { get; }
    public AxisRange axisRange { get; }

    /// <summary>True for buttons: their value steps between 0 and 1 and is smoothed; axes are read as they are.</summary>
    internal bool IsDigital => elementType == ElementType.Button;

    /// <summary>The element's push on the action this frame: positive or negative by the contribution.</summary>
    internal float Read(Controller controller)
    {
        float v = controller.GetElementValue(elementIdentifierId);
        v = axisRange switch
        {
            AxisRange.Positive => MathF.Max(v, 0f),
            AxisRange.Negative => MathF.Max(-v, 0f),
            _ => v,
        };
        return axisContribution == AxisContribution.Negative ? -v : v;
    }

    public override string ToString() =>
        $"{(axisContribution == AxisContribution.Negative ? "-" : "+")}{elementIdentifierName}{axisRange switch { AxisRange.Positive => "+", AxisRange.Negative => "-", _ => "" }} -> action {actionId}";
}
