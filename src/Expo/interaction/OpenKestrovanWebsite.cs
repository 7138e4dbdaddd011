/// <summary>Opens the maker's web site (the project setting "makerWebsite") in the system browser; bound to a button.</summary>
public sealed class OpenKestrovanWebsite : MonoBehaviour
{
    public void OpenWebsite()
    {
        string address = GameSetup.MakerWebsite;
        if (string.IsNullOrWhiteSpace(address))
        {
            Debug.LogWarning("the project settings name no maker web site (\"makerWebsite\"); nothing is opened");
            return;
        }
        Application.OpenURL(address);
    }
}
