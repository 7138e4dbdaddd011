/*
 * Runs a video player through preparing, playing, seeking and stopping. Prepare probes the source
 * on a worker and posts the result to Prepared on the main thread; StartRun then opens a session
 * with one picture thread and one thread per sound track that has a target. Tick, called once a
 * frame, takes pictures from the queue as the clock reaches their time, and nudges that clock
 * towards the sound. Play, Pause, Seek and Stop change the shared state that Tick acts on. A seek
 * always replaces the session, while a pause keeps it and only shuts the sound.
 */
namespace Brivora.Engine;

public sealed partial class VideoPlayer
{
    /// <summary>
    /// Sound that must be decoded ahead before playback starts; with less than this a track also
    /// counts as starving in isBuffering.
    /// </summary>
    private const double SoundLeadSeconds = 0.1;
    /// <summary>
    /// After this long the picture starts even though no sound is ready.
    /// </summary>
    private const double MaxSoundWaitSeconds = 1.0;
    private const double SnapToSoundSeconds = 0.2;

    /// <summary>
    /// Null until a probe succeeds, which is how the other methods tell whether the player is
    /// prepared.
    /// </summary>
    private VideoInfo? _info;
    private string _ffmpeg = "";
    private bool _preparing;
    private Task? _probe;
    /// <summary>
    /// Raised by Prepare and Unprepare, so a probe result that arrives late carries an old number
    /// and is dropped.
    /// </summary>
    private int _prepareToken;
    private bool _playing;
    private FrameQueue? _queue;
    private readonly List<SoundFeed> _feeds = new();
    /// <summary>
    /// Null when no run is open; a paused player still has one.
    /// </summary>
    private CancellationTokenSource? _session;
    /// <summary>
    /// Where the next run begins, in seconds of the clip.
    /// </summary>
    private double _startAt;
    private double _sessionStart;
    /// <summary>
    /// Video seconds since the run began, counted on across loops, so it compares directly with a
    /// frame's SessionTime.
    /// </summary>
    private double _clock;
    /// <summary>
    /// True from the start of a run until its first picture is shown; the clock stands still
    /// meanwhile.
    /// </summary>
    private bool _awaitingFirst;
    private bool _pendingStarted, _pendingSeek;
    private QueuedFrame? _shown;
    private double _soundWait;

    /// <summary>Reads the video's size, rate and length (ffprobe, off the main thread); <see cref="prepareCompleted"/> fires when done.</summary>
    public void Prepare()
    {
        if (_info is not null || _preparing) return;
        var src = SourceName;
        if (src is null)
        {
            Fail(VideoError.NoSource, "no clip or address is set");
            return;
        }
        var ffmpeg = FfmpegTool.Find("ffmpeg");
        var ffprobe = FfmpegTool.Find("ffprobe");
        if (ffmpeg is null || ffprobe is null)
        {
            Fail(VideoError.DecoderMissing, $"the ffmpeg program is not installed ({FfmpegTool.InstallHint})");
            return;
        }
        if (!IsWebAddress(src) && !File.Exists(src))
        {
            Fail(VideoError.Unreadable, $"the file '{src}' does not exist");
            return;
        }
        lastError = VideoError.None;
        lastErrorMessage = "";
        _preparing = true;
        int token = ++_prepareToken;
        var probe = Task.Run(() =>
        {
            // The finally wakes a waiting frame loop even when the probe throws.
            try { return VideoProbe.Run(ffprobe, src); }
            finally { DecoderProgress.Note(); }
        });
        _probe = probe;
        // Goes back to the main thread, so player state is not changed from the worker.
        probe.ContinueWith(probe => MainThread.Post(() => Prepared(token, ffmpeg, probe)), TaskScheduler.Default);
    }

