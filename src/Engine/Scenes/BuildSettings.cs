namespace Brivora.Engine;

/// <summary>
/// The scenes of the build, in build-index order. A scene is a named builder that creates its
/// objects when the scene loads.
/// </summary>
public static class BuildSettings
{
    private static readonly List<(string Name, Action<Scene> Build)> Scenes = new();

    public static int sceneCount => Scenes.Count;

    /// <summary>Adds a scene at the next build index; names must be unique.</summary>
    public static int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene '{name}' is registered twice");
        Scenes.Add((name, build));
        return Scenes.Count - 1;
    }

    public static int IndexOf(string name) => Scenes.FindIndex(s => s.Name == name);

    public static string NameAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].Name : "";

    internal static Action<Scene>? BuilderAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].Build : null;

    public static void Clear() => Scenes.Clear();
}
