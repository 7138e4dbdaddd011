/*
 * Ties a template's bindings to one concrete controller by resolving each element id into an
 * ActionElementMap when the map is built, after which the list stays fixed and only the enabled
 * flag can change.
 */
namespace Brivora.Engine.InputMapping;

/// <summary>
/// The bindings of one controller in one category and layout. A disabled map feeds nothing; its
/// bindings stay listed.
/// </summary>
public sealed class ControllerMap
{
    private readonly List<ActionElementMap> _maps = new();

    internal ControllerMap(Controller controller, MapCategory category, MapLayout layout, ControllerMapTemplate template)
    {
        this.controller = controller;
        categoryId = category.id;
        categoryName = category.name;
        layoutId = layout.id;
        layoutName = layout.name;
        foreach (var b in template.Bindings)
        {
            // A missing element fails the whole construction, so a finished map holds every
            // binding of its template, in template order.
            var element = controller.GetElementIdentifierById(b.elementId)
                ?? throw new InvalidOperationException($"{controller} has no element {b.elementId}");
            _maps.Add(new ActionElementMap(this, b.actionId, element, b.contribution, b.range));
        }
    }

    public Controller controller { get; }
    public ControllerType controllerType => controller.type;
    public int controllerId => controller.id;
    public int categoryId { get; }
    public string categoryName { get; }
    public int layoutId { get; }
    public string layoutName { get; }
    public bool enabled { get; set; } = true;

    public IReadOnlyList<ActionElementMap> AllMaps => _maps;

    /// <summary>
    /// Ignores the enabled flag, so callers must check it themselves. The filter runs anew on each
    /// enumeration.
    /// </summary>
    public IEnumerable<ActionElementMap> ElementMapsWithAction(int actionId) => _maps.Where(m => m.actionId == actionId);

    public override string ToString() => $"{controller} map '{categoryName}'/'{layoutName}'{(enabled ? "" : " (disabled)")}";
}
