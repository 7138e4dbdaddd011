namespace Brivora.Engine;

/// <summary>
/// Loads scenes by name or build index. Loads requested during a frame happen at the start of the
/// next frame. An asynchronous load builds the scene's objects dormant (a staged builder's steps spread
/// over frames, a few milliseconds of them per frame, with the build's share of the way to 0.9 as its
/// progress), reports progress 0.9 when built and activates them once
/// <see cref="AsyncOperation.allowSceneActivation"/> is true. Single mode unloads every other scene
/// except the one holding objects that survive scene loads.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneData> Loaded = new();
    private static readonly List<SceneLoad> Queue = new();
    private static SceneData? _active;
    private static SceneData? _building;
    private static SceneData? _persistent;
    /// <summary>How long an asynchronous load may build per frame before the frame goes on (at least one step runs).</summary>
    private static readonly TimeSpan StepBudget = TimeSpan.FromMilliseconds(20);

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static int sceneCount => Loaded.Count;
    public static int sceneCountInBuildSettings => BuildSettings.sceneCount;

    public static Scene GetActiveScene() => new(_active);
    public static Scene GetSceneAt(int index) => new(Loaded[index]);
    public static Scene GetSceneByName(string name) => new(Loaded.FirstOrDefault(s => s.Name == name));

    public static bool SetActiveScene(Scene scene)
    {
        if (scene.Data is null || !scene.Data.IsLoaded) return false;
        var old = _active;
        _active = scene.Data;
        if (!ReferenceEquals(old, _active)) activeSceneChanged?.Invoke(new Scene(old), scene);
        return true;
    }

    /// <summary>Where <c>new GameObject()</c> goes: the scene being built, else the active scene.</summary>
    internal static SceneData? CreationTarget() => _building ?? _active ?? EnsureBootScene();

    private static SceneData EnsureBootScene()
    {
        var s = new SceneData("Untitled", -1) { IsLoaded = true };
        Loaded.Add(s);
        _active = s;
        return s;
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, -1, mode, async: false);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(null, buildIndex, mode, async: false);
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, -1, mode, async: true);
    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(null, buildIndex, mode, async: true);

    private static SceneLoad? Enqueue(string? name, int index, LoadSceneMode mode, bool async)
    {
        if (name is not null) index = BuildSettings.IndexOf(name);
        if (BuildSettings.BuilderAt(index) is null)
        {
            Debug.LogError($"scene '{name ?? index.ToString()}' cannot be loaded: it is not in the build settings");
            return null;
        }
        var load = new SceneLoad(index, mode, async);
        Queue.Add(load);
        return load;
    }

    /// <summary>Unloads a loaded scene and destroys its objects (at once, before the returned operation completes).</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (scene.Data is null || !Loaded.Contains(scene.Data) || ReferenceEquals(scene.Data, _persistent)) return null;
        Unload(scene.Data);
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>Moves an object's whole hierarchy into the scene that survives every load.</summary>
    internal static void MakePersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (!ReferenceEquals(root, go))
            Debug.LogWarning($"'{go.name}' is not a root object: its root '{root.name}' is kept across scene loads instead");
        if (root._scene is null || ReferenceEquals(root._scene, _persistent)) return;
        _persistent ??= CreatePersistentScene();
        root._scene.RemoveRoot(root);
        root._scene = _persistent;
        _persistent.AddRoot(root);
        // Taken out of a scene still being built, it would otherwise never come alive.
        Lifecycle.RefreshHierarchy(root);
    }

    private static SceneData CreatePersistentScene()
    {
        var s = new SceneData("DontDestroyOnLoad", -1) { IsLoaded = true };
        Loaded.Add(s);
        return s;
    }

    /// <summary>Every live root object of the loaded scenes, in load order.</summary>
    internal static IEnumerable<GameObject> LiveRoots()
    {
        foreach (var s in Loaded.ToArray())
        {
            if (!s.IsLive) continue;
            foreach (var r in s.Roots.ToArray())
                if (r.IsAlive) yield return r;
        }
    }

    /// <summary>Every live object of the loaded scenes, depth first (each object's children as they are when it is reached).</summary>
    internal static IEnumerable<GameObject> LiveObjects()
    {
        // one stack for the whole walk: a search of a big scene allocates nothing per object
        var pending = new Stack<Transform>();
        foreach (var root in LiveRoots())
        {
            pending.Push(root.transform);
            while (pending.Count > 0)
            {
                var go = pending.Pop().gameObject;
                if (!go.IsAlive) continue;
                yield return go;
                var children = go.transform._children;
                for (int i = children.Count - 1; i >= 0; i--) pending.Push(children[i]);
            }
        }
    }

    /// <summary>Runs the loads that are due, at the start of a frame.</summary>
    internal static void ProcessLoads()
    {
        if (Queue.Count == 0) return;
        foreach (var load in Queue.ToArray())
        {
            if (!load.Built) Build(load);
            if (!load.Built || !load.allowSceneActivation) continue;
            // Activations keep their request order: a later load never overtakes a held one.
            if (Queue[0] != load) break;
            Queue.RemoveAt(0);
            Activate(load);
        }
    }

    private static void Build(SceneLoad load)
    {
        if (load.Scene is null)
        {
            var data = new SceneData(BuildSettings.NameAt(load.BuildIndex), load.BuildIndex) { IsBuilding = true, IsLoaded = true };
            load.Scene = data;
            load.Steps = BuildSettings.BuilderAt(load.BuildIndex)!(new Scene(data)).GetEnumerator();
        }
        _building = load.Scene;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            do
            {
                if (!load.Steps!.MoveNext()) { load.Built = true; break; }
                load.progress = Math.Max(load.progress, 0.9f * Math.Clamp(load.Steps.Current, 0f, 1f));
            }
            while (!load.IsAsync || System.Diagnostics.Stopwatch.GetElapsedTime(started) < StepBudget);
        }
        catch (Exception e)
        {
            Debug.LogError($"building scene '{load.Scene.Name}' failed: {e}");
            load.Built = true;
        }
        finally { _building = null; }
        if (!load.Built) return;
        load.Steps!.Dispose();
        load.Steps = null;
        load.progress = 0.9f;
    }

    private static void Activate(SceneLoad load)
    {
        var data = load.Scene!;
        if (load.Mode == LoadSceneMode.Single)
            foreach (var s in Loaded.ToArray())
                if (!ReferenceEquals(s, _persistent)) Unload(s);
        Loaded.Add(data);
        data.IsBuilding = false;
        var previous = _active;
        if (load.Mode == LoadSceneMode.Single || _active is null) _active = data;
        Lifecycle.RefreshMany(data.Roots.ToArray());
        if (!ReferenceEquals(previous, _active)) activeSceneChanged?.Invoke(new Scene(previous), new Scene(_active));
        RaiseLoaded(new Scene(data), load.Mode);
        load.Finish();
    }

    private static void RaiseLoaded(Scene scene, LoadSceneMode mode)
    {
        var handlers = sceneLoaded;
        if (handlers is null) return;
        foreach (Action<Scene, LoadSceneMode> h in handlers.GetInvocationList())
        {
            try { h(scene, mode); }
            catch (Exception e) { Debug.LogException(e, h.Target as EngineObject); }
        }
    }

    private static void Unload(SceneData s)
    {
        foreach (var root in s.Roots.ToArray()) Lifecycle.DestroyNow(root);
        s.Roots.Clear();
        s.IsLoaded = false;
        Loaded.Remove(s);
        if (ReferenceEquals(_active, s)) _active = null;
        try { sceneUnloaded?.Invoke(new Scene(s)); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Drops every scene and handler (between test runs and at shutdown).</summary>
    internal static void Reset()
    {
        foreach (var s in Loaded.ToArray())
            foreach (var root in s.Roots.ToArray()) Lifecycle.DestroyNow(root);
        Loaded.Clear();
        Queue.Clear();
        _active = _building = _persistent = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    private sealed class SceneLoad : AsyncOperation
    {
        public SceneLoad(int buildIndex, LoadSceneMode mode, bool async)
        {
            BuildIndex = buildIndex;
            Mode = mode;
            IsAsync = async;
            // A plain load activates as soon as it is built; an asynchronous one may be held back.
            if (!async) allowSceneActivation = true;
        }

        public int BuildIndex { get; }
        public LoadSceneMode Mode { get; }
        public bool IsAsync { get; }
        public SceneData? Scene { get; set; }
        public IEnumerator<float>? Steps { get; set; }
        public bool Built { get; set; }

        public void Finish() => Complete();
    }
}
