using Stagecraft.SceneManagement;
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.Audio;

/// <summary>
/// A headless engine for the app's audio components: a few scenes, preferences in a temp folder, the
/// stored volumes back at a fresh installation's, and the mix captured at the output.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 30;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"brivora-audio-{Guid.NewGuid():N}");
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public AudioWorld(params (string Name, Action<Scene> Build)[] scenes) : this(null, scenes) { }

    /// <summary>A world whose content files come from <paramref name="contentFolder"/>.</summary>
    public AudioWorld(string contentFolder) : this(contentFolder, Array.Empty<(string, Action<Scene>)>()) { }

    private AudioWorld(string? contentFolder, (string Name, Action<Scene> Build)[] scenes)
    {
        Directory.CreateDirectory(_folder);
        // one-time warnings are per run: each world is a run of its own
        Debug.Reset();
        AudioSettings.ResetVolumes();
        SetupStagecraft.ResetForTests();
        SceneLoader.Reset();
        BuildSettings.Clear();
        BuildSettings.Register("Boot", _ => { });
        foreach (var (name, build) in scenes) BuildSettings.Register(name, build);
        Debug.MessageLogged += OnMessage;
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = new HeadlessPlatform(1280, 720, FrameSeconds),
            FixedFrameSeconds = FrameSeconds,
            AudioOutput = Output,
            Preferences = new PreferencesStore(Path.Combine(_folder, PlayerPrefs.FileName)),
            ContentFolder = contentFolder,
        });
        Load("Boot");
    }

    public EngineHost Host { get; }
    public CapturingOutput Output { get; } = new();

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Step();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (background decoding), for at most ten seconds.</summary>
    public void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            Step();
        }
        Assert.True(done(), "timed out waiting in the headless world");
    }

    private IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (_log) return _log.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    private void OnMessage(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    public void Dispose()
    {
        Host.Dispose();
        Debug.MessageLogged -= OnMessage;
        BuildSettings.Clear();
        SceneLoader.Reset();
        SetupStagecraft.ResetForTests();
        AudioSettings.ResetVolumes();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>The output at the process edge: keeps the last frame's mix.</summary>
internal sealed class CapturingOutput : IAudioOutput
{
    public float[] LastFrame { get; private set; } = Array.Empty<float>();
    public string Name => "capture";

    public void Pump(int framesByClock, AudioMixCallback mix)
    {
        LastFrame = new float[framesByClock * 2];
        mix(LastFrame);
    }

    public void Dispose() { }
}

/// <summary>Settings like the shipped ones, with short clips made in code.</summary>
internal static class TestAudio
{
    public static AudioClip Clip(string name, float level = 0.5f, double seconds = 1) =>
        AudioClip.Create(name, Enumerable.Repeat(level, (int)(48000 * seconds)).ToArray(), 1, 48000);

    public static AudioMixer Mixer() => new AudioMixerLayout
    {
        name = "MasterMixer",
        groups = new[] { "Music", "SFX", "Ambient", "Speech" }.Select(g => new AudioMixerLayout.GroupEntry { name = g }).ToArray(),
        parameters = new[] { ("Master", "Master"), ("Music", "Music"), ("MusicVolume", "Music"), ("SFX", "SFX"), ("Ambient", "Ambient"), ("Speech", "Speech") }
            .Select(p => new AudioMixerLayout.ParameterEntry { name = p.Item1, group = p.Item2 }).ToArray(),
    }.Build();

    public static AudioSettings Settings(bool withMenuMusic = true)
    {
        var settings = ScriptableObject.CreateInstance<AudioSettings>();
        settings.MasterMixer = Mixer();
        settings.SFXGroup = settings.MasterMixer.FindGroup("SFX");
        settings.MusicGroup = settings.MasterMixer.FindGroup("Music");
        settings.UiAcceptSound = Clip("accept");
        settings.UiBackSound = Clip("back");
        settings.UiHoverSound = Clip("hover");
        settings.MainMenuMusic = withMenuMusic ? Clip("menu", seconds: 20) : null;
        return settings;
    }

    public static float Db(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out float db), $"mixer has no parameter '{parameter}'");
        return db;
    }
}
