/*
 * Feeds WAV, OGG Vorbis and MP3 data to the decoder and checks format, frame count and samples, or
 * the error that bad input must raise. WAV input is built in memory by a helper, so samples can be
 * compared one by one and each fault placed exactly. Compressed input comes from fixture files and
 * is judged by length and measured pitch, since lossy coding does not keep samples exact. Refusals
 * are expected as InvalidDataException, and most tests also check its message.
 */
namespace Brivora.Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// Eight values fill whole frames in mono and in stereo. Each is a multiple of 1/8, which
    /// binary floating point holds exactly, so the float encodings can be given zero tolerance.
    /// </summary>
    private static readonly float[] Ramp = { 0f, 0.25f, -0.25f, 0.5f, -0.5f, 0.75f, -0.75f, 0.125f };

    /// <summary>
    /// Integer tolerances are a little wider than one quantisation step: 8 bits step by 1/128 and
    /// are allowed 1/120, and 16 bits step by 1/32768 and are allowed 1/30000.
    /// </summary>
    public static TheoryData<int, bool, bool, int, float> Encodings => new()
    {
        // bits, float, extensible, channels, tolerance
        { 8, false, false, 1, 1 / 120f },
        { 16, false, false, 2, 1 / 30000f },
        { 24, false, false, 1, 1e-6f },
        { 32, false, false, 2, 1e-7f },
        { 32, true, false, 1, 0f },
        { 64, true, false, 2, 0f },
        { 16, false, true, 2, 1 / 30000f },
        { 32, true, true, 1, 0f },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Decodes_every_supported_encoding_to_the_written_samples(int bits, bool asFloat, bool extensible, int channels, float tolerance)
    {
        var bytes = WavFile.Pcm(Ramp, channels, 22050, bits, asFloat, extensible);

        var audio = AudioDecoder.Decode(new MemoryStream(bytes), "ramp.wav");

        // A frame is one sample for each channel, so the eight values make eight mono frames or
        // four stereo ones.
        Assert.Equal((channels, 22050, Ramp.Length / channels), (audio.Channels, audio.SampleRate, audio.Frames));
        for (int i = 0; i < Ramp.Length; i++) Assert.InRange(audio.Samples[i], Ramp[i] - tolerance, Ramp[i] + tolerance);
    }

    [Fact]
    public void Skips_unknown_chunks_including_odd_sized_ones()
    {
        // RIFF chunks are aligned to even offsets, so a three-byte body is followed by a pad byte.
        // A reader that skipped only the declared size would look for the next chunk one byte
        // early.
        var list = WavFile.Chunk("LIST", new byte[] { 1, 2, 3 });
        var bytes = WavFile.Pcm(Ramp, 1, 8000, 16, chunkBeforeFormat: list);

        var audio = AudioDecoder.Decode(new MemoryStream(bytes), "list.wav");

        Assert.Equal(Ramp.Length, audio.Frames);
        Assert.Equal(0.25f, audio.Samples[1], 3);
    }

    [Fact]
    public void A_data_chunk_claiming_more_than_the_file_holds_decodes_what_is_there()
    {
        // Little-endian 0x4000 is 16384 / 32768 = 0.5 and 0xC000 is -0.5. The lone last byte is
        // half a sample and must be dropped.
        var data = new byte[] { 0x00, 0x40, 0x00, 0xC0, 0xFF };
        var bytes = WavFile.Riff(WavFile.Format(1, 1, 8000, 16), data, declaredDataSize: 1_000_000);

        var audio = AudioDecoder.Decode(new MemoryStream(bytes), "cut.wav");

        Assert.Equal(new[] { 0.5f, -0.5f }, audio.Samples);
    }

    [Fact]
    public void Damaged_float_samples_never_reach_the_mix_as_NaN()
    {
        // NaN and infinity both become silence, while the finite sample beside them passes
        // unchanged.
        var bytes = WavFile.Pcm(new[] { float.NaN, float.PositiveInfinity, 0.5f }, 1, 8000, 32, asFloat: true);

        var audio = AudioDecoder.Decode(new MemoryStream(bytes), "nan.wav");

        Assert.Equal(new[] { 0f, 0f, 0.5f }, audio.Samples);
    }

    [Fact]
    public void A_clip_longer_than_ten_minutes_is_refused_rather_than_held_in_memory()
    {
        // At 8 bits, mono and 8000 Hz, one second takes 8000 bytes, so this is 601 s, one second
        // over the limit.
        var bytes = WavFile.Riff(WavFile.Format(1, 1, 8000, 8), new byte[8000 * 601]);

        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(new MemoryStream(bytes), "long.wav"));
        Assert.Contains("longer than 600 s", e.Message);
    }

    /// <summary>
    /// Rows hold a label, the bytes and a fragment the message must contain. In the last row the
    /// cut at 36 keeps the 12-byte RIFF header, the 8-byte chunk header and the 16-byte format
    /// body, so the file ends just before its data chunk. The empty data row keeps that chunk but
    /// leaves it without samples, which is reported differently.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "truncated header", "RIFF\x10\0\0\0WA"u8.ToArray(), "not a WAV" },
        { "no format chunk", WavFile.Riff(Array.Empty<byte>(), new byte[4]), "before its format chunk" },
        { "ADPCM", WavFile.Riff(WavFile.Format(2, 1, 8000, 4), new byte[16]), "encoding 2" },
        { "12-bit", WavFile.Riff(WavFile.Format(1, 1, 8000, 12), new byte[16]), "12 bits" },
        { "three channels", WavFile.Riff(WavFile.Format(1, 3, 8000, 16), new byte[12]), "3 channels" },
        { "1 kHz", WavFile.Riff(WavFile.Format(1, 1, 1000, 16), new byte[12]), "1000 Hz" },
        { "empty data", WavFile.Riff(WavFile.Format(1, 1, 8000, 16), Array.Empty<byte>()), "no samples" },
        { "format chunk only", WavFile.Riff(WavFile.Format(1, 1, 8000, 16), Array.Empty<byte>())[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_are_refused_with_a_message_naming_the_file_and_the_fault(string caseName, byte[] bytes, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(new MemoryStream(bytes), "bad.wav"));

        Assert.Contains("bad.wav", e.Message);
        // The label appears only in this failure text, to tell which row broke.
        Assert.True(e.Message.Contains(fault), $"{caseName}: '{e.Message}' should mention '{fault}'");
    }
}

