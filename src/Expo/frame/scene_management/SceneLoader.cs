namespace Stagecraft.SceneManagement;

/// <summary>Scene loading for the app, and the per-scene set-ups of the project's scene table.</summary>
public static class SceneLoader
{
    private static ProjectScenes? _projectScenes;

    public static ProjectScenes? ProjectScenes => _projectScenes;

    public static void Setup(ProjectScenes scenes)
    {
        _projectScenes = scenes;
        if (scenes.Scenes is null || Array.IndexOf(scenes.Scenes, null) >= 0)
            Debug.LogWarning($"the scene table '{scenes.name}' has blank entries; they are skipped");
        SceneManager.sceneLoaded += OnSceneLoad;
    }

    public static void OnSceneLoad(Scene scene, LoadSceneMode mode)
    {
        if (_projectScenes == null || _projectScenes.Scenes is not { } entries) return;
        foreach (var entry in entries)
            if (entry?.SceneSetup != null && entry.SceneName == scene.name)
                entry.SceneSetup!.Init();
    }

    /// <summary>Calls <paramref name="callback"/> every time a scene of that name loads, for the rest of the run.</summary>
    public static void ListenToSceneLoad(string sceneName, Action callback) =>
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (scene.name == sceneName) callback();
        };

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => SceneManager.LoadScene(sceneName, mode);

    public static void LoadNextScene(LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1, mode);

    public static AsyncOperation? LoadNextSceneAsync(LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex + 1, mode);

    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadSceneAsync(sceneName, mode);

    public static Scene GetCurrentScene() => SceneManager.GetActiveScene();

    /// <summary>Forgets the table (between runs in one process, as tests do).</summary>
    internal static void Reset() => _projectScenes = null;
}
