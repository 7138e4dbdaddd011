/// <summary>Creates the game-manager template when no <see cref="GameSetup"/> exists yet, so any scene can start the app.</summary>
public sealed class GameManagerSpawner : MonoBehaviour
{
    public GameObject? _gameManagerTemplate;

    protected override void Awake()
    {
        if (GameSetup.Instance != null) return;
        if (_gameManagerTemplate == null)
        {
            Debug.LogError("the game-manager spawner has no template: the app cannot start its services");
            return;
        }
        Instantiate(_gameManagerTemplate);
    }
}

/// <summary>Marks the game-manager template's root.</summary>
public sealed class GameManager : MonoBehaviour { }

/// <summary>Marks the main menu scene.</summary>
public sealed class MainMenuHandler : MonoBehaviour { }
