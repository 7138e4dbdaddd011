namespace Brivora.Engine;

/// <summary>
/// Raises <see cref="Application.lowMemory"/> when the machine's memory load crosses the runtime's
/// high-load threshold (checked every few seconds of real time, once per crossing).
/// </summary>
internal sealed class MemoryWatch
{
    private const double CheckIntervalSeconds = 5;
    private double _nextCheck;
    private bool _wasHigh;
    private int _collectionsSeen = -1;

    public void Tick(double now)
    {
        if (now < _nextCheck) return;
        _nextCheck = now + CheckIntervalSeconds;
        // The runtime records the memory load at each collection; without a new one there is nothing new to
        // read, and reading allocates, which a steady frame must not.
        int collections = GC.CollectionCount(0);
        if (collections == _collectionsSeen) return;
        _collectionsSeen = collections;
        var info = GC.GetGCMemoryInfo();
        bool high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
        if (high && !_wasHigh) Application.RaiseLowMemory();
        _wasHigh = high;
    }
}
