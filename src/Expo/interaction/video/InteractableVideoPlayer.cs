/// <summary>
/// A booth's video screen: the primary interaction plays and pauses, the secondary one shows the video
/// full screen. Every start announces <see cref="Events.PlaybackStarting"/>, and interactive screens
/// that are not in view and do not play on their own stop and unload, so one exhibit plays at a time.
/// A video-site address that cannot be resolved turns the primary interaction into opening it in the browser.
/// </summary>
public sealed class InteractableVideoPlayer : Interactable
{
    public const float FullScreenFarClip = 0.5f;
    public const float NormalFarClip = 200f;

    public SourceType _sourceType = SourceType.Youtube;
    public bool _autoPlay;
    public bool _enablePlayVolume = true;
    public float _audioVolume = 1f;
    public bool _use3DSound;
    public GameObject? _playVolume;
    public bool _enableInteraction = true;
    public string url = "";
    public VideoClip? _localVideoClip;
    public AudioSource? _audioSource;
    public VideoPlayer? _player;
    public VideoSitePlayer? _youtubePlayer;
    public Sprite? _playIcon;
    public Sprite? _pauseIcon;
    public bool _allowFullScreen = true;
    public Sprite? _interact2Icon;
    /// <summary>The icon of the primary interaction while it opens the browser instead.</summary>
    public Sprite? _openInBrowserIcon;
    /// <summary>The translation term of a local clip's title (a video-site video brings its own).</summary>
    public string _titleTerm = "";

    [NonSerialized] public bool isPlaying;
    [NonSerialized] public bool firstPlay = true;

    public SourceType SourceType => _sourceType;

    /// <summary>The video-site address cannot be played here: the screen offers the browser.</summary>
    public bool OffersBrowser => _sourceType == SourceType.Youtube && _youtubePlayer != null && _youtubePlayer!.state == VideoSiteState.Failed;

    protected override void Awake()
    {
        SetVideoToPlay();
        if (url.Length > 0 && _sourceType == SourceType.Youtube && _youtubePlayer != null) _youtubePlayer!.PreloadThumbnail(url);
        if (_enableInteraction)
        {
            _interact1Action = Interact1;
            if (_allowFullScreen) _interact2Action = Interact2;
        }
        EventManager.StartListening(Events.PlaybackStarting, OnPlaybackStarting);
        EventManager.StartListening(Events.ExitFullScreen, OnExitFullScreenPressed);
        if (_player != null)
        {
            _player!.errorReceived += OnVideoError;
            _player.loopPointReached += OnVideoEnded;
        }
        if (_youtubePlayer != null) _youtubePlayer!.OnResolveFailed += OnResolveFailed;
        if (_autoPlay)
        {
            if (_sourceType == SourceType.Local && _player != null) _player!.Play();
            else if (_sourceType == SourceType.Youtube && url.Length > 0 && _youtubePlayer != null) _youtubePlayer!.autoPlayOnStart = true;
            isPlaying = true;
        }
        if (!_enablePlayVolume && _playVolume != null) _playVolume!.SetActive(false);
        if (_audioSource != null)
        {
            _audioSource!.volume = _audioVolume;
            _audioSource.spatialBlend = _use3DSound ? 1f : 0f;
        }
    }

    protected override void OnDestroy()
    {
        EventManager.StopListening(Events.PlaybackStarting, OnPlaybackStarting);
        EventManager.StopListening(Events.ExitFullScreen, OnExitFullScreenPressed);
        if (_player != null)
        {
            _player!.errorReceived -= OnVideoError;
            _player.loopPointReached -= OnVideoEnded;
        }
        if (_youtubePlayer != null) _youtubePlayer!.OnResolveFailed -= OnResolveFailed;
    }

