/// <summary>
/// The intro scene's clip: the picture shows once frames arrive, and near the clip's last frames (or
/// at any key, click or the skip button) the scene "MainMenuTransitionScene" loads. A clip that cannot
/// play gives way to the logo, which shows for its own time.
/// </summary>
public sealed class IntroVideo : MonoBehaviour
{
    public const string NextScene = IntroLogo.NextScene;

    public VideoPlayer? _videoPlayer;
    public RawImage? _playerImage;
    /// <summary>The logo shown instead when the clip cannot play (asleep until then).</summary>
    public IntroLogo? _fallbackLogo;

    [NonSerialized] public bool _videoStartedPlaying;
    [NonSerialized] private bool _done;

    protected override void Awake()
    {
        _videoPlayer = GetComponent<VideoPlayer>();
        if (_videoPlayer == null)
        {
            Debug.LogError($"intro '{name}' has no video player; the logo shows instead");
            ShowLogo();
            return;
        }
        _videoPlayer!.started += OnStarted;
        _videoPlayer.seekCompleted += OnSeekCompleted;
        _videoPlayer.errorReceived += OnError;
        _videoPlayer.Play();
    }

    protected override void OnDestroy()
    {
        if (_videoPlayer == null) return;
        _videoPlayer!.started -= OnStarted;
        _videoPlayer.seekCompleted -= OnSeekCompleted;
        _videoPlayer.errorReceived -= OnError;
    }

    public void VideoStarted()
    {
        if (_playerImage != null) _playerImage!.color = Color.white;
    }

    protected override void Update()
    {
        if (_done || _videoPlayer == null) return;
        if (Input.anyKeyDown)
        {
            SkipVideo();
            return;
        }
        var player = _videoPlayer!;
        // playing means frames on screen: a player still preparing its clip has not started
        if (player.isPlaying && player.frame >= 0) _videoStartedPlaying = true;
        else if (!_videoStartedPlaying) return;
        // within the last four frames (a clip shorter than five frames ends on its first)
        if (player.frame > (long)player.frameCount - 5) VideoEnded();
    }

    public void VideoEnded() => LoadNext();

    public void SkipVideo() => LoadNext();

    private void LoadNext()
    {
        if (_done) return;
        _done = true;
        SceneManager.LoadScene(NextScene);
    }

    private void OnStarted(VideoPlayer _) => VideoStarted();

    private void OnSeekCompleted(VideoPlayer _) => VideoEnded();

    private void OnError(VideoPlayer _, string __) => ShowLogo();

    private void ShowLogo()
    {
        if (_done) return;
        _done = true; // the logo takes over, skipping included
        if (_playerImage != null) _playerImage!.gameObject.SetActive(false);
        if (_fallbackLogo != null) _fallbackLogo!.gameObject.SetActive(true);
        else SceneManager.LoadScene(NextScene);
    }
}
