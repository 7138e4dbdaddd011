using Brivora.Engine.Localization;

/// <summary>A label with a video's title: the video site's, or a local clip's translated title.</summary>
public sealed class LoadVideoTitleToText : MonoBehaviour
{
    public Text? textMesh;
    public VideoSitePlayer? player;

    public void SetVideoTitle()
    {
        if (textMesh != null && player != null) textMesh!.text = player!.videoTitle;
    }

    /// <summary>Shows the title of <paramref name="screen"/>, following the language for a translated one.</summary>
    public void ShowTitleOf(InteractableVideoPlayer screen)
    {
        if (textMesh == null) return;
        var localize = textMesh!.GetComponent<Localize>();
        bool site = screen.SourceType == SourceType.Youtube && screen._youtubePlayer != null && screen._youtubePlayer!.videoTitle.Length > 0;
        if (!site && screen._titleTerm.Length > 0)
        {
            if (localize == null) localize = textMesh.gameObject.AddComponent<Localize>();
            localize!.SetTerm(screen._titleTerm);
            return;
        }
        if (localize != null) localize!.SetTerm("");
        player = site ? screen._youtubePlayer : null;
        textMesh.text = site ? screen._youtubePlayer!.videoTitle : "";
    }
}
