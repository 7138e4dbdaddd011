namespace Brivora.Engine;

public abstract partial class EngineObject
{
    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delaySeconds"/>); a component is removed from its object.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!Alive(obj)) return;
        if (delaySeconds > 0f) DelayedDestroy.Schedule(obj!, delaySeconds);
        else Lifecycle.DestroyLater(obj!);
    }

    /// <summary>Destroys the object now: its disable and destroy steps run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (Alive(obj)) Lifecycle.DestroyNow(obj!);
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null || !go.IsAlive) return;
        SceneManager.MakePersistent(go);
    }

    /// <summary>Copies an object hierarchy (a template or a live object) into the active scene, or under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject =>
        Instantiation.Copy(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiation.Copy(original, parent, false, position, rotation);

    /// <summary>The first component of type T on an active object in the loaded scenes, or on any object when <paramref name="includeInactive"/>.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SceneManager.LiveObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in SceneManager.LiveObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T t && c.IsAlive) list.Add(t);
        }
        return list.ToArray();
    }
}

/// <summary>Destroys objects after a delay of scaled time.</summary>
internal static class DelayedDestroy
{
    private static readonly List<(EngineObject Target, float At)> Pending = new();

    public static void Schedule(EngineObject o, float delay) => Pending.Add((o, Time.time + delay));

    public static void Tick()
    {
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            if (Time.time < Pending[i].At) continue;
            Lifecycle.DestroyLater(Pending[i].Target);
            Pending.RemoveAt(i);
        }
    }

    public static void Reset() => Pending.Clear();
}
