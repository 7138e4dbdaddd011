using Brivora.Engine.Backend;

namespace Brivora.Engine;

/// <summary>
/// Everything an engine host is given from outside: the machine (window, devices, clock, text
/// metrics), where sound goes, where preferences and content live and which backend the app talks
/// to. A service left out gets the engine's default.
/// </summary>
public sealed class EngineHostOptions
{
    /// <summary>The machine; the host disposes it.</summary>
    public required IPlatformBackend Platform { get; init; }

    /// <summary>When above zero, every frame advances exactly this much time (headless, tests); otherwise the platform's clock.</summary>
    public double FixedFrameSeconds { get; init; }

    /// <summary>
    /// Makes the engine the calling thread's synchronisation context, so awaits in app code resume on
    /// the main thread (the app's own thread only: test runners keep theirs).
    /// </summary>
    public bool OwnThreadContext { get; init; }

    /// <summary>Where the mix goes; the host disposes it. Default: silent (mixed, but played nowhere).</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>The preferences store. Default: <see cref="PlayerPrefs.FileName"/> under <see cref="AppPaths.ConfigDir"/>.</summary>
    public PreferencesStore? Preferences { get; init; }

    /// <summary>The folder content files resolve under. Default: the content folder next to the app.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The backend client; the host shuts it down at the end. Default: made from the project settings on first use.</summary>
    public IBackendClient? Backend { get; init; }
}