public class CompressedDecoderTests
{
    /// <summary>
    /// Fixtures are read from beside the test binaries, so they have to be copied to the output
    /// folder.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    [Fact]
    public void Ogg_mono_decodes_at_its_own_rate_and_pitch()
    {
        var audio = AudioDecoder.DecodeFile(Fixture("tone-440-mono-22050.ogg"));

        Assert.Equal((1, 22050), (audio.Channels, audio.SampleRate));
        Assert.InRange(audio.Frames / 22050.0, 0.49, 0.52);
        Assert.InRange(Tones.Frequency(audio.Samples, 1, 0, 22050), 435, 445);
    }

    [Theory]
    [InlineData("tone-440-660-stereo-44100.ogg")]
    [InlineData("tone-440-660-stereo-44100.mp3")]
    public void Stereo_files_keep_left_and_right_apart(string file)
    {
        var audio = AudioDecoder.DecodeFile(Fixture(file));

        Assert.Equal((2, 44100), (audio.Channels, audio.SampleRate));
        // encoders pad a little at the start and end
        Assert.InRange(audio.Frames / 44100.0, 0.49, 0.6);
        // The left channel carries 440 Hz and the right 660 Hz, so swapped channels would fall
        // outside both ranges.
        Assert.InRange(Tones.Frequency(audio.Samples, 2, 0, 44100), 435, 445);
        Assert.InRange(Tones.Frequency(audio.Samples, 2, 1, 44100), 652, 668);
    }

    [Theory]
    [InlineData("tone-440-mono-22050.ogg", 30)]
    [InlineData("tone-440-660-stereo-44100.mp3", 0)]
    public void Garbled_compressed_data_is_refused_as_invalid(string file, int keepBytes)
    {
        var bytes = File.ReadAllBytes(Fixture(file));
        // keep the format's signature so the file is taken for what it claims to be, then scramble the rest
        var rng = new Random(3);
        // At least four bytes are kept, so the MP3 row's 0 still leaves its first four intact. The
        // fixed seed makes the garbage the same on each run.
        for (int i = Math.Max(keepBytes, 4); i < bytes.Length; i++) bytes[i] = (byte)rng.Next(256);

        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(new MemoryStream(bytes), file));
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void A_misnamed_file_decodes_by_its_content_and_a_foreign_file_is_refused()
    {
        var wav = WavFile.Pcm(new[] { 0.5f, -0.5f }, 1, 8000, 16);
        // The name ends in .mp3 but the bytes are a mono WAV of two samples, so getting two frames
        // shows that content, not extension, picks the decoder.
        Assert.Equal(2, AudioDecoder.Decode(new MemoryStream(wav), "really-a-wav.mp3").Frames);

        // The eight-byte PNG signature and some padding: a real format, but none that the decoder
        // takes, whatever the .ogg name says.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0 };
        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(new MemoryStream(png), "picture.ogg"));
        Assert.Contains("not a WAV, OGG Vorbis or MP3", e.Message);
    }
}