    /// <summary>Starts, or goes on after a pause; after the end or a stop it starts from the beginning.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"video player '{name}' is disabled or inactive and cannot play");
            return;
        }
        if (_playing) return;
        // Set before Prepare, because Prepared looks at it to decide whether to start a run, and
        // Fail clears it again.
        _playing = true;
        if (_info is null)
        {
            _pendingStarted = true;
            Prepare();
            return;
        }
        // Three cases: no session opens a run, a paused one reopens its sound, and one still
        // waiting for its first picture leaves the sound to Tick.
        if (_session is null) StartRun(_startAt, seeking: false);
        else if (!_awaitingFirst) OpenSound();
        _pendingStarted = true;
        // A resumed player reports started at once; a new run does so from Tick, once its first
        // picture shows.
        if (!_awaitingFirst) FireStarted();
    }

    /// <summary>Holds the picture and the sound where they are.</summary>
    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        // The session stays open: the picture thread fills its free buffers and then waits, so
        // playing on needs no new ffmpeg.
        CloseSound();
    }

    /// <summary>Ends playback; the targets show what they showed before, and the next play starts from the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _pendingStarted = _pendingSeek = false;
        CancelRun();
        // Forgetting the last picture also keeps the next run's first one from being compared with
        // it as a loop.
        _shown = null;
        _startAt = 0;
        _sessionStart = 0;
        // A source that has since been given another clip is left alone.
        foreach (var feed in _feeds)
            if (feed.Target != null && ReferenceEquals(feed.Target!.clip, feed.Clip)) feed.Target.Stop();
        UnbindTargets();
    }

    private void Seek(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        seconds = Math.Max(0, seconds);
        if (_info is null)
        {
            // Not prepared yet, so the position is only remembered; Prepared limits it to the
            // clip's length.
            _startAt = seconds;
            return;
        }
        // The latest useful start is one frame before the end: 9.96 s for 10 s at 25 frames a
        // second.
        double last = Math.Max(0, _info.Duration - 1 / _info.FrameRate);
        // Also opens a run when the player is paused, and Tick then shows the picture at the new
        // place.
        StartRun(Math.Min(seconds, last), seeking: true);
    }

    private void Prepared(int token, string ffmpeg, Task<VideoInfo> probe)
    {
        if (token != _prepareToken || !IsAlive) return;
        _preparing = false;
        if (!probe.IsCompletedSuccessfully)
        {
            var e = probe.Exception!.GetBaseException();
            // Expected kinds of failure show just their message; others keep the full text for
            // diagnosis.
            Fail(VideoError.Unreadable, e is InvalidDataException or IOException or System.ComponentModel.Win32Exception ? e.Message : e.ToString());
            return;
        }
        _info = probe.Result;
        _ffmpeg = ffmpeg;
        var (w, h) = _info.OutputSize;
        if (texture == null) texture = new Texture2D(w, h) { name = $"{name} video" };
        else if (texture!.Width != w || texture.Height != h) texture.SetPixels(w, h, new byte[w * h * 4]);
        // Buffers must be exactly one RGBA frame long, as the decoder fills a whole buffer per
        // picture.
        if (_queue is null || _queue.FrameBytes != w * h * 4) _queue = new FrameQueue(w * h * 4);
        while (_feeds.Count < _info.AudioTracks) _feeds.Add(new SoundFeed($"{name} sound {_feeds.Count}"));
        prepareCompleted?.Invoke(this);
        // The handlers just called may have played, stopped or destroyed this player, so its state
        // is checked again.
        if (_playing && _session is null && IsAlive) StartRun(Math.Min(_startAt, Math.Max(0, _info.Duration - 1 / _info.FrameRate)), seeking: false);
    }

    private void StartRun(double start, bool seeking)
    {
        // The old run is cancelled before the queue and sound buffers are reset for the new
        // generation.
        CancelRun();
        _sessionStart = start;
        _startAt = start;
        _clock = 0;
        _soundWait = 0;
        _awaitingFirst = true;
        // Kept if already set, so a seek whose run is replaced before its first picture still
        // reports completion.
        _pendingSeek |= seeking;
        _session = new CancellationTokenSource();
        // Speed is fixed for the whole run, while looping is passed as a function and stays
        // changeable.
        var run = new DecodeRun(_ffmpeg, SourceName!, _info!, start, _playbackSpeed, () => _looping, _session.Token, Label);
        FrameDecoder.Start(run, _queue!, _queue!.Reset());
        for (int track = 0; track < _feeds.Count; track++)
        {
            var feed = _feeds[track];
            var target = audioOutputMode == VideoAudioOutputMode.AudioSource ? GetTargetAudioSource((ushort)track) : null;
            feed.Target = target;
            int generation = feed.Buffer.Reset();
            // Shut until OpenSound, so sound decoded early is not heard before the first picture.
            feed.Buffer.Gated = true;
            if (target != null) SoundDecoder.Start(run, track, feed, generation);
        }
    }

    private void CancelRun()
    {
        if (_session is null) return;
        _session.Cancel();
        _session.Dispose();
        _session = null;
        CloseSound();
    }

    private void Unprepare()
    {
        Stop();
        _info = null;
        _queue = null;
        _preparing = false;
        // Makes a probe still under way worthless, since its token no longer matches.
        _prepareToken++;
        lastError = VideoError.None;
        lastErrorMessage = "";
    }

    /// <summary>Once a frame on the main thread: starts the clock at the first frame, follows the sound and shows the frame that is due.</summary>
    internal void Tick(double dt)
    {
        if (_session is null || _queue is null) return;
        // Stop comes first because it clears the run; Fail then records the error and tells the
        // listeners.
        if (_queue.Failure is { } failure)
        {
            Stop();
            Fail(VideoError.Unreadable, failure);
            return;
        }
        DropFailedSound();
        if (HasFrameShown) BindTargets(); // the render mode may have changed since the last frame
        if (_awaitingFirst)
        {
            if (!_queue.TryPeek(0, out var first))
            {
                // A run started close to the end may hold no picture at all and then ends straight
                // away.
                if (_queue.Ended) EndReached();
                return;
            }
            // A paused player skips the wait for sound, so a seek shows its picture as soon as it
            // is decoded.
            if (_playing && !SoundReady(dt)) return;
            Show(_queue.Take());
            _clock = first.SessionTime;
            _awaitingFirst = false;
            if (_playing) OpenSound();
            if (_pendingSeek)
            {
                _pendingSeek = false;
                seekCompleted?.Invoke(this);
            }
            if (_playing) FireStarted();
            return;
        }
        if (!_playing) return;

        _clock += dt * _playbackSpeed;
        if (SoundClock(out double sound))
        {
            double error = sound - _clock;
            // Small drift is corrected by a tenth per frame to stay unnoticed: sound 0.05 s ahead
            // moves the clock 0.005 s. Beyond 0.2 s the clock jumps to the sound.
            _clock += Math.Abs(error) > SnapToSoundSeconds ? error : error * 0.1;
        }
        // With the clock at 1.00 and frames at 0.92, 0.96, 1.00 and 1.04, the first two are
        // skipped and the third is shown. The tiny margin absorbs rounding in the times.
        while (_queue.TryPeek(0, out var due) && due.SessionTime <= _clock + 1e-6)
        {
            if (_queue.TryPeek(1, out var next) && next.SessionTime <= _clock + 1e-6)
            {
                _queue.Release(_queue.Take().Slot); // late: skip it without copying
                continue;
            }
            Show(_queue.Take());
            break;
        }
        // The last picture stays up for its own full frame time before the end is reported.
        if (_queue.Count == 0 && _queue.Ended && _shown is { } last && _clock >= last.SessionTime + 1 / _info!.FrameRate) EndReached();
    }

    private void Show(QueuedFrame entry)
    {
        var tex = texture!;
        _queue!.Buffers[entry.Slot].AsSpan().CopyTo(tex.RawPixels);
        tex.Apply();
        // Released only after the copy, since the decoder may overwrite the buffer from then on.
        _queue.Release(entry.Slot);
        // A higher pass number means this picture is the first shown after a wrap to the
        // beginning.
        bool looped = _shown is { } previous && entry.Pass > previous.Pass;
        _shown = entry;
        BindTargets();
        if (looped) loopPointReached?.Invoke(this);
    }

    private void EndReached()
    {
        _playing = false;
        // The session is closed before the event, so a handler can call Play again. The last
        // picture stays, unlike after Stop.
        CancelRun();
        _startAt = 0;
        loopPointReached?.Invoke(this);
    }

    private void FireStarted()
    {
        if (!_pendingStarted) return;
        _pendingStarted = false;
        started?.Invoke(this);
    }

    private bool SoundReady(double dt)
    {
        bool any = false;
        foreach (var feed in _feeds)
        {
            if (!IsActive(feed)) continue;
            any = true;
            // One ready track is enough to start, and a finished or failed one cannot be waited
            // for.
            if (feed.Ended || feed.Failed || feed.Buffer.FramesBuffered >= SoundLeadSeconds * AudioSystem.SampleRate) return true;
        }
        if (!any) return true;
        _soundWait += dt;
        return _soundWait >= MaxSoundWaitSeconds;
    }

    /// <summary>Where the sound is in the run, in video seconds, taking off what the device still holds.</summary>
    private bool SoundClock(out double seconds)
    {
        foreach (var feed in _feeds)
        {
            if (!IsActive(feed) || !feed.Target!.isPlaying || feed.Failed) continue;
            // A track that has ended and run dry no longer moves, and following it would hold the
            // clock back.
            if (feed.Ended && feed.Buffer.FramesBuffered == 0) continue;
            // At speed 2, one second of sound heard covers two seconds of video, hence the factor.
            seconds = (feed.Buffer.FramesRead / (double)AudioSystem.SampleRate - AudioSystem.Output.LatencySeconds) * _playbackSpeed;
            return true;
        }
        seconds = 0;
        return false;
    }

    private void OpenSound()
    {
        foreach (var feed in _feeds)
        {
            if (!IsActive(feed)) continue;
            var target = feed.Target!;
            if (!ReferenceEquals(target.clip, feed.Clip))
            {
                target.clip = feed.Clip;
                target.loop = false;
            }
            if (!target.isPlaying) target.Play();
            // Opened last, when the source already has this clip and is playing.
            feed.Buffer.Gated = false;
        }
    }

    private void CloseSound()
    {
        foreach (var feed in _feeds) feed.Buffer.Gated = true;
    }

    private void DropFailedSound()
    {
        foreach (var feed in _feeds)
        {
            if (feed.Target == null || !feed.Failed) continue;
            Debug.LogOnce(LogLevel.Warning, $"video-sound-{SourceName}", $"video {Label}: its sound cannot be decoded, it plays silent: {feed.Failure}");
            // Without a target the feed is inactive, so starting, buffering and the clock no
            // longer depend on it.
            feed.Target = null;
        }
    }

    private static bool IsActive(SoundFeed feed) => feed.Target != null && feed.Target!.isActiveAndEnabled;

    private void Fail(VideoError error, string message)
    {
        _playing = false;
        _preparing = false;
        _pendingStarted = false;
        lastError = error;
        lastErrorMessage = message;
        // A missing ffmpeg shares one key among players and is logged once; other errors are
        // logged once per kind and source.
        string key = error == VideoError.DecoderMissing ? "video-decoder-missing" : $"video-{error}-{SourceName}";
        Debug.LogOnce(LogLevel.Error, key, $"video {Label} cannot play: {message}");
        errorReceived?.Invoke(this, message);
    }

    internal static bool IsWebAddress(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>True while the player waits for its worker threads: reading the video's facts, or due pictures or sound not decoded yet.</summary>
    public bool isBuffering => _probe is { IsCompleted: false }
        || _session is not null && _queue is not null && (_playing || _awaitingFirst)
            && (_queue.Count == 0 && !_queue.Ended && _queue.Failure is null || SoundStarving());

    private bool SoundStarving()
    {
        // Stricter than SoundReady: a single active track short of its lead is enough to report
        // buffering.
        foreach (var feed in _feeds)
            if (IsActive(feed) && !feed.Ended && !feed.Failed && feed.Buffer.FramesBuffered < SoundLeadSeconds * AudioSystem.SampleRate) return true;
        return false;
    }

    internal bool HasFrameShown => _shown is not null && texture != null;
}
