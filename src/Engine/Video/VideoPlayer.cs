namespace Brivora.Engine;

/// <summary>
/// Plays a video file or an http(s) address through the ffmpeg program: frames are decoded on worker
/// threads and shown on the main thread (on a material, a raw image, over the camera's view, or only
/// into <see cref="texture"/>); sound tracks play through audio sources of the audio package, and the
/// pictures follow the sound's clock so the two stay together. When ffmpeg is missing or the video
/// cannot be read, <see cref="errorReceived"/> fires with the reason, <see cref="lastError"/> says why,
/// and the player stays idle.
/// </summary>
public sealed partial class VideoPlayer : Behaviour
{
    private VideoSource _source;
    private VideoClip? _clip;
    private string _url = "";
    private float _playbackSpeed = 1f;
    private volatile bool _looping;

    public VideoSource source
    {
        get => _source;
        set { if (_source != value) { _source = value; Unprepare(); } }
    }

    /// <summary>The clip played when <see cref="source"/> is <see cref="VideoSource.VideoClip"/>; changing it unloads the current video.</summary>
    public VideoClip? clip
    {
        get => _clip;
        set { if (!ReferenceEquals(_clip, value)) { _clip = value; if (_source == VideoSource.VideoClip) Unprepare(); } }
    }

    /// <summary>A file path or http(s) address, played when <see cref="source"/> is <see cref="VideoSource.Url"/>.</summary>
    public string url
    {
        get => _url;
        set { value ??= ""; if (_url != value) { _url = value; if (_source == VideoSource.Url) Unprepare(); } }
    }

    public VideoRenderMode renderMode = VideoRenderMode.MaterialOverride;
    /// <summary>The renderer whose material shows the video; the renderer on the player's object when unset.</summary>
    public Renderer? targetMaterialRenderer;
    public RawImage? targetRawImage;
    /// <summary>The camera whose view the near-plane picture covers; the main camera when unset.</summary>
    public Camera? targetCamera;
    public VideoAspectRatio aspectRatio = VideoAspectRatio.FitInside;
    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.AudioSource;
    /// <summary>Starts playing as soon as the player is enabled.</summary>
    public bool playOnAwake;

    public bool isLooping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>0.25 to 4 times normal speed; the sound keeps its pitch.</summary>
    public float playbackSpeed
    {
        get => _playbackSpeed;
        set
        {
            if (float.IsNaN(value)) return;
            float speed = Math.Clamp(value, 0.25f, 4f);
            if (speed == _playbackSpeed) return;
            _playbackSpeed = speed;
            if (_session is not null) StartRun(time, seeking: false);
        }
    }

    /// <summary>The frame shown (RGBA, top row first); sized when the video is prepared.</summary>
    public Texture2D? texture { get; private set; }

    public bool isPrepared => _info is not null;
    /// <summary>True from <see cref="Play"/> until a pause, a stop, an error or the end of a clip that does not loop.</summary>
    public bool isPlaying => _playing;
    public bool isPaused => !_playing && _session is not null;

    /// <summary>Seconds into the clip of the frame shown; setting it seeks.</summary>
    public double time
    {
        get => _awaitingFirst || _shown is not { } s ? _sessionStart : s.Frame / _info!.FrameRate;
        set => Seek(value);
    }

    /// <summary>The index of the frame shown (-1 before the first); setting it seeks to that frame.</summary>
    public long frame
    {
        get => _shown is { } s && !_awaitingFirst ? s.Frame : -1;
        set
        {
            if (_info is null) return;
            Seek(Math.Clamp(value, 0, (long)frameCount - 1) / _info.FrameRate);
        }
    }

    public ulong frameCount => _info is null ? 0 : (ulong)_info.FrameCount;
    public float frameRate => _info is null ? 0 : (float)_info.FrameRate;
    public double length => _info?.Duration ?? 0;
    public int width => _info?.OutputSize.Width ?? 0;
    public int height => _info?.OutputSize.Height ?? 0;
    public ushort audioTrackCount => (ushort)(_info?.AudioTracks ?? 0);

    public VideoError lastError { get; private set; }
    /// <summary>The technical reason of <see cref="lastError"/>, for logs.</summary>
    public string lastErrorMessage { get; private set; } = "";

    /// <summary>The first frame after <see cref="Play"/> is on screen.</summary>
    public event Action<VideoPlayer>? started;
    public event Action<VideoPlayer>? prepareCompleted;
    /// <summary>The clip reached its end (and starts over when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;
    /// <summary>The first frame after a seek is on screen.</summary>
    public event Action<VideoPlayer>? seekCompleted;
    public event Action<VideoPlayer, string>? errorReceived;

    private readonly List<AudioSource?> _audioTargets = new();

    /// <summary>Plays sound track <paramref name="track"/> through <paramref name="audioSource"/> (null: the track is not decoded).</summary>
    public void SetTargetAudioSource(ushort track, AudioSource? audioSource)
    {
        while (_audioTargets.Count <= track) _audioTargets.Add(null);
        _audioTargets[track] = audioSource;
    }

    public AudioSource? GetTargetAudioSource(ushort track) => track < _audioTargets.Count ? _audioTargets[track] : null;

    /// <summary>The source of the current settings as ffmpeg reads it, or null.</summary>
    private string? SourceName => _source == VideoSource.VideoClip
        ? (_clip == null ? null : _clip!.originalPath)
        : string.IsNullOrWhiteSpace(_url) ? null : _url.Trim();

    private string Label => _source == VideoSource.VideoClip ? (_clip == null ? "(no clip)" : $"'{_clip!.name}'") : $"'{_url}'";

    internal override void InternalEnable()
    {
        VideoModule.Players.Add(this);
        if (playOnAwake) Play();
    }

    internal override void InternalDisable()
    {
        VideoModule.Players.Remove(this);
        Stop();
    }

    internal override void InternalDestroy() => Unprepare();
}
