namespace Brivora.Engine;

/// <summary>
/// The engine's mixer. Every source is mixed here, on the main thread after LateUpdate, into one stereo
/// float stream at <see cref="SampleRate"/> (volume, mixer group levels, placed sounds blended with a
/// distance roll-off and a pan), and that one stream goes to the output. Keeping the mixing here rather
/// than in the device layer means every rule can be tested without a sound card, and a backend only has
/// to play a stream.
/// </summary>
public static class AudioSystem
{
    public const int SampleRate = 48000;

    private static IAudioOutput _output = new SilentAudioOutput();
    private static double _clockCarry;

    internal static readonly List<AudioSource> Sources = new();
    internal static readonly List<AudioListener> Listeners = new();

    public static IAudioOutput Output => _output;

    /// <summary>
    /// Sends the mix to <paramref name="output"/> from now on (the host's <see cref="EngineHostOptions.AudioOutput"/>);
    /// the engine disposes the output when the app quits or another output replaces it.
    /// </summary>
    internal static void UseOutput(IAudioOutput output)
    {
        if (ReferenceEquals(output, _output)) return;
        ReleaseOutput();
        _output = output;
        Application.quitting -= ReleaseOutput;
        Application.quitting += ReleaseOutput;
    }

    /// <summary>Mixes the frame's stretch of sound; run once a frame by the frame loop.</summary>
    internal static void Update()
    {
        double exact = Time.unscaledDeltaTime * (double)SampleRate + _clockCarry;
        int framesByClock = (int)exact;
        _clockCarry = exact - framesByClock;
        _output.Pump(framesByClock, Mix);
    }

    private static void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var listener = ListenerPose.Current();
        for (int i = 0; i < Sources.Count; i++)
        {
            var source = Sources[i];
            if (!source.isPlaying) continue;
            var clip = source.clip;
            if (clip == null || clip!.loadState == AudioDataLoadState.Failed) source.Stop();
            else if (clip.IsPlayable) SourceMixer.Mix(source, clip, stereo, listener);
            // a clip still loading holds its source at the start until its data arrives
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static void ReleaseOutput()
    {
        var old = _output;
        _output = new SilentAudioOutput();
        try { old.Dispose(); }
        catch (Exception e) { Debug.LogError($"closing the audio output '{old.Name}' failed: {e.Message}"); }
    }

    /// <summary>Forgets every source and listener and returns to the silent output (a new engine host).</summary>
    internal static void Reset()
    {
        Sources.Clear();
        Listeners.Clear();
        _clockCarry = 0;
        ReleaseOutput();
    }
}
