namespace Brivora.Engine.Tests.Video;

/// <summary>A headless world for video: stepped 1/30 s per frame, each frame once the decoders are ready for it.</summary>
internal sealed class VideoWorld : IDisposable
{
    private readonly TestHost _world = new(("Video", _ => { }));

    public VideoWorld()
    {
        Debug.Reset();
        _world.Load("Video");
    }

    public LogCapture Logs => _world.Logs;
    public EngineHost Host => _world.Host;

    public VideoPlayer Player(string file, Action<VideoPlayer>? setup = null, string name = "Screen")
    {
        var go = new GameObject(name);
        var player = go.AddComponent<VideoPlayer>();
        player.source = VideoSource.Url;
        player.url = file;
        setup?.Invoke(player);
        return player;
    }

    public AudioSource Sound(VideoPlayer player)
    {
        var source = player.gameObject.AddComponent<AudioSource>();
        player.SetTargetAudioSource(0, source);
        return source;
    }

    /// <summary>Steps frames, each once the decoders are ready for it.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            VideoPacing.WaitForResolvers();
            _world.Step();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 300, string what = "the condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames; log: {string.Join(" / ", Logs.Lines.Select(l => l.Message))}");
    }

    public void Dispose() => _world.Dispose();
}
