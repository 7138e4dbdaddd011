using Brivora.Engine.UIKit;

/// <summary>Opens the tutorial by itself on the first run of the installation; a button can open it again at any time.</summary>
public sealed class TutorialViewer : MonoBehaviour
{
    public const string ShownKey = "TutorialShown";

    public PopupOpener? popupOpener;

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(ShownKey)) return;
        // written first, so a tutorial that fails to open does not come back on every start
        PlayerPrefs.SetInt(ShownKey, 1);
        PlayerPrefs.Save();
        ShowTutorial();
    }

    public void ShowTutorial()
    {
        if (popupOpener == null)
        {
            Debug.LogError($"tutorial viewer '{name}' has no popup opener; the tutorial is not shown");
            return;
        }
        var popup = popupOpener!.OpenPopup();
        // an open panel like the others: menu scheme, focus on its button, and closed by the hall's sweep
        var manager = UIManager.Instance;
        if (popup != null && manager != null) manager!.Track(popup!);
    }
}
