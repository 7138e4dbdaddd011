using Brivora.Engine;
using Brivora.Engine.Backend;
using Xunit;

namespace Brivora.Testing;

/// <summary>
/// One headless engine for a test: the scenes it registers, frames of exactly <see cref="FrameSeconds"/>
/// (game and real time alike), devices the test drives, one log capture, and preferences and user
/// folders in a temporary folder that goes away with the host. Worlds for one area (the app's start-up,
/// audio, cameras...) are built on it.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>
    /// The one frame time of every headless test, the same as the app's own headless runs. Physics steps
    /// are 0.02 s, so a frame holds one or two of them. Thirty frames add up to a hair under or over a
    /// second in floats: a test of a timed event checks a frame before and a frame after it.
    /// </summary>
    public const double FrameSeconds = 1.0 / 30;

    static TestHost() => TestFolders.KeepUserFoldersAside();

    /// <summary>A host whose build holds only <paramref name="scenes"/>.</summary>
    public TestHost(params (string Name, Action<Scene> Build)[] scenes) : this(new TestHostSetup { Scenes = scenes }) { }

    public TestHost(TestHostSetup setup)
    {
        Folder = TestFolders.Create("host");
        PreferencesPath = Path.Combine(Folder, PlayerPrefs.FileName);
        if (setup.RegisterScenes is { } register) register();
        else
        {
            BuildSettings.Clear();
            foreach (var (name, build) in setup.Scenes) BuildSettings.Register(name, build);
        }
        Platform = new HeadlessPlatform(setup.Width, setup.Height, FrameSeconds);
        setup.Devices?.Invoke(Platform.Devices);
        Logs = new LogCapture();
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = Platform,
            FixedFrameSeconds = FrameSeconds,
            AudioOutput = setup.AudioOutput,
            Preferences = new PreferencesStore(PreferencesPath),
            ContentFolder = setup.ContentFolder,
            Backend = setup.Backend,
        });
    }

    public HeadlessPlatform Platform { get; }
    public HeadlessDevices Devices => Platform.Devices;
    public EngineHost Host { get; }
    public LogCapture Logs { get; }

    /// <summary>This host's temporary folder (preferences, and whatever files the test writes).</summary>
    public string Folder { get; }
    public string PreferencesPath { get; }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs the frames that make up at least <paramref name="seconds"/> of time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    /// <summary>Loads a scene and runs the frame that performs the load.</summary>
    public void Load(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(scene, mode);
        Step();
    }

    /// <summary>Holds a key down for one frame, then lets it go.</summary>
    public void Tap(KeyCode key)
    {
        Devices.Press(key);
        Step();
        Devices.Release(key);
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns how many frames that took; fails past <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int frames = 1; frames <= maxFrames; frames++)
        {
            Step();
            if (done()) return frames;
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames (active scene '{ActiveScene}')");
        return -1;
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds, giving work on other threads (decoders, loads, the
    /// backend) real time to post back; fails after <paramref name="seconds"/> of real time.
    /// </summary>
    public void StepUntilPosted(Func<bool> done, string what, double seconds = 10)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            Step();
            if (done()) return;
            Thread.Sleep(1);
        }
        Assert.Fail($"{what} did not happen within {seconds} s; errors: {string.Join(" / ", Logs.Errors)}");
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        BuildSettings.Clear();
        TestFolders.Delete(Folder);
    }
}

/// <summary>What a <see cref="TestHost"/> is built with beyond the defaults.</summary>
public sealed class TestHostSetup
{
    public (string Name, Action<Scene> Build)[] Scenes { get; init; } = [];
    /// <summary>Registers the build's scenes instead of <see cref="Scenes"/> (the app's own list).</summary>
    public Action? RegisterScenes { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Sets up the devices before the first frame (a gyroscope, a connected pad).</summary>
    public Action<HeadlessDevices>? Devices { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
    public string? ContentFolder { get; init; }
    public IBackendClient? Backend { get; init; }
}
