namespace Brivora.Expo.Tests.Frame.Bus;

/// <summary>A component that listens on the bus and writes its name into a journal the test reads.</summary>
public sealed class BusListener : MonoBehaviour
{
    [NonSerialized] public List<string>? Journal;
    /// <summary>Runs after the journal entry, once per call (nested triggers, changes during a trigger).</summary>
    [NonSerialized] public Action? AlsoDo;

    public void Heard()
    {
        Journal?.Add(name);
        AlsoDo?.Invoke();
    }

    public void Fail() => throw new InvalidOperationException($"{name} failed on purpose");

    public static BusListener Create(string name, List<string> journal)
    {
        var listener = new GameObject(name).AddComponent<BusListener>();
        listener.Journal = journal;
        return listener;
    }
}
