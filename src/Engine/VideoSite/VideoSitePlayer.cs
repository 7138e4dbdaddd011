namespace Brivora.Engine;

/// <summary>The stream quality a video-site player asks for (the tallest stream it accepts).</summary>
public enum VideoQuality { Standard = 480, Hd = 720, FullHd = 1080, Qhd1440 = 1440, Uhd2160 = 2160 }

public enum VideoSiteState
{
    Idle,
    /// <summary>Resolving the address (yt-dlp) before playing it.</summary>
    Resolving,
    /// <summary>The stream is known and handed to the video player.</summary>
    Ready,
    /// <summary>The address could not be resolved; <see cref="VideoSitePlayer.failureReason"/> says why.</summary>
    Failed,
}

/// <summary>
/// Plays video-site addresses through a <see cref="VideoPlayer"/>: resolves the page to a stream
/// (<see cref="VideoSiteResolver"/>, off the main thread), starts at the address's "t" time, and
/// reports the title, length, start and end. Before playback it can show the video's thumbnail on the
/// video player's target. Frames are decoded at most 720 lines tall whatever the quality.
/// </summary>
public sealed class VideoSitePlayer : MonoBehaviour
{
    private const int MaxDecodedHeight = 720;

    public VideoPlayer? videoPlayer;
    /// <summary>The address a later <see cref="Play()"/> plays.</summary>
    public string youtubeUrl = "";
    /// <summary>Plays <see cref="youtubeUrl"/> on its own at start.</summary>
    public bool autoPlayOnStart;
    public VideoQuality videoQuality = VideoQuality.Hd;

    public event Action? OnVideoStarted;
    public event Action? OnVideoFinished;
    /// <summary>Resolving failed: the app shows the thumbnail or a poster and offers the browser.</summary>
    public event Action? OnResolveFailed;

    [NonSerialized] private string _resolvedFor = "";
    [NonSerialized] private ResolvedVideo? _resolved;
    [NonSerialized] private CancellationTokenSource? _resolving;
    [NonSerialized] private double _startAt;
    [NonSerialized] private bool _playWhenResolved;
    [NonSerialized] private VideoPlayer? _attached;
    [NonSerialized] private Texture2D? _thumbnail;
    [NonSerialized] private Task? _resolveTask;

    public VideoSiteState state { get; private set; }
    public string failureReason { get; private set; } = "";
    /// <summary>The address last asked for (start time included).</summary>
    public string currentAddress { get; private set; } = "";
    public string videoTitle => _resolved?.Title ?? "";
    /// <summary>The video's length in seconds (0 until known).</summary>
    public double currentVideoDuration => videoPlayer != null && videoPlayer!.length > 0 ? videoPlayer.length : _resolved?.Duration ?? 0;
    /// <summary>Seconds into the video.</summary>
    public double currentTime => videoPlayer != null ? videoPlayer!.time : 0;
    /// <summary>Set by <see cref="Pause"/>, cleared by a play or a stop.</summary>
    public bool pauseCalled { get; private set; }
    public bool isPlaying => videoPlayer != null && videoPlayer!.isPlaying;
    public Texture2D? thumbnail => _thumbnail;
    /// <summary>True while the resolver's worker is still at it (its answer reaches the main thread a frame later).</summary>
    public bool isResolving => _resolveTask is { IsCompleted: false };

    protected override void Start()
    {
        if (autoPlayOnStart && youtubeUrl.Length > 0) Play(youtubeUrl);
    }

    protected override void OnDestroy()
    {
        _resolving?.Cancel();
        Detach();
    }

    /// <summary>Resolves <paramref name="address"/> and plays it from its "t" time (the start when none).</summary>
    public void Play(string address)
    {
        address = (address ?? "").Trim();
        currentAddress = address;
        youtubeUrl = address;
        pauseCalled = false;
        _startAt = VideoSiteAddress.StartSeconds(address);
        _playWhenResolved = true;
        string page = WithoutStartTime(address);
        if (_resolved is not null && _resolvedFor == page)
        {
            StartStream();
            return;
        }
        Resolve(page);
    }

