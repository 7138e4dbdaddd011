using Stagecraft.SceneManagement;
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.Audio;

/// <summary>
/// The app's audio components on the shared test host: a few scenes, the stored volumes back at a
/// fresh installation's, and the mix captured at the output.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public const double FrameSeconds = TestHost.FrameSeconds;

    private readonly TestHost _host;

    public AudioWorld(params (string Name, Action<Scene> Build)[] scenes) : this(null, scenes) { }

    /// <summary>A world whose content files come from <paramref name="contentFolder"/>.</summary>
    public AudioWorld(string contentFolder) : this(contentFolder, Array.Empty<(string, Action<Scene>)>()) { }

    private AudioWorld(string? contentFolder, (string Name, Action<Scene> Build)[] scenes)
    {
        // one-time warnings are per run: each world is a run of its own
        Debug.Reset();
        AudioSettings.ResetVolumes();
        SetupStagecraft.ResetForTests();
        SceneLoader.Reset();
        _host = new TestHost(new TestHostSetup
        {
            Scenes = [("Boot", _ => { }), .. scenes],
            AudioOutput = Output,
            ContentFolder = contentFolder,
        });
        Load("Boot");
    }

    public EngineHost Host => _host.Host;
    public CapturingOutput Output { get; } = new();

    public IReadOnlyList<string> Warnings => _host.Logs.Warnings;
    public IReadOnlyList<string> Errors => _host.Logs.Errors;

    public void Step(int frames = 1) => _host.Step(frames);

    public void Load(string scene) => _host.Load(scene);

    /// <summary>Steps frames until <paramref name="done"/> holds (background decoding), for at most ten seconds.</summary>
    public void StepUntil(Func<bool> done) => _host.StepUntilPosted(done, "the awaited audio state");

    public void Dispose()
    {
        _host.Dispose();
        SceneLoader.Reset();
        SetupStagecraft.ResetForTests();
        AudioSettings.ResetVolumes();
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
