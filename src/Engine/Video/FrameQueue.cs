namespace Brivora.Engine;

/// <summary>A decoded frame waiting to be shown: which buffer holds it and where it sits in time.</summary>
internal readonly record struct QueuedFrame(int Slot, double SessionTime, long Frame, int Pass);

/// <summary>
/// Hands decoded frames from a decoder thread to the main thread through a fixed set of buffers, so
/// nothing is allocated per frame and a frame is never shown while it is being written: a buffer
/// belongs to the decoder from <see cref="TryAcquire"/> to <see cref="Publish"/>, then to the main
/// thread until <see cref="Release"/>. A decoder that runs ahead waits for a free buffer. Each
/// <see cref="Reset"/> starts a new generation; frames and end marks from older ones are dropped.
/// </summary>
internal sealed class FrameQueue
{
    private readonly object _gate = new();
    private readonly QueuedFrame[] _ready;
    private readonly int[] _free;
    private int _readyHead, _readyCount, _freeCount;
    private int _generation;
    private int _endedGeneration = -1;
    private int _failedGeneration = -1;
    private string _failure = "";

    public FrameQueue(int frameBytes, int buffers = 4)
    {
        FrameBytes = frameBytes;
        Buffers = new byte[buffers][];
        _ready = new QueuedFrame[buffers];
        _free = new int[buffers];
        for (int i = 0; i < buffers; i++)
        {
            Buffers[i] = new byte[frameBytes];
            _free[i] = i;
        }
        _freeCount = buffers;
    }

    public int FrameBytes { get; }
    public byte[][] Buffers { get; }

    /// <summary>Drops every waiting frame and any end mark; returns the new generation.</summary>
    public int Reset()
    {
        lock (_gate)
        {
            _generation++;
            while (_readyCount > 0) PopLocked();
            Monitor.PulseAll(_gate);
            return _generation;
        }
    }

    /// <summary>Decoder side: waits for a free buffer; false when the generation moved on or the decoder is cancelled.</summary>
    public bool TryAcquire(int generation, CancellationToken cancel, out int slot)
    {
        lock (_gate)
        {
            while (true)
            {
                slot = -1;
                if (generation != _generation || cancel.IsCancellationRequested) return false;
                if (_freeCount > 0)
                {
                    slot = _free[--_freeCount];
                    return true;
                }
                Monitor.Wait(_gate, 50);
            }
        }
    }

    /// <summary>Decoder side: the frame in <paramref name="frame"/>'s slot is complete.</summary>
    public void Publish(int generation, QueuedFrame frame)
    {
        lock (_gate)
        {
            if (generation != _generation)
            {
                _free[_freeCount++] = frame.Slot;
                return;
            }
            _ready[(_readyHead + _readyCount) % _ready.Length] = frame;
            _readyCount++;
        }
        DecoderProgress.Note();
    }

    /// <summary>Decoder side: gives a buffer back unfilled (the stream ended mid-frame).</summary>
    public void Abandon(int slot)
    {
        lock (_gate)
        {
            _free[_freeCount++] = slot;
            Monitor.PulseAll(_gate);
        }
    }

    public void MarkEnded(int generation)
    {
        lock (_gate)
            if (generation == _generation) _endedGeneration = generation;
        DecoderProgress.Note();
    }

    public void MarkFailed(int generation, string reason)
    {
        lock (_gate)
        {
            if (generation != _generation) return;
            _failedGeneration = generation;
            _failure = reason;
        }
        DecoderProgress.Note();
    }

    /// <summary>Main side: the decoder of the current generation finished its last frame.</summary>
    public bool Ended { get { lock (_gate) return _endedGeneration == _generation; } }

    /// <summary>Main side: why the current generation's decoder failed, or null.</summary>
    public string? Failure { get { lock (_gate) return _failedGeneration == _generation ? _failure : null; } }

    public int Count { get { lock (_gate) return _readyCount; } }

    /// <summary>Main side: the waiting frame <paramref name="index"/> places from the oldest.</summary>
    public bool TryPeek(int index, out QueuedFrame frame)
    {
        lock (_gate)
        {
            if (index >= _readyCount)
            {
                frame = default;
                return false;
            }
            frame = _ready[(_readyHead + index) % _ready.Length];
            return true;
        }
    }

    /// <summary>Main side: takes the oldest frame; its buffer stays the caller's until <see cref="Release"/>.</summary>
    public QueuedFrame Take()
    {
        lock (_gate)
        {
            var f = _ready[_readyHead];
            _readyHead = (_readyHead + 1) % _ready.Length;
            _readyCount--;
            return f;
        }
    }

    public void Release(int slot)
    {
        lock (_gate)
        {
            _free[_freeCount++] = slot;
            Monitor.PulseAll(_gate);
        }
    }

    private void PopLocked()
    {
        _free[_freeCount++] = _ready[_readyHead].Slot;
        _readyHead = (_readyHead + 1) % _ready.Length;
        _readyCount--;
    }
}
