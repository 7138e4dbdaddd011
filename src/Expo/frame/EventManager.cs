/// <summary>
/// The process-wide event bus. Listeners are parameterless callbacks; two callbacks made separately for
/// the same object and method are the same listener. A listener whose component was destroyed is
/// skipped (and kept). Listeners added or removed during a trigger take effect from the next trigger.
/// </summary>
public static class EventManager
{
    private static Dictionary<Events, List<Action>>? _eventDictionary;

    private static Dictionary<Events, List<Action>> EventDictionary => _eventDictionary ??= new Dictionary<Events, List<Action>>();

    public static void StartListening(Events eventName, Action listener)
    {
        if (EventDictionary.TryGetValue(eventName, out var list)) list.Add(listener);
        else EventDictionary.Add(eventName, new List<Action> { listener });
    }

    public static void StopListening(Events eventName, Action listener)
    {
        if (!EventDictionary.TryGetValue(eventName, out var list)) return;
        list.RemoveAll(l => l.Equals(listener));
    }

    public static void Trigger(Events eventName)
    {
        if (!EventDictionary.TryGetValue(eventName, out var list) || list.Count == 0) return;
        foreach (var listener in list.ToArray())
        {
            if (listener.Target is EngineObject owner && !owner.IsAlive) continue;
            try { listener(); }
            catch (Exception e) { Debug.LogException(e, listener.Target as EngineObject); }
        }
    }

    /// <summary>Whether an event has a listener list (even an empty one).</summary>
    internal static bool HasEntry(Events eventName) => EventDictionary.ContainsKey(eventName);

    /// <summary>The number of registrations of an event.</summary>
    internal static int ListenerCount(Events eventName) => EventDictionary.TryGetValue(eventName, out var list) ? list.Count : 0;
}
