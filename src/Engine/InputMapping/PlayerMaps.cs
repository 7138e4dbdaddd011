namespace Brivora.Engine.InputMapping;

/// <summary>A player's controller maps, in the order they were added (keyboard, mouse, custom, then pads as they connect).</summary>
public sealed class PlayerMaps
{
    private readonly List<ControllerMap> _maps = new();

    public IReadOnlyList<ControllerMap> GetAllMaps() => _maps;

    public IEnumerable<ControllerMap> GetMaps(ControllerType type, int controllerId) =>
        _maps.Where(m => m.controllerType == type && m.controllerId == controllerId);

    public ControllerMap? GetMap(ControllerType type, int controllerId, string categoryName, string layoutName) =>
        _maps.FirstOrDefault(m => m.controllerType == type && m.controllerId == controllerId && m.categoryName == categoryName && m.layoutName == layoutName);

    /// <summary>The bindings of an action on every controller of a kind, maps in order and bindings in map order.</summary>
    public List<ActionElementMap> ElementMapsWithAction(ControllerType type, int actionId, bool skipDisabledMaps)
    {
        var found = new List<ActionElementMap>();
        foreach (var m in _maps)
        {
            if (m.controllerType != type || (skipDisabledMaps && !m.enabled)) continue;
            found.AddRange(m.ElementMapsWithAction(actionId));
        }
        return found;
    }

    internal void Add(ControllerMap map) => _maps.Add(map);

    internal void RemoveAllOf(Controller controller) => _maps.RemoveAll(m => ReferenceEquals(m.controller, controller));
}

/// <summary>The controllers assigned to a player and the player's maps for them.</summary>
public sealed class PlayerControllers
{
    private readonly List<Controller> _controllers = new();

    public PlayerMaps maps { get; } = new();

    public IReadOnlyList<Controller> Controllers => _controllers;
    public IEnumerable<JoystickController> Joysticks => _controllers.OfType<JoystickController>();

    internal void Add(Controller c) => _controllers.Add(c);

    internal void Remove(Controller c)
    {
        _controllers.Remove(c);
        maps.RemoveAllOf(c);
    }
}
