namespace Brivora.Engine.InputMapping;

/// <summary>
/// The running input mapping: players (the system player first, then player 0), the controllers and
/// the definition they run from. Once per frame, right after the devices are read, it plugs gamepads
/// in and out, routes touches to on-screen controls, notes the controller used last and recomputes
/// every player's actions. Player 0 owns every controller; the system player owns none.
/// </summary>
public static class InputMapper
{
    public const int Player0Id = 0;

    // a stall longer than this does not make smoothed axes jump across their whole range
    private const float MaxStepSeconds = 0.25f;

    private static readonly List<Player> Players = new();
    private static double _lastTick = double.NaN;

    public static bool IsRunning { get; private set; }
    public static InputMappingDefinition? Definition { get; private set; }
    public static ControllerRegistry? Controllers { get; private set; }
    /// <summary>The manager component the mapping was started from (none when started from code).</summary>
    public static InputMappingManager? Manager { get; private set; }

    /// <summary>Every player, the system player first.</summary>
    public static IReadOnlyList<Player> AllPlayers => Players;

    public static Player? SystemPlayer => GetPlayer(Player.SystemId);

    public static Player? GetPlayer(int id) => Players.FirstOrDefault(p => p.id == id);

    /// <summary>Starts (or restarts) the mapping from a definition; the first frame reads the devices.</summary>
    public static void Start(InputMappingDefinition definition, InputMappingManager? manager = null)
    {
        Stop();
        Definition = definition;
        Manager = manager;
        Controllers = new ControllerRegistry(definition);
        Players.Add(new Player(Player.SystemId, "System", definition.Actions));
        var player0 = new Player(Player0Id, "Player0", definition.Actions);
        Players.Add(player0);
        foreach (var c in Controllers.Controllers) Assign(player0, c);
        IsRunning = true;
        Debug.Log($"input mapping started: {definition.Actions.Count} actions, {definition.MapTemplates.Count} map templates");
    }

    public static void Stop()
    {
        IsRunning = false;
        Players.Clear();
        Controllers = null;
        Definition = null;
        Manager = null;
        _lastTick = double.NaN;
        TouchRouter.Reset();
    }

    internal static void Tick()
    {
        if (!IsRunning || Controllers is null) return;
        double now = Time.realtimeSinceStartup;
        float dt = double.IsNaN(_lastTick) ? 0f : (float)Math.Clamp(now - _lastTick, 0, MaxStepSeconds);
        _lastTick = now;

        PlugGamepads(Controllers);
        TouchRouter.Route();
        Controllers.TrackUse();
        foreach (var p in Players) p.Update(dt);
    }

    private static void PlugGamepads(ControllerRegistry controllers)
    {
        var (left, joined) = controllers.SyncJoysticks();
        foreach (var pad in left)
        {
            foreach (var p in Players) p.controllers.Remove(pad);
            Debug.Log($"gamepad disconnected: '{pad.name}' (slot {pad.slot})");
            Notify(controllers.RaiseDisconnected, pad);
        }
        foreach (var pad in joined)
        {
            var player0 = GetPlayer(Player0Id)!;
            Assign(player0, pad);
            Debug.Log($"gamepad connected: '{pad.name}' (slot {pad.slot}, device name '{pad.hardwareName}')");
            Notify(controllers.RaiseConnected, pad);
        }
    }

    private static void Notify(Action<JoystickController> raise, JoystickController pad)
    {
        try { raise(pad); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void Assign(Player player, Controller controller)
    {
        player.controllers.Add(controller);
        foreach (var template in Definition!.MapTemplates)
        {
            if (!template.Serves(controller)) continue;
            var category = Definition.GetCategory(template.categoryId)!;
            var layout = Definition.GetLayout(template.layoutId)!;
            player.controllers.maps.Add(new ControllerMap(controller, category, layout, template));
        }
    }

    internal static void Reset() => Stop();
}
