/*
 * Provides what the audio tests feed in and measure with. CapturingAudioOutput takes the place of
 * a sound device: each pump has the mixer fill a stereo buffer and appends it to one growing list.
 * Tones generates plain signals and estimates a pitch from zero crossings. WavFile builds WAV
 * files in memory from chunks, and lets a caller declare a wrong data size or put another chunk
 * ahead of the format.
 */
using System.Buffers.Binary;

namespace Brivora.Engine.Tests.Audio;

/// <summary>An output at the process edge that keeps what the mixer produced.</summary>
internal sealed class CapturingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Interleaved left and right samples of every pump so far, in order; nothing clears the list.
    /// </summary>
    public readonly List<float> Samples = new();
    /// <summary>When set, every pump asks for this many frames whatever the clock says, as a device does.</summary>
    public int? DeviceFrames;
    public bool Disposed;

    public string Name => "capture";

    public void Pump(int framesByClock, AudioMixCallback mix)
    {
        // Two samples per frame. The array is new for each pump, so it starts as silence and the
        // mix cannot see earlier output.
        var buffer = new float[(DeviceFrames ?? framesByClock) * 2];
        mix(buffer);
        Samples.AddRange(buffer);
    }

    /// <summary>The last <paramref name="frames"/> frames of one channel.</summary>
    public float[] Tail(int channel, int frames)
    {
        // With 3200 frames captured, the last 1600 of channel 1 are samples 3201, 3203 and so on
        // up to 6399. Asking for more frames than were captured throws on a negative index.
        int total = Samples.Count / 2;
        return Enumerable.Range(total - frames, frames).Select(i => Samples[2 * i + channel]).ToArray();
    }

    public void Dispose() => Disposed = true;
}

internal static class Tones
{
    public static float[] Sine(double hz, int rate, double seconds, float level = 0.5f) =>
        Enumerable.Range(0, (int)(rate * seconds)).Select(i => level * (float)Math.Sin(2 * Math.PI * hz * i / rate)).ToArray();

    public static float[] Constant(float value, int count) => Enumerable.Repeat(value, count).ToArray();

    /// <summary>
    /// The left array sets the length; the right one has to be at least as long.
    /// </summary>
    public static float[] Interleave(float[] left, float[] right) =>
        Enumerable.Range(0, left.Length).SelectMany(i => new[] { left[i], right[i] }).ToArray();

    /// <summary>The pitch of one channel from its zero crossings over the middle of the clip (ignores encoder padding at the ends).</summary>
    public static double Frequency(float[] interleaved, int channels, int channel, int rate)
    {
        int frames = interleaved.Length / channels;
        int from = frames / 5, to = frames * 4 / 5;
        // A crossing is a change between positive and not positive. Zero counts with the negative
        // side, so silence or a constant level gives none.
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (interleaved[(i - 1) * channels + channel] > 0 != interleaved[i * channels + channel] > 0) crossings++;
        // A tone crosses zero twice per period. For 500 Hz over 24000 frames at 48 kHz, the window
        // from 4800 to 19200 is 0.3 s and holds about 300 crossings: 300 / 2 / 0.3 = 500.
        return crossings / 2.0 / ((to - from) / (double)rate);
    }
}

/// <summary>Writes RIFF WAVE bytes, optionally with extra chunks and deliberate damage.</summary>
internal static class WavFile
{
    public static byte[] Pcm(float[] interleaved, int channels, int rate, int bits, bool asFloat = false, bool extensible = false, byte[]? chunkBeforeFormat = null)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[interleaved.Length * bytesPerSample];
        for (int i = 0; i < interleaved.Length; i++) WriteSample(data.AsSpan(i * bytesPerSample, bytesPerSample), interleaved[i], asFloat);
        // In WAVE, 1 marks integer PCM and 3 marks floating point. The extensible form puts 0xFFFE
        // in the tag field instead and moves the real tag into the sub-format.
        ushort tag = asFloat ? (ushort)3 : (ushort)1;
        return Riff(Format(extensible ? (ushort)0xFFFE : tag, channels, rate, bits, extensible ? tag : null), data, chunkBeforeFormat);
    }

    /// <summary>
    /// The plain form takes 16 bytes and the extensible one 40. Rates and sizes are derived from
    /// the arguments: 16-bit stereo at 48 kHz gives 192000 bytes a second and 4 bytes a frame.
    /// </summary>
    public static byte[] Format(ushort tag, int channels, int rate, int bits, ushort? subFormat = null)
    {
        var fmt = new byte[subFormat is null ? 16 : 40];
        var s = fmt.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], (ushort)bits);
        if (subFormat is { } sub)
        {
            // The extension's own size: the 22 bytes after this field, from 18 to 39.
            BinaryPrimitives.WriteUInt16LittleEndian(s[16..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(s[18..], (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(s[24..], sub);
        }
        return Chunk("fmt ", fmt);
    }

    /// <summary>
    /// declaredDataSize makes only the data chunk lie about its length. The outer RIFF size is
    /// still counted from the real body, which is why the body is assembled first.
    /// </summary>
    public static byte[] Riff(byte[] formatChunk, byte[] data, byte[]? chunkBeforeFormat = null, uint? declaredDataSize = null)
    {
        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        if (chunkBeforeFormat is not null) body.AddRange(chunkBeforeFormat);
        body.AddRange(formatChunk);
        body.AddRange(Chunk("data", data, declaredDataSize));
        var riff = new List<byte>();
        riff.AddRange("RIFF"u8.ToArray());
        riff.AddRange(BitConverter.GetBytes((uint)body.Count));
        riff.AddRange(body);
        return riff.ToArray();
    }

    public static byte[] Chunk(string id, byte[] payload, uint? declaredSize = null)
    {
        var c = new List<byte>();
        c.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
        c.AddRange(BitConverter.GetBytes(declaredSize ?? (uint)payload.Length));
        c.AddRange(payload);
        // RIFF chunks start on even offsets, so an odd payload gets a pad byte that the size does
        // not count: 3 bytes of payload make a 12-byte chunk. With a declared size the padding is
        // left out, and the chunk ends right after its payload.
        if (payload.Length % 2 == 1 && declaredSize is null) c.Add(0);
        return c.ToArray();
    }

    /// <summary>
    /// The span length chooses the sample width. Values are expected within -1 to 1; only the 8-bit
    /// case clamps. That case is unsigned with silence at 128, so 1 becomes 255 and -1 becomes 1.
    /// </summary>
    private static void WriteSample(Span<byte> s, float v, bool asFloat)
    {
        switch (s.Length, asFloat)
        {
            case (4, true): BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
            case (8, true): BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
            case (1, false): s[0] = (byte)Math.Clamp(Math.Round(v * 127 + 128), 0, 255); break;
            case (2, false): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767)); break;
            case (3, false):
                // There is no 24-bit integer type, so the low three bytes are written by hand,
                // lowest first: 0.5 becomes 4194304, stored as 00 00 40.
                int x = (int)Math.Round(v * 8388607);
                s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16);
                break;
            // The factor is a double because a float cannot hold 2147483647; it would round up to
            // 2147483648 and full scale would no longer fit an int.
            default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Round(v * 2147483647.0)); break;
        }
    }
}
