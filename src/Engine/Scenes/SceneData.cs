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
