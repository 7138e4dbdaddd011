namespace Brivora.Engine.InputMapping;

/// <summary>
/// The whole configuration the mapping runs from: actions, map categories and layouts, custom
/// controllers and the map templates per controller kind. "Default" category and layout (id 0) always
/// exist. Built once (by the bindings file reader or in code) and then only read.
/// </summary>
public sealed class InputMappingDefinition
{
    public const string DefaultName = "Default";

    private readonly List<InputAction> _actions = new();
    private readonly List<MapCategory> _categories = new() { new MapCategory(0, DefaultName) };
    private readonly List<MapLayout> _layouts = new() { new MapLayout(0, DefaultName) };
    private readonly List<CustomControllerDefinition> _custom = new();
    private readonly List<ControllerMapTemplate> _templates = new();

    public IReadOnlyList<InputAction> Actions => _actions;
    public IReadOnlyList<MapCategory> Categories => _categories;
    public IReadOnlyList<MapLayout> Layouts => _layouts;
    public IReadOnlyList<CustomControllerDefinition> CustomControllers => _custom;
    public IReadOnlyList<ControllerMapTemplate> MapTemplates => _templates;

    public InputAction? GetAction(int id) => _actions.FirstOrDefault(a => a.id == id);
    public InputAction? GetAction(string name) => _actions.FirstOrDefault(a => a.name == name);
    public MapCategory? GetCategory(string name) => _categories.FirstOrDefault(c => c.name == name);
    public MapCategory? GetCategory(int id) => _categories.FirstOrDefault(c => c.id == id);
    public MapLayout? GetLayout(int id) => _layouts.FirstOrDefault(l => l.id == id);

    public CustomControllerDefinition? GetCustomController(string name) =>
        _custom.FirstOrDefault(c => string.Equals(c.name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The bindings of an action for a controller kind across all templates, in template order.</summary>
    public IEnumerable<ElementBinding> BindingsOf(int actionId, ControllerType type) =>
        _templates.Where(t => t.controllerType == type).SelectMany(t => t.Bindings).Where(b => b.actionId == actionId);

    /// <exception cref="InvalidOperationException">the id or the name is taken.</exception>
    public void AddAction(InputAction action)
    {
        if (GetAction(action.id) is { } byId) throw new InvalidOperationException($"action id {action.id} is already '{byId.name}'");
        if (GetAction(action.name) is not null) throw new InvalidOperationException($"action '{action.name}' is defined twice");
        _actions.Add(action);
    }

    /// <exception cref="InvalidOperationException">the name is taken with another id, or the id with another name.</exception>
    public void AddCategory(int id, string name)
    {
        if (CheckNew(_categories.Select(c => (c.id, c.name)), id, name, "category")) _categories.Add(new MapCategory(id, name));
    }

    /// <exception cref="InvalidOperationException">the name is taken with another id, or the id with another name.</exception>
    public void AddLayout(int id, string name)
    {
        if (CheckNew(_layouts.Select(l => (l.id, l.name)), id, name, "layout")) _layouts.Add(new MapLayout(id, name));
    }

    /// <exception cref="InvalidOperationException">a custom controller with that source id or name exists.</exception>
    public CustomControllerDefinition AddCustomController(int sourceId, string name)
    {
        if (_custom.Any(c => c.sourceId == sourceId)) throw new InvalidOperationException($"a custom controller with source id {sourceId} exists already");
        if (GetCustomController(name) is not null) throw new InvalidOperationException($"custom controller '{name}' is declared twice");
        var c = new CustomControllerDefinition(sourceId, name);
        _custom.Add(c);
        return c;
    }

    /// <summary>Adds a binding to the template of that controller kind, category and layout (made on first use).</summary>
    /// <exception cref="InvalidOperationException">the action, category, layout or custom controller is unknown.</exception>
    public void Bind(ControllerType type, int categoryId, int layoutId, ElementBinding binding, int customSourceId = -1)
    {
        if (GetAction(binding.actionId) is null) throw new InvalidOperationException($"action {binding.actionId} is not defined");
        if (GetCategory(categoryId) is null) throw new InvalidOperationException($"category {categoryId} is not defined");
        if (GetLayout(layoutId) is null) throw new InvalidOperationException($"layout {layoutId} is not defined");
        if (type == ControllerType.Custom && _custom.All(c => c.sourceId != customSourceId))
            throw new InvalidOperationException($"custom controller {customSourceId} is not declared");
        var template = _templates.FirstOrDefault(t => t.controllerType == type && t.categoryId == categoryId && t.layoutId == layoutId && t.customSourceId == (type == ControllerType.Custom ? customSourceId : -1));
        if (template is null)
        {
            template = new ControllerMapTemplate(type, categoryId, layoutId, customSourceId);
            _templates.Add(template);
        }
        template.Add(binding);
    }

    private static bool CheckNew(IEnumerable<(int id, string name)> existing, int id, string name, string what)
    {
        foreach (var (eid, ename) in existing)
        {
            if (eid == id && ename == name) return false;
            if (ename == name) throw new InvalidOperationException($"{what} '{name}' already has id {eid}");
            if (eid == id) throw new InvalidOperationException($"{what} id {id} is already '{ename}'");
        }
        return true;
    }
}
