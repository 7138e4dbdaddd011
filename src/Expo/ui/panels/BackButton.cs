/// <summary>Leaves the hall for the main menu.</summary>
public sealed class BackButton : MonoBehaviour
{
    public string _mainMenuSceneName = "";

    public void BackToMainMenu()
    {
        // Read at each call, so the settings may name the scene after this button wakes. Single
        // mode then unloads the hall along with the button.
        string scene = GameSetup.MainMenuLevelName;
        if (string.IsNullOrEmpty(scene))
        {
            Debug.LogError("back to the main menu asked before the game settings name the main-menu scene; staying in the hall");
            return;
        }
        SceneManager.LoadScene(scene, LoadSceneMode.Single);
    }
}
