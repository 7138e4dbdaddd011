namespace Brivora.Engine.InputMapping;

/// <summary>One element bound to an action, before any controller exists.</summary>
public readonly record struct ElementBinding(int actionId, int elementId, AxisContribution contribution, AxisRange range);

/// <summary>
/// The bindings of one controller kind in one category and layout; every controller of that kind
/// (for custom controllers: with that source id) gets its own map made from it.
/// </summary>
public sealed class ControllerMapTemplate
{
    private readonly List<ElementBinding> _bindings = new();

    public ControllerMapTemplate(ControllerType controllerType, int categoryId, int layoutId, int customSourceId = -1)
    {
        this.controllerType = controllerType;
        this.categoryId = categoryId;
        this.layoutId = layoutId;
        this.customSourceId = controllerType == ControllerType.Custom ? customSourceId : -1;
    }

    public ControllerType controllerType { get; }
    public int categoryId { get; }
    public int layoutId { get; }
    /// <summary>For custom controllers, which one; -1 for the other kinds.</summary>
    public int customSourceId { get; }

    public IReadOnlyList<ElementBinding> Bindings => _bindings;

    internal void Add(ElementBinding binding) => _bindings.Add(binding);

    internal bool Serves(Controller c) =>
        c.type == controllerType && (controllerType != ControllerType.Custom || c.id == customSourceId);
}
