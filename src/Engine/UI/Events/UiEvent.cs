namespace Brivora.Engine;

/// <summary>
/// A list of parameterless listeners that UI controls raise (a button's click, say). A listener that
/// throws is logged and the others still run. Listeners bound to components of a template are rebound
/// to the copies when the template is instantiated.
/// </summary>
[Serializable]
public class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e, l.Target as EngineObject); }
        }
    }
}

/// <summary>Listeners that receive one value (a slider's value, an input field's text).</summary>
[Serializable]
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e, l.Target as EngineObject); }
        }
    }
}
