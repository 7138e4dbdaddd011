/// <summary>
/// A seek bar: pressing or dragging on it moves playback to that point (through the video-site player
/// when there is one, else straight on the video player), and its fill shows how far playback is.
/// </summary>
public sealed class VideoProgressBar : MonoBehaviour, IPointerDownHandler, IDragHandler
{
    public VideoSitePlayer? player;
    /// <summary>The player a local clip plays in, sought directly when there is no video-site player.</summary>
    public VideoPlayer? videoPlayer;
    /// <summary>Stretched from the bar's left edge to the playback position.</summary>
    public RectTransform? fill;

    public void OnPointerDown(PointerEventData eventData) => Skip(eventData);

    public void OnDrag(PointerEventData eventData) => Skip(eventData);

    private void Skip(PointerEventData eventData)
    {
        var bar = (RectTransform)transform;
        if (player != null)
        {
            player!.Skip(eventData, bar);
            return;
        }
        if (videoPlayer == null || videoPlayer!.length <= 0) return;
        if (VideoSitePlayer.PointerFraction(eventData, bar) is { } fraction) videoPlayer.time = fraction * videoPlayer.length;
    }

    protected override void Update()
    {
        if (fill == null) return;
        var video = player != null ? player!.videoPlayer : videoPlayer;
        float done = video != null && video!.length > 0 ? (float)Math.Clamp(video.time / video.length, 0, 1) : 0f;
        fill!.anchorMax = new Vector2(done, fill.anchorMax.Y);
    }
}