    /// <summary>Goes on after a pause, or plays the current video again (resolving <see cref="youtubeUrl"/> first when needed).</summary>
    public void Play()
    {
        pauseCalled = false;
        if (videoPlayer == null) return;
        if (_resolved is null || _resolvedFor != WithoutStartTime(youtubeUrl))
        {
            if (youtubeUrl.Length > 0) Play(youtubeUrl);
            return;
        }
        Attach();
        videoPlayer!.Play();
    }

    public void Pause()
    {
        pauseCalled = true;
        _playWhenResolved = false;
        if (videoPlayer != null) videoPlayer!.Pause();
    }

    public void Stop()
    {
        pauseCalled = false;
        _playWhenResolved = false;
        if (videoPlayer != null) videoPlayer!.Stop();
    }

    public void Seek(double seconds)
    {
        if (videoPlayer != null) videoPlayer!.time = seconds;
    }

    /// <summary>Moves playback to where the pointer is along <paramref name="bar"/> (its left edge the start).</summary>
    public void Skip(PointerEventData pointer, RectTransform bar)
    {
        if (currentVideoDuration > 0 && PointerFraction(pointer, bar) is { } fraction) Seek(fraction * currentVideoDuration);
    }

    /// <summary>How far along <paramref name="bar"/> the pointer is, 0 at its left edge and 1 at its right; null when it cannot be told.</summary>
    public static double? PointerFraction(PointerEventData pointer, RectTransform bar)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bar, pointer.position, out var local)) return null;
        var rect = bar.rect;
        return rect.width <= 0 ? null : Math.Clamp((local.X - rect.x) / rect.width, 0, 1);
    }

    /// <summary>Resolves <paramref name="address"/> without playing it and shows its thumbnail on the video's target.</summary>
    public void PreloadThumbnail(string address)
    {
        _playWhenResolved = false;
        Resolve(WithoutStartTime(address.Trim()));
    }

    /// <summary>Opens the current address in the system browser (http and https only).</summary>
    public bool OpenInBrowser()
    {
        if (!VideoSiteAddress.IsWebAddress(youtubeUrl))
        {
            Debug.LogWarning($"video-site address '{youtubeUrl}' is not http or https and is not opened");
            return false;
        }
        Application.OpenURL(youtubeUrl.Trim());
        return true;
    }

    private void Resolve(string page)
    {
        _resolving?.Cancel();
        _resolved = null;
        _resolvedFor = page;
        state = VideoSiteState.Resolving;
        failureReason = "";
        var cancel = new CancellationTokenSource();
        _resolving = cancel;
        int maxHeight = Math.Min((int)videoQuality, MaxDecodedHeight);
        var work = Task.Run(() =>
            {
                var video = VideoSiteResolver.Resolve(page, maxHeight, cancel.Token);
                return (video, thumbnail: video.Thumbnail.Length > 0 ? ThumbnailDownload.TryFetch(video.Thumbnail, cancel.Token) : null);
            }, cancel.Token);
        _resolveTask = work;
        work.ContinueWith(done => MainThread.Post(() => Resolved(cancel, page, done)), TaskScheduler.Default);
    }

    private void Resolved(CancellationTokenSource cancel, string page, Task<(ResolvedVideo video, byte[]? thumbnail)> done)
    {
        if (!IsAlive || !ReferenceEquals(cancel, _resolving)) return;
        _resolving = null;
        cancel.Dispose();
        if (!done.IsCompletedSuccessfully)
        {
            var e = done.Exception?.GetBaseException();
            state = VideoSiteState.Failed;
            failureReason = e is VideoSiteException or IOException ? e.Message : e?.ToString() ?? "cancelled";
            // a warning: the screen falls back to its poster and the browser, as designed
            Debug.LogOnce(LogLevel.Warning, $"video-site-{page}", $"video-site address '{page}' cannot be played here, the browser can open it: {failureReason}");
            OnResolveFailed?.Invoke();
            return;
        }
        _resolved = done.Result.video;
        state = VideoSiteState.Ready;
        if (done.Result.thumbnail is { } bytes) ShowThumbnail(bytes, page);
        if (_playWhenResolved) StartStream();
    }

    private void StartStream()
    {
        if (videoPlayer == null)
        {
            Debug.LogError($"video-site player '{name}' has no video player to play '{currentAddress}' with");
            return;
        }
        Attach();
        var player = videoPlayer!;
        player.source = VideoSource.Url;
        if (player.url != _resolved!.StreamUrl) player.url = _resolved.StreamUrl;
        player.time = _startAt;
        player.Play();
    }

    private void ShowThumbnail(byte[] bytes, string page)
    {
        var picture = new Texture2D(1, 1) { name = "thumbnail" };
        if (!picture.LoadImage(bytes, out var error))
        {
            Debug.LogWarning($"the thumbnail of '{page}' cannot be shown: {error}");
            Destroy(picture);
            return;
        }
        if (_thumbnail != null) Destroy(_thumbnail);
        _thumbnail = picture;
        if (videoPlayer == null) return;
        var player = videoPlayer!;
        if (player.renderMode == VideoRenderMode.RawImage && player.targetRawImage != null && !player.isPlaying) player.targetRawImage!.texture = picture;
        var renderer = player.targetMaterialRenderer != null ? player.targetMaterialRenderer : player.GetComponent<Renderer>();
        var material = player.renderMode == VideoRenderMode.MaterialOverride && renderer != null && !player.isPlaying ? renderer!.material : null;
        if (material != null) material!.mainTexture = picture;
    }

    private void Attach()
    {
        if (videoPlayer == _attached) return;
        Detach();
        _attached = videoPlayer;
        if (_attached == null) return;
        _attached!.started += Started;
        _attached.loopPointReached += Finished;
    }

    private void Detach()
    {
        if (_attached == null) return;
        _attached!.started -= Started;
        _attached.loopPointReached -= Finished;
        _attached = null;
    }

    private void Started(VideoPlayer _) => OnVideoStarted?.Invoke();

    private void Finished(VideoPlayer _) => OnVideoFinished?.Invoke();

    /// <summary>The address cut before its "?t=" or "&amp;t=" start time.</summary>
    public static string WithoutStartTime(string address)
    {
        foreach (var marker in new[] { "?t=", "&t=" })
        {
            int at = address.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                int end = address.IndexOf('&', at + 1);
                string rest = end < 0 ? "" : address[end..];
                return address[..at] + (rest.Length > 0 && marker[0] == '?' ? "?" + rest[1..] : rest);
            }
        }
        return address;
    }
}

/// <summary>Fetches a thumbnail picture with a size limit and a time-out, so a hostile server cannot hold or flood the player.</summary>
internal static class ThumbnailDownload
{
    private const long MaxBytes = 8 * 1024 * 1024;
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(15) };

    public static byte[]? TryFetch(string address, CancellationToken cancel)
    {
        try
        {
            using var response = Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                Debug.LogWarning($"thumbnail '{address}' answered {(int)response.StatusCode}");
                return null;
            }
            if (response.Content.Headers.ContentLength > MaxBytes)
            {
                Debug.LogWarning($"thumbnail '{address}' is larger than {MaxBytes} bytes and is not loaded");
                return null;
            }
            using var stream = response.Content.ReadAsStream(cancel);
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = stream.Read(buffer)) > 0)
            {
                if (copy.Length + n > MaxBytes)
                {
                    Debug.LogWarning($"thumbnail '{address}' is larger than {MaxBytes} bytes and is not loaded");
                    return null;
                }
                copy.Write(buffer, 0, n);
            }
            return copy.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Debug.LogWarning($"thumbnail '{address}' cannot be loaded: {e.Message}");
            return null;
        }
    }
}
