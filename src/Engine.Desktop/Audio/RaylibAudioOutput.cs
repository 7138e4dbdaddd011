using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>
/// Plays the engine's mix through raylib: one float stereo stream, refilled from the main thread whenever
/// raylib has finished a sub-buffer. Without a sound device it logs that once and stays silent, letting
/// playback advance by frame time.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // two sub-buffers of this size are queued: about 43 ms each, enough to ride over a slow 30 fps frame.
    // It must not be below the device's period (about 10 ms): raylib would enlarge the sub-buffer and pad
    // each shorter update with silence.
    private const int SubBufferFrames = 2048;
    // raylib keeps two sub-buffers, so no more than two can be free at once
    private const int MaxRefillsPerFrame = 2;

    private readonly SilentAudioOutput? _silent;
    private readonly float[] _buffer = new float[SubBufferFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    public RaylibAudioOutput()
    {
        RaylibLog.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("no audio device could be opened: the app runs without sound");
            _silent = new SilentAudioOutput();
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
        _stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

    // on average one and a half queued sub-buffers stand between the mix and the speaker
    public double LatencySeconds => _silent is null ? 1.5 * SubBufferFrames / AudioSystem.SampleRate : 0;

    public string Name => _silent is null ? "raylib audio" : "raylib audio (no device: silent)";

    public void Pump(int framesByClock, AudioMixCallback mix)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_silent is not null)
        {
            _silent.Pump(framesByClock, mix);
            return;
        }
        for (int i = 0; i < MaxRefillsPerFrame && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mix(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, SubBufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent is not null) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
