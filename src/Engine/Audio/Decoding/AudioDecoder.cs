namespace Brivora.Engine;

/// <summary>
/// Decodes WAV, OGG Vorbis and MP3 data. The format is taken from the data's first bytes, never from the
/// file name, so a misnamed file still decodes and a foreign file is refused clearly.
/// </summary>
internal static class AudioDecoder
{
    /// <param name="data">a seekable stream positioned at the start of the file</param>
    /// <exception cref="InvalidDataException">the data is not a supported or intact clip.</exception>
    public static DecodedAudio Decode(Stream data, string label)
    {
        Span<byte> head = stackalloc byte[12];
        int read = data.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        data.Position = 0;
        var format = Sniff(head[..read]);
        return format switch
        {
            AudioFileFormat.Wav => WavDecoder.Decode(data, label),
            AudioFileFormat.OggVorbis => VorbisDecoder.Decode(data, label),
            AudioFileFormat.Mp3 => Mp3Decoder.Decode(data, label),
            _ => throw new InvalidDataException($"{label}: not a WAV, OGG Vorbis or MP3 file"),
        };
    }

    public static DecodedAudio DecodeFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
        return Decode(file, path);
    }

    internal static AudioFileFormat Sniff(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8)) return AudioFileFormat.Wav;
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8)) return AudioFileFormat.OggVorbis;
        if (head.Length >= 3 && head[..3].SequenceEqual("ID3"u8)) return AudioFileFormat.Mp3;
        // an MPEG audio frame starts with 11 set sync bits
        if (head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0) return AudioFileFormat.Mp3;
        return AudioFileFormat.Unknown;
    }
}

internal enum AudioFileFormat { Unknown, Wav, OggVorbis, Mp3 }
