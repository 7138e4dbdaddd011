/*
 * Turns a whole MP3 stream into one interleaved float array by asking NLayer for block after
 * block, each written straight into the accumulator's own buffer, until a read yields nothing.
 */
using NLayer;

namespace Brivora.Engine;

/// <summary>MPEG audio (MP3) through NLayer.</summary>
internal static class Mp3Decoder
{
    private const int BlockFrames = 4608;

    public static DecodedAudio Decode(Stream data, string label)
    {
        try
        {
            using var reader = new MpegFile(data);
            int channels = reader.Channels, rate = reader.SampleRate;
            AudioLimits.CheckFormat(channels, rate, label);
            // An expected length of 0 makes the buffer start at one second of sound and grow as
            // blocks arrive.
            var pcm = new PcmAccumulator(channels, rate, 0, label);
            // Counted in floats, not frames: 4608 for mono, 9216 for stereo.
            int block = BlockFrames * channels;
            int n;
            while ((n = reader.ReadSamples(pcm.Reserve(block))) > 0) pcm.Commit(n);
            var samples = pcm.ToArray();
            if (samples.Length < channels) throw new InvalidDataException($"{label}: the MP3 data holds no audio frames");
            return new DecodedAudio(samples, channels, rate);
        }
        catch (Exception e) when (!AudioLimits.IsRefusal(e, label))
        {
            // NLayer reports damaged frames with assorted exception types
            throw new InvalidDataException($"{label}: damaged MP3 data ({e.GetType().Name}: {e.Message})", e);
        }
    }
}
