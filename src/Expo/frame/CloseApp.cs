/// <summary>Ends the app from a button.</summary>
public sealed class CloseApp : MonoBehaviour
{
    public void QuitApplication() => Application.Quit();
    public void EndTask() => Application.Quit();
}
