namespace Brivora.Engine;

/// <summary>Collects decoded float samples block by block, refusing to grow past the clip length limit.</summary>
internal sealed class PcmAccumulator
{
    private readonly long _maxSamples;
    private readonly string _label;
    private float[] _samples;
    private int _count;

    public PcmAccumulator(int channels, int sampleRate, long expectedSamples, string label)
    {
        _maxSamples = AudioLimits.MaxSamples(channels, sampleRate);
        _label = label;
        // a header's length claim is not trusted for the first allocation: growth follows the data actually decoded
        long tenSeconds = 10L * sampleRate * channels;
        long initial = expectedSamples > 0 ? Math.Min(expectedSamples, tenSeconds) : sampleRate * channels;
        _samples = new float[Math.Max(1, (int)initial)];
    }

    /// <summary>Room for at least <paramref name="count"/> more samples, to be filled and then <see cref="Commit"/>ted.</summary>
    public Span<float> Reserve(int count)
    {
        long needed = (long)_count + count;
        if (needed > _maxSamples)
            throw new InvalidDataException($"{_label}: longer than {AudioLimits.MaxSeconds} s; clips that long are not supported");
        if (needed > _samples.Length)
            Array.Resize(ref _samples, (int)Math.Min(_maxSamples, Math.Max(needed, (long)_samples.Length * 2)));
        return _samples.AsSpan(_count, count);
    }

    public void Commit(int count) => _count += count;

    public float[] ToArray() => _count == _samples.Length ? _samples : _samples[.._count];
}
