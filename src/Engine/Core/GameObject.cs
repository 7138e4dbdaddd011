/*
 * Holds the component list and active state that the engine works on, and answers lookups over
 * them. Construction, SetActive and AddComponent change the data first and then hand over to
 * Lifecycle, which works out whether the object is live and runs the callbacks. Scene membership
 * is read from the root of the hierarchy, and an object whose root has no scene counts as a
 * template. The static searches return only objects that are active in the hierarchy.
 */
namespace Brivora.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// <c>new GameObject(name)</c> creates it in the active scene (or the scene being built);
/// <see cref="CreateTemplate"/> creates one outside every scene, to be copied with Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor adds the transform first; other components follow in attach order, which is
    /// the order lookups and wake-ups use.
    /// </summary>
    [NonSerialized] internal readonly List<Component> _components = new();
    [NonSerialized] internal SceneData? _scene;
    /// <summary>
    /// Cached result of the object's own flag combined with its parent's live state, or its scene's
    /// for a root. Lifecycle writes it and compares against the old value to detect a change.
    /// </summary>
    [NonSerialized] internal bool _activeInHierarchy;
    [NonSerialized] internal bool _pendingDestroy;
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;

    public GameObject(string name = "New Game Object") : this(name, rect: false, scene: SceneManager.CreationTarget()) { }

    internal GameObject(string name, bool rect, SceneData? scene)
    {
        this.name = name;
        Transform t = rect ? new RectTransform() : new Transform();
        t._gameObject = this;
        transform = t;
        _components.Add(t);
        // The scene and transform must be in place before the refresh, which reads both to decide
        // whether the object is live. With a null scene it stays inactive in the hierarchy.
        _scene = scene;
        scene?.AddRoot(this);
        Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Creates an object with a <see cref="RectTransform"/>, for the UI, under <paramref name="parent"/>.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null)
    {
        // With a parent the object starts without a scene, so it is not registered as a root
        // before being attached.
        var scene = !Assigned(parent) ? SceneManager.CreationTarget() : null;
        var go = new GameObject(name, rect: true, scene: scene);
        if (Assigned(parent)) go.transform.SetParent(parent, false);
        if (Assigned(parent)) go.layer = parent.gameObject.layer;
        return go;
    }

    /// <summary>Creates an object outside every scene: it never runs, and is copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name, bool rect = false) => new(name, rect, scene: null);

    public Transform transform { get; private set; }
    public RectTransform? rectTransform => transform as RectTransform;
    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => _tag == t;

    public int layer
    {
        get => _layer;
        set
        {
            // The range keeps 1 << layer a distinct bit of a 32-bit mask.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "a layer is 0..31");
            _layer = value;
        }
    }

    public Scene scene => new(transform.root.gameObject._scene);

    /// <summary>True for objects that live outside every scene (templates and their children).</summary>
    public bool IsTemplate => transform.root.gameObject._scene is null;

    /// <summary>
    /// Under an inactive parent only the object's own flag changes: activating gives true
    /// &amp;&amp; false, equal to the cached false, so the refresh stops there and nothing wakes
    /// until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        UiChanges.BumpStructure();
        Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Sets the active flag without running any lifecycle step (for objects not yet placed).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new InvalidOperationException("an object has exactly one transform");
        if (!IsAlive) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object '{name}'");
        var c = (Component)Activator.CreateInstance(type)!;
        // Attaching first lets Awake reach its object and siblings. On an active object Awake and
        // OnEnable can run before this method returns, so values the caller sets afterwards come
        // too late for them.
        Attach(c);
        Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Links without waking anything, so Instantiation can fill in the copied fields before the
    /// lifecycle starts.
    /// </summary>
    internal void Attach(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
        transform.OnComponentsChanged();
        UiChanges.BumpStructure();
    }

    internal void Detach(Component c)
    {
        _components.Remove(c);
        transform.OnComponentsChanged();
        UiChanges.BumpStructure();
    }

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        // Destroyed components can still be in the list while their object is being torn down,
        // hence the IsAlive test.
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree. Templates are exempt because
        // they are never active in the hierarchy and would otherwise yield null every time.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; Assigned(t); t = t.parent)
        {
            // Skips the object but keeps climbing, because an inactive object can sit below an
            // active ancestor.
            if (!includeInactive && !t.gameObject._activeInHierarchy && !IsTemplate) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, or a path such as "Canvas/Panel/Button".</summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // For "/Canvas/Panel/Button" the parts are Canvas, Panel and Button: the root must be
            // named Canvas, and its transform is asked for "Panel/Button". If that finds no active
            // object, the next root of the same name is tried.
            string[] parts = nameOrPath.Trim('/').Split('/');
            foreach (var root in SceneManager.LiveRoots())
            {
                if (root.name != parts[0] || !root._activeInHierarchy) continue;
                var t = root.transform.Find(string.Join('/', parts.Skip(1)));
                if (parts.Length == 1) return root;
                if (Assigned(t) && t.gameObject._activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in SceneManager.LiveObjects())
            if (go._activeInHierarchy && go.name == nameOrPath) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in SceneManager.LiveObjects())
            if (go._activeInHierarchy && go._tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneManager.LiveObjects().Where(go => go._activeInHierarchy && go._tag == tag).ToArray();
}
