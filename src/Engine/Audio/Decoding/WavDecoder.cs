/*
 * Walks the chunks of a RIFF file in order until it meets the sound data. The format chunk is
 * parsed into a WavFormat, which the data chunk then needs to size its frames and convert its
 * samples, so the format has to come first. Other chunks are skipped, and the walk ends at the
 * first data chunk, so whatever follows it is not read. The bytes are loaded in one block and
 * converted one sample at a time to interleaved floats.
 */
using System.Buffers.Binary;

namespace Brivora.Engine;

/// <summary>
/// RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or in the
/// extensible layout. A data chunk that claims more bytes than the file holds is read as far as it goes.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static DecodedAudio Decode(Stream data, string label)
    {
        Span<byte> riff = stackalloc byte[12];
        // These 12 bytes are only stepped over, which leaves the stream at the first chunk header;
        // AudioDecoder has matched the RIFF and WAVE marks before it calls this.
        if (data.ReadAtLeast(riff, 12, throwOnEndOfStream: false) < 12) throw new InvalidDataException($"{label}: truncated WAV header");

        WavFormat? format = null;
        Span<byte> chunkHeader = stackalloc byte[8];
        while (data.ReadAtLeast(chunkHeader, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            if (chunkHeader[..4].SequenceEqual("fmt "u8))
            {
                format = ReadFormat(data, size, label);
            }
            else if (chunkHeader[..4].SequenceEqual("data"u8))
            {
                if (format is null) throw new InvalidDataException($"{label}: the WAV data chunk comes before its format chunk");
                return ReadSamples(data, size, format.Value, label);
            }
            else
            {
                // chunks are padded to an even size
                long skip = size + (size & 1);
                // A chunk that runs past the end leaves nothing to walk to, so the loop stops and
                // the error below names the chunk that is missing.
                if (data.Position + skip > data.Length) break;
                data.Position += skip;
            }
        }
        throw new InvalidDataException($"{label}: the WAV file has no {(format is null ? "format" : "data")} chunk");
    }

    private static WavFormat ReadFormat(Stream data, uint size, string label)
    {
        // The fixed fields read below end at byte 16, and the upper bound keeps a false size from
        // driving the allocation.
        if (size < 16 || size > 1024) throw new InvalidDataException($"{label}: WAV format chunk of {size} bytes");
        // An odd-sized chunk gets room for its pad byte, 17 becoming 18, so the next header is
        // read from the right place. Only the declared size is required, so a file may end without
        // the pad.
        var bytes = new byte[size + (size & 1)];
        if (data.ReadAtLeast(bytes, (int)size, throwOnEndOfStream: false) < size) throw new InvalidDataException($"{label}: truncated WAV format chunk");
        var span = bytes.AsSpan();
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(span);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(span[2..]);
        // Capped before the cast, because a rate above int.MaxValue would turn negative;
        // CheckFormat then refuses it as too high.
        int rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(span[4..]));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(span[14..]);
        if (tag == FormatExtensible)
        {
            // The sub-format GUID takes 16 bytes from offset 24, so the chunk must reach byte 40.
            if (size < 40) throw new InvalidDataException($"{label}: WAV extensible format chunk of {size} bytes");
            // the sub-format GUID begins with the plain format tag
            tag = BinaryPrimitives.ReadUInt16LittleEndian(span[24..]);
        }
        AudioLimits.CheckFormat(channels, rate, label);
        bool supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw new InvalidDataException($"{label}: WAV encoding {tag} with {bits} bits is not supported (integer PCM 8/16/24/32 or float 32/64 only)");
        return new WavFormat(tag == FormatFloat, bits / 8, channels, rate);
    }

    private static DecodedAudio ReadSamples(Stream data, uint declared, WavFormat format, string label)
    {
        long available = Math.Min(declared, Math.Max(0, data.Length - data.Position));
        int frameBytes = format.BytesPerSample * format.Channels;
        // Rounds down to whole frames: 10 bytes of 16-bit stereo, at 4 bytes a frame, give 2
        // frames and the last 2 bytes are dropped.
        long frames = available / frameBytes;
        if (frames == 0) throw new InvalidDataException($"{label}: the WAV data chunk holds no samples");
        if (frames * format.Channels > AudioLimits.MaxSamples(format.Channels, format.SampleRate))
            throw new InvalidDataException($"{label}: longer than {AudioLimits.MaxSeconds} s; clips that long are not supported");

        var raw = new byte[frames * frameBytes];
        int got = data.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
        // A read can still come up short, so the count is taken from the bytes received and cut to
        // whole frames again, keeping the channels paired.
        int samples = got / format.BytesPerSample / format.Channels * format.Channels;
        var output = new float[samples];
        for (int i = 0; i < samples; i++) output[i] = format.Read(raw.AsSpan(i * format.BytesPerSample, format.BytesPerSample));
        return new DecodedAudio(output, format.Channels, format.SampleRate);
    }

    private readonly record struct WavFormat(bool IsFloat, int BytesPerSample, int Channels, int SampleRate)
    {
        /// <summary>
        /// ReadFormat admits only the listed widths, so the open arms mean 64-bit float and 32-bit
        /// integer. Integers are divided by half their range: 8-bit 0 gives -1, 128 gives 0 and 255
        /// about 0.992. The 24-bit bytes are placed at the top of an int and shifted back down so
        /// the sign carries over: 00 00 80 becomes -8388608, which is -1. Finite float samples pass
        /// through unscaled, even outside -1..1.
        /// </summary>
        public float Read(ReadOnlySpan<byte> s) => (IsFloat, BytesPerSample) switch
        {
            (true, 4) => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
            (true, _) => Finite((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            // 8-bit WAV is unsigned, the wider sizes signed
            (false, 1) => (s[0] - 128) / 128f,
            (false, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            (false, 3) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };

        // a damaged float file must not put NaN or infinity into the mix, where it would silence everything
        private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
    }
}
