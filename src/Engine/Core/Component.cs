namespace Brivora.Engine;

/// <summary>A part attached to a <see cref="GameObject"/>. Components are created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? _gameObject;

    public GameObject gameObject => Assigned(_gameObject) ? _gameObject : throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => Assigned(_gameObject) ? _gameObject.name : base.name;
        set { if (Assigned(_gameObject)) _gameObject.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    [NonSerialized] internal bool _awoken;

    // Lifecycle hooks the engine drives (see Lifecycle): creation once the object is live in a scene,
    // then enable/disable for behaviours, then destruction.
    internal virtual void InternalAwake() { }
    internal virtual void InternalEnable() { }
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    /// <summary>True between the engine's enable and disable steps.</summary>
    [NonSerialized] internal bool _live;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UiChanges.BumpStructure();
            if (Assigned(_gameObject) && IsAlive) Lifecycle.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && Assigned(_gameObject) && _gameObject.activeInHierarchy && IsAlive;
}
