namespace Brivora.Engine.InputMapping;

/// <summary>
/// One user of the mapping: the controllers assigned to them, their maps, and every action's values
/// this frame. Buttons are "held" while any bound element pushes the action (positive side; the
/// negative side has its own queries), "down" on the frame that starts and "up" on the frame that ends.
/// Unknown action ids read as not pressed and 0 (logged once).
/// </summary>
public sealed class Player
{
    public const int SystemId = 9999999;

    private readonly Dictionary<int, ActionState> _states = new();
    private readonly Dictionary<string, int> _idsByName = new();

    internal Player(int id, string name, IEnumerable<InputAction> actions)
    {
        this.id = id;
        this.name = name;
        foreach (var a in actions)
        {
            _states[a.id] = new ActionState(a);
            _idsByName[a.name] = a.id;
        }
    }

    public int id { get; }
    public string name { get; }
    public bool isSystem => id == SystemId;
    public PlayerControllers controllers { get; } = new();

    public bool GetButton(int actionId) => State(actionId)?.Positive ?? false;
    public bool GetButtonDown(int actionId) => State(actionId) is { Positive: true, PreviousPositive: false };
    public bool GetButtonUp(int actionId) => State(actionId) is { Positive: false, PreviousPositive: true };
    public bool GetNegativeButton(int actionId) => State(actionId)?.Negative ?? false;
    /// <summary>The smoothed value (pressed keys ease in and out; sticks and the mouse as they are).</summary>
    public float GetAxis(int actionId) => State(actionId)?.Smoothed ?? 0f;
    public float GetAxisRaw(int actionId) => State(actionId)?.Raw ?? 0f;

    public bool GetButton(string actionName) => IdOf(actionName) is { } actionId && GetButton(actionId);
    public bool GetButtonDown(string actionName) => IdOf(actionName) is { } actionId && GetButtonDown(actionId);
    public float GetAxis(string actionName) => IdOf(actionName) is { } actionId ? GetAxis(actionId) : 0f;

    /// <summary>True when any action's button (either side) went down this frame.</summary>
    public bool GetAnyButtonDown() => _states.Values.Any(s => (s.Positive && !s.PreviousPositive) || (s.Negative && !s.PreviousNegative));

    internal void Update(float dt)
    {
        foreach (var s in _states.Values) s.BeginFrame();
        foreach (var map in controllers.maps.GetAllMaps())
        {
            if (!map.enabled || !map.controller.isConnected) continue;
            foreach (var element in map.AllMaps)
                if (_states.TryGetValue(element.actionId, out var state)) state.Feed(element, element.Read(map.controller));
        }
        foreach (var s in _states.Values) s.EndFrame(dt);
    }

    internal void ClearStates()
    {
        foreach (var s in _states.Values) s.Clear();
    }

    private ActionState? State(int actionId)
    {
        if (_states.TryGetValue(actionId, out var s)) return s;
        Debug.LogOnce(LogLevel.Warning, $"unknown-action:{actionId}", $"input action {actionId} is not defined in the bindings; it reads as not pressed");
        return null;
    }

    private int? IdOf(string actionName)
    {
        if (_idsByName.TryGetValue(actionName, out int actionId)) return actionId;
        Debug.LogOnce(LogLevel.Warning, $"unknown-action-name:{actionName}", $"input action '{actionName}' is not defined in the bindings; it reads as not pressed");
        return null;
    }

    public override string ToString() => $"{name} ({id})";
}