    public override void Interact1()
    {
        if (OffersBrowser)
        {
            _youtubePlayer!.OpenInBrowser();
            return;
        }
        bool playing;
        if (isPlaying)
        {
            if (_player != null) _player!.Pause();
            if (_sourceType == SourceType.Youtube && _youtubePlayer != null) _youtubePlayer!.Pause();
            playing = false;
        }
        else
        {
            SetVideoToPlay();
            EventManager.Trigger(Events.PlaybackStarting);
            // a video-site screen's player starts once the package has resolved its address
            if (_sourceType == SourceType.Local && _player != null) _player!.Play();
            if (_sourceType == SourceType.Youtube && _youtubePlayer != null)
            {
                if (firstPlay)
                {
                    firstPlay = false;
                    _youtubePlayer!.Play(url);
                }
                else _youtubePlayer!.Play();
            }
            playing = true;
        }
        // raised before the state changes: the buttons' refresh a tenth of a second later shows the new icon
        EventManager.Trigger(Events.InteractableChanged);
        isPlaying = playing;
    }

    public override void Interact2()
    {
        if (_player == null) return;
        var player = _player!;
        player.renderMode = VideoRenderMode.CameraNearPlane;
        player.aspectRatio = VideoAspectRatio.FitInside;
        var camera = Camera.main;
        if (camera != null) camera!.farClipPlane = FullScreenFarClip;
        if (player.targetCamera == null) player.targetCamera = camera;
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Debug.LogError($"video screen '{name}' cannot go full screen: the hall has no UI manager");
            return;
        }
        ui!.ShowFullScreenVideoPanel();
        var panel = FindObjectOfType<FullscreenVideoPanel>();
        if (panel != null) panel!.ShowScreen(this);
    }

    public override Sprite? GetInteraction1Icon() => OffersBrowser ? _openInBrowserIcon : isPlaying ? _pauseIcon : _playIcon;

    public override Sprite? GetInteraction2Icon() => _interact2Icon;

    public void PausePlayback()
    {
        if (_player != null) _player!.Pause();
        if (_sourceType == SourceType.Youtube && _youtubePlayer != null) _youtubePlayer!.Pause();
        isPlaying = false;
    }

    /// <summary>The title to show: the video site's, or the local clip's translated term.</summary>
    public string Title => _sourceType == SourceType.Youtube && _youtubePlayer != null && _youtubePlayer!.videoTitle.Length > 0
        ? _youtubePlayer.videoTitle
        : _titleTerm.Length > 0 ? Brivora.Engine.Localization.LocalizationManager.GetTranslation(_titleTerm) ?? _titleTerm : "";

    private void SetVideoToPlay()
    {
        if (_player == null) return;
        var player = _player!;
        if (_sourceType == SourceType.Local)
        {
            player.source = VideoSource.VideoClip;
            player.clip = _localVideoClip;
        }
        else
        {
            player.source = VideoSource.Url;
            if (_youtubePlayer != null) _youtubePlayer!.youtubeUrl = url;
        }
    }

    private void UnloadCurrentVideo()
    {
        if (_player != null)
        {
            _player!.Stop();
            _player.clip = null;
        }
        if (_sourceType == SourceType.Youtube && _youtubePlayer != null) _youtubePlayer!.Stop();
    }

    private void OnPlaybackStarting()
    {
        if (Raycaster.currentInteractable == this || _autoPlay || !_enableInteraction) return;
        PausePlayback();
        UnloadCurrentVideo();
    }

    private void OnExitFullScreenPressed()
    {
        if (_player != null) _player!.renderMode = VideoRenderMode.MaterialOverride;
        var camera = Camera.main;
        if (camera != null) camera!.farClipPlane = NormalFarClip;
    }

    // a screen that cannot play, or whose clip ended, shows the play icon again
    private void OnVideoError(VideoPlayer _, string __) => StopShowingPlaying();

    private void OnVideoEnded(VideoPlayer player)
    {
        if (!player.isLooping) StopShowingPlaying();
    }

    private void StopShowingPlaying()
    {
        if (!isPlaying) return;
        isPlaying = false;
        RefreshButtonsIfInView();
    }

    // the primary interaction now opens the browser: its icon changes at once
    private void OnResolveFailed()
    {
        isPlaying = false;
        RefreshButtonsIfInView();
    }

    private void RefreshButtonsIfInView()
    {
        if (Raycaster.currentInteractable == this) EventManager.Trigger(Events.InteractableChanged);
    }
}
