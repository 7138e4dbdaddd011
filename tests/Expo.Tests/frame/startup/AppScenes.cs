namespace Brivora.Expo.Tests.Frame.Startup;

/// <summary>Pieces of test scenes built the way the app's content builds its own.</summary>
internal static class AppScenes
{
    /// <summary>The hall's name as the content's project settings give it.</summary>
    public const string Hall = "Brivora";
    public const string MainMenu = "03_MainMenu";
    public const string CharacterSelection = "04_CharacterSelection";

    /// <summary>The spawner every app scene carries, with the app's game-manager template.</summary>
    public static void Spawner() =>
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();

    /// <summary>A scene that only carries the spawner.</summary>
    public static (string, Action<Scene>) WithSpawner(string name) => (name, _ => Spawner());

    public static LoadingPanel LoadingPanel => GameSetup.Instance!._loadingPanel!;
}
