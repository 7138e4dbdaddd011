/// <summary>
/// A single-instance component created on demand and kept across scene loads. A second component of
/// the class created while an instance is stored removes its own object.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance!;
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            var created = go.AddComponent<T>();
            _instance = created;
            EngineObject.DontDestroyOnLoad(go);
            return created;
        }
    }

    /// <summary>True when an instance is stored and alive, without creating one.</summary>
    public static bool HasInstance => _instance != null;

    protected override void Awake()
    {
        // The stored one itself wakes after being stored when Instance was asked during a scene build.
        if (_instance != null && _instance != this) EngineObject.Destroy(gameObject);
    }
}

/// <summary>A single-instance component created on demand for the current scene; it goes with the scene.</summary>
public abstract class DestroyableSingleton<T> : MonoBehaviour where T : DestroyableSingleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null) return instance!;
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            instance = go.AddComponent<T>();
            return instance;
        }
    }
}

/// <summary>
/// The lookup most single-instance components use: the cached component while it lives, otherwise
/// the first active one found in the loaded scenes (or none).
/// </summary>
public static class SceneLookup
{
    public static T? Find<T>(ref T? cache) where T : Component
    {
        if (cache != null) return cache;
        cache = EngineObject.FindObjectOfType<T>();
        return cache;
    }
}
