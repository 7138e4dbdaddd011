namespace Brivora.Engine;

/// <summary>
/// The scenes of the build, in build-index order. A scene is a named builder that creates its
/// objects when the scene loads. A staged builder creates them in steps, yielding after each step the
/// fraction of the build done so far (0 to 1): an asynchronous load spreads the steps over frames and
/// reports them as its progress, a plain load runs them all at once.
/// </summary>
public static class BuildSettings
{
    private static readonly List<(string Name, Func<Scene, IEnumerable<float>> Build)> Scenes = new();

    public static int sceneCount => Scenes.Count;

    /// <summary>Adds a scene at the next build index; names must be unique.</summary>
    public static int Register(string name, Action<Scene> build) => RegisterStaged(name, scene => InOneStep(build, scene));

    /// <summary>Adds a scene built in steps at the next build index; names must be unique.</summary>
    public static int RegisterStaged(string name, Func<Scene, IEnumerable<float>> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene '{name}' is registered twice");
        Scenes.Add((name, build));
        return Scenes.Count - 1;
    }

    private static IEnumerable<float> InOneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    public static int IndexOf(string name) => Scenes.FindIndex(s => s.Name == name);

    public static string NameAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].Name : "";

    internal static Func<Scene, IEnumerable<float>>? BuilderAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].Build : null;

    public static void Clear() => Scenes.Clear();
}
