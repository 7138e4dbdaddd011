/// <summary>
/// The hall-wide video: one more video-site player with its own volume and positional sound, started
/// over when it ends and, on phones, resumed where it was when the app comes back to the front.
/// </summary>
public sealed class VideoManager : MonoBehaviour
{
    public const float MaxVolume = 0.2f;

    private static VideoManager? _instance;

    public static VideoManager? Instance => SceneLookup.Find(ref _instance);

    public VideoPlayer? videoPlayer;
    public AudioSource? videoPlayerAudioSource;
    public VideoSitePlayer? youtubePlayer;
    public VideoQuality _videoQuality = VideoQuality.Hd;
    /// <summary>The hall video's address; none plays when empty.</summary>
    public string _testURL = "";

    [NonSerialized] private bool _initialized;
    [NonSerialized] private string _url = "";
    [NonSerialized] private float _currentVideoTime;
    // the level last asked for, given again whenever the video starts (so a mute outlives a replay)
    [NonSerialized] private float _volume = 1f;

    public string CurrentUrl => _url;
    public float CurrentVideoTime => _currentVideoTime;

    protected override void Awake()
    {
        Initialize();
        PlayVideoTest();
    }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        if (youtubePlayer != null) youtubePlayer!.videoQuality = _videoQuality;
    }

    public void PlayVideoTest()
    {
        if (_testURL.Length > 0) PlayYoutubeVideo(_testURL);
    }

    public void PlayYoutubeVideo(string url)
    {
        int cut = url.IndexOf("?t=", StringComparison.Ordinal);
        _url = cut >= 0 ? url[..cut] : url;
        Initialize();
        if (videoPlayer != null) videoPlayer!.gameObject.SetActive(true);
        if (youtubePlayer == null)
        {
            Debug.LogError($"video manager '{name}' has no video-site player; '{url}' does not play");
            return;
        }
        youtubePlayer!.Play(url);
        youtubePlayer.OnVideoStarted += VideoStarted;
        youtubePlayer.OnVideoFinished += VideoFinished;
    }

    public void VideoStarted() => SetVolume(_volume);

    public void VideoFinished()
    {
        if (youtubePlayer != null) youtubePlayer!.Play();
    }

    /// <summary>Sets every sound track of the hall video to <paramref name="volume"/> (at most 0.2), fully positional.</summary>
    public void SetVolume(float volume)
    {
        _volume = float.IsNaN(volume) ? _volume : volume;
        if (videoPlayer == null) return;
        float level = Math.Clamp(_volume, 0f, MaxVolume);
        var player = videoPlayer!;
        for (ushort track = 0; track < player.audioTrackCount; track++)
        {
            var output = player.GetTargetAudioSource(track);
            if (output == null && videoPlayerAudioSource != null)
            {
                output = videoPlayerAudioSource;
                player.SetTargetAudioSource(track, output);
            }
            if (output == null) continue;
            output!.volume = level;
            output.spatialBlend = 1f;
            output.rolloffMode = AudioRolloffMode.Logarithmic;
            output.maxDistance = 100f;
            output.minDistance = 3f;
        }
    }

    /// <summary>The app came to the front or went to the back; on phones coming back resumes the hall video.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        Resume();
        if (Application.platform == RuntimePlatform.IPhonePlayer) ResetAudioSettings();
    }

    public void Resume()
    {
        if (!GUtils.IsMobilePlatform() || _url.Length == 0 || youtubePlayer == null) return;
        youtubePlayer!.Play(_url);
        youtubePlayer.OnVideoStarted += OnStartedPlaying;
    }

    public void OnStartedPlaying()
    {
        SetVolume(1f);
        if (youtubePlayer != null) youtubePlayer!.Seek(_currentVideoTime);
    }

    /// <summary>Notes where the hall video is, so a resume goes on from there.</summary>
    public void PrepareToDisconnect()
    {
        if (_url.Length > 0 && youtubePlayer != null) _currentVideoTime = (float)youtubePlayer!.currentTime;
    }

    /// <summary>Gives the hall video's sound its settings again (after the device's sound set-up changed).</summary>
    public void ResetAudioSettings() => SetVolume(_volume);
}
