/*
 * Decodes an OGG Vorbis stream through NVorbis into one interleaved float array, block by block,
 * once the channel count and sample rate have passed the limits.
 */
using NVorbis;

namespace Brivora.Engine;

/// <summary>OGG Vorbis through NVorbis; only the first logical stream of a chained file is read.</summary>
internal static class VorbisDecoder
{
    private const int BlockFrames = 4096;

    public static DecodedAudio Decode(Stream data, string label)
    {
        try
        {
            using var reader = new VorbisReader(data, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            AudioLimits.CheckFormat(channels, rate, label);
            // TotalSamples counts per channel, hence the factor: 3 s of stereo at 44100 Hz gives
            // 264600 floats. It only sizes the first buffer, which is capped at ten seconds.
            var pcm = new PcmAccumulator(channels, rate, reader.TotalSamples * channels, label);
            int block = BlockFrames * channels;
            int n;
            while ((n = reader.ReadSamples(pcm.Reserve(block))) > 0) pcm.Commit(n);
            var samples = pcm.ToArray();
            // Fewer floats than channels means not even one complete frame was decoded.
            if (samples.Length < channels) throw new InvalidDataException($"{label}: the OGG stream holds no audio");
            return new DecodedAudio(samples, channels, rate);
        }
        catch (Exception e) when (!AudioLimits.IsRefusal(e, label))
        {
            // NVorbis reports damaged streams with assorted exception types
            throw new InvalidDataException($"{label}: damaged OGG Vorbis data ({e.GetType().Name}: {e.Message})", e);
        }
    }
}
