namespace Brivora.Engine;

/// <summary>
/// Stereo sound at the mix rate arriving while it plays (a video's track): a decoder thread writes, the
/// mixer reads on the main thread. The buffer holds a fixed amount, so a writer that runs ahead waits
/// instead of growing it. While <see cref="Gated"/> the mixer takes nothing, so a paused or not yet
/// started video keeps its sound where it is. Each <see cref="Reset"/> starts a new generation: writes
/// tagged with an older one are dropped, so a seek never plays sound from before it.
/// </summary>
public sealed class AudioStreamBuffer
{
    private readonly float[] _ring;
    private readonly object _gate = new();
    private int _readIndex;
    private int _count;
    private int _generation;
    private long _framesRead;

    /// <param name="seconds">How much sound the buffer can hold ahead of playback.</param>
    public AudioStreamBuffer(double seconds = 1.0)
    {
        int frames = Math.Max(1024, (int)(seconds * AudioSystem.SampleRate));
        _ring = new float[frames * 2];
    }

    /// <summary>The current generation; writers pass it back with every write.</summary>
    public int Generation { get { lock (_gate) return _generation; } }

    /// <summary>Sample frames the mixer has taken since the last reset: the stream's playback clock.</summary>
    public long FramesRead => Volatile.Read(ref _framesRead);

    /// <summary>Sample frames waiting to be mixed.</summary>
    public int FramesBuffered { get { lock (_gate) return _count / 2; } }

    /// <summary>While set, the mixer reads nothing and the clock stands still.</summary>
    public bool Gated { get; set; } = true;

    /// <summary>Drops everything buffered, zeroes the clock and starts a new generation; returns it.</summary>
    public int Reset()
    {
        lock (_gate)
        {
            _generation++;
            _readIndex = 0;
            _count = 0;
            Volatile.Write(ref _framesRead, 0);
            Monitor.PulseAll(_gate);
            return _generation;
        }
    }

    /// <summary>
    /// Appends interleaved stereo samples, waiting while the buffer is full. Returns false, having written
    /// what fitted, when the generation moved on or <paramref name="cancel"/> fired.
    /// </summary>
    public bool Write(int generation, ReadOnlySpan<float> interleaved, CancellationToken cancel)
    {
        int written = 0;
        lock (_gate)
        {
            while (written < interleaved.Length)
            {
                if (generation != _generation || cancel.IsCancellationRequested) return false;
                int room = _ring.Length - _count;
                if (room == 0)
                {
                    Monitor.Wait(_gate, 50);
                    continue;
                }
                int n = Math.Min(room, interleaved.Length - written);
                int writeIndex = (_readIndex + _count) % _ring.Length;
                int first = Math.Min(n, _ring.Length - writeIndex);
                interleaved.Slice(written, first).CopyTo(_ring.AsSpan(writeIndex));
                interleaved.Slice(written + first, n - first).CopyTo(_ring);
                _count += n;
                written += n;
            }
        }
        return true;
    }

    /// <summary>Takes up to <paramref name="destination"/>'s length of samples (whole frames); returns the samples taken.</summary>
    internal int Read(Span<float> destination)
    {
        if (Gated) return 0;
        lock (_gate)
        {
            int n = Math.Min(_count, destination.Length & ~1);
            int first = Math.Min(n, _ring.Length - _readIndex);
            _ring.AsSpan(_readIndex, first).CopyTo(destination);
            _ring.AsSpan(0, n - first).CopyTo(destination[first..]);
            _readIndex = (_readIndex + n) % _ring.Length;
            _count -= n;
            Volatile.Write(ref _framesRead, _framesRead + n / 2);
            if (n > 0) Monitor.PulseAll(_gate);
            return n;
        }
    }
}
