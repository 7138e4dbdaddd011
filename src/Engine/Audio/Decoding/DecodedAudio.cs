namespace Brivora.Engine;

/// <summary>A whole clip as interleaved float samples in -1..1 at its own rate.</summary>
internal readonly record struct DecodedAudio(float[] Samples, int Channels, int SampleRate)
{
    public int Frames => Samples.Length / Channels;
}

/// <summary>What a clip may be: anything outside these bounds is refused before memory is spent on it.</summary>
internal static class AudioLimits
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    public const int MaxChannels = 2;
    /// <summary>Clips are decoded whole into memory, so very long files are refused rather than exhausting it.</summary>
    public const int MaxSeconds = 600;

    public static void CheckFormat(int channels, int sampleRate, string label)
    {
        if (channels is < 1 or > MaxChannels)
            throw new InvalidDataException($"{label}: {channels} channels; only mono and stereo clips are supported");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new InvalidDataException($"{label}: sample rate {sampleRate} Hz is outside {MinSampleRate}..{MaxSampleRate} Hz");
    }

    /// <summary>True for the decoders' own refusals, which already name the file; a library's errors get wrapped with it.</summary>
    public static bool IsRefusal(Exception e, string label) => e is InvalidDataException && e.Message.StartsWith(label, StringComparison.Ordinal);

    public static long MaxSamples(int channels, int sampleRate) => (long)MaxSeconds * sampleRate * channels;
}
