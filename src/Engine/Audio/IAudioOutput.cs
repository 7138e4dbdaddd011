namespace Brivora.Engine;

/// <summary>Fills a buffer of interleaved stereo float samples at <see cref="AudioSystem.SampleRate"/> with the next stretch of the mix.</summary>
public delegate void AudioMixCallback(Span<float> interleavedStereo);

/// <summary>
/// Where the engine's mix goes: a sound device, or nowhere. Driven once a frame on the main thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }

    /// <summary>
    /// Takes the mix for this frame: a device asks <paramref name="mix"/> for as many frames as it has
    /// room for; an output without a device asks for <paramref name="framesByClock"/> (the frame's real
    /// duration), so playback still advances in real time.
    /// </summary>
    void Pump(int framesByClock, AudioMixCallback mix);

    /// <summary>About how far the mix runs ahead of what is heard (the device's queued buffers), so video can wait for its sound.</summary>
    double LatencySeconds => 0;
}

/// <summary>An output without a device: the mix advances by frame time and is dropped.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private float[] _buffer = Array.Empty<float>();

    public string Name => "silent";

    public void Pump(int framesByClock, AudioMixCallback mix)
    {
        if (framesByClock <= 0) return;
        int samples = framesByClock * 2;
        if (_buffer.Length < samples) _buffer = new float[samples];
        mix(_buffer.AsSpan(0, samples));
    }

    public void Dispose() { }
}
