using Brivora.Engine.Localization;

/// <summary>
/// Tells the visitor, in their language, why a video screen shows no video (ffmpeg missing, a file or
/// address that cannot be played, a video-site page that only the browser can open) or that it is
/// still loading. It follows the screen in view, or the one given in <see cref="screen"/>.
/// </summary>
public sealed class VideoStatusLabel : MonoBehaviour
{
    public Localize? label;
    /// <summary>The background shown with the message.</summary>
    public GameObject? box;
    public InteractableVideoPlayer? screen;

    [NonSerialized] private string _shown = "";

    protected override void Update()
    {
        var watched = screen != null ? screen : Raycaster.currentInteractable as InteractableVideoPlayer;
        string term = watched == null ? "" : TermFor(watched!);
        if (term == _shown) return;
        _shown = term;
        if (box != null) box!.SetActive(term.Length > 0);
        if (label != null && term.Length > 0) label!.SetTerm(term);
    }

    /// <summary>The message term for a screen's state, or empty when all is well.</summary>
    public static string TermFor(InteractableVideoPlayer screen)
    {
        var player = screen._player;
        if (player != null)
            switch (player!.lastError)
            {
                case VideoError.DecoderMissing: return "Video/NoDecoder";
                case VideoError.Unreadable:
                case VideoError.NoSource: return "Video/Unreadable";
            }
        // the prompt names the control of the device in use: E, the pad's west button or the on-screen button
        if (screen.OffersBrowser) return ControllerDependantText.TermFor("Video/OpenInBrowser", "Video/OpenInBrowserPad", "Video/OpenInBrowserTouch");
        // asked to play, no picture yet: resolving, preparing or seeking
        return screen.isPlaying && player != null && player!.frame < 0 ? "Video/Loading" : "";
    }
}
