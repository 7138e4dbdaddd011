/// <summary>The play/pause indicator: the play picture while the video-site player is paused, the pause picture otherwise.</summary>
public sealed class PauseIcon : MonoBehaviour
{
    public VideoSitePlayer? p;
    /// <summary>For a local clip: the play picture whenever it is not playing.</summary>
    public VideoPlayer? videoPlayer;
    public GameObject? playImage;
    public GameObject? pauseImage;

    protected override void FixedUpdate()
    {
        bool paused = p != null ? p!.pauseCalled : videoPlayer != null && !videoPlayer!.isPlaying;
        if (playImage != null) playImage!.SetActive(paused);
        if (pauseImage != null) pauseImage!.SetActive(!paused);
    }
}
