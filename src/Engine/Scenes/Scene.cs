/*
 * Wraps a reference to the engine's shared scene record, so copies of a handle all see its current
 * state, with neutral fallbacks when there is no record.
 */
namespace Brivora.Engine;

/// <summary>A handle to a scene; default (invalid) when it names none.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? Data;

    internal Scene(SceneData? data) { Data = data; }

    /// <summary>
    /// Stays true after an unload, since the handle keeps its record; isLoaded is what turns false.
    /// </summary>
    public bool IsValid() => Data is not null;
    public string name => Data?.Name ?? "";
    public int buildIndex => Data?.BuildIndex ?? -1;
    public bool isLoaded => Data?.IsLoaded ?? false;
    public int handle => Data?.Handle ?? 0;
    public int rootCount => Data?.Roots.Count ?? 0;

    /// <summary>
    /// Skips roots no longer alive, so the array can be shorter than rootCount.
    /// </summary>
    public GameObject[] GetRootGameObjects() => Data?.Roots.Where(r => r.IsAlive).ToArray() ?? Array.Empty<GameObject>();

    internal int RootIndexOf(GameObject go) => Data?.Roots.IndexOf(go) ?? -1;

    public bool Equals(Scene other) => ReferenceEquals(Data, other.Data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    /// <summary>
    /// Record handles count up from 1, leaving 0 to the invalid scene.
    /// </summary>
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
