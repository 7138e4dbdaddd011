namespace Brivora.Engine;

/// <summary>The engine's record of one loaded (or loading) scene.</summary>
internal sealed class SceneData
{
    private static int _nextHandle;
    internal readonly List<GameObject> Roots = new();

    public SceneData(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public int Handle { get; }
    /// <summary>Objects are being created; none of them runs until the scene is activated.</summary>
    public bool IsBuilding { get; set; }
    public bool IsLoaded { get; set; }
    public bool IsLive => IsLoaded && !IsBuilding;

    public void AddRoot(GameObject go) => Roots.Add(go);
    public void RemoveRoot(GameObject go) => Roots.Remove(go);

    public void MoveRoot(GameObject go, int index)
    {
        Roots.Remove(go);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }
}

/// <summary>A handle to a scene; default (invalid) when it names none.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? Data;

    internal Scene(SceneData? data) { Data = data; }

    public bool IsValid() => Data is not null;
    public string name => Data?.Name ?? "";
    public int buildIndex => Data?.BuildIndex ?? -1;
    public bool isLoaded => Data?.IsLoaded ?? false;
    public int handle => Data?.Handle ?? 0;
    public int rootCount => Data?.Roots.Count ?? 0;

    public GameObject[] GetRootGameObjects() => Data?.Roots.Where(r => r.IsAlive).ToArray() ?? Array.Empty<GameObject>();

    internal int RootIndexOf(GameObject go) => Data?.Roots.IndexOf(go) ?? -1;

    public bool Equals(Scene other) => ReferenceEquals(Data, other.Data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => Data?.Handle ?? 0;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
