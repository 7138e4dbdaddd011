/// <summary>In the scene of the same name: loads the main menu on its first frame.</summary>
public sealed class MainMenuTransitionScene : MonoBehaviour
{
    protected override void Start() => SceneManager.LoadScene(GameSetup.MainMenuLevelName);
}
