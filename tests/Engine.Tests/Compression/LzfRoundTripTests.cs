/*
 * Compresses generated samples and checks that decompression restores them, that repetitive data
 * shrinks, and that random data grows only by its control bytes.
 */
using Brivora.Engine.Compression;

namespace Brivora.Engine.Tests.Compression;

public class LzfRoundTripTests
{
    /// <summary>
    /// Sizes sit around the format's limits: 32 bytes per literal run, 264 per back reference and a
    /// distance of 8,192. For "same", 265 is one literal plus one full reference, and 266 leaves
    /// one byte over.
    /// </summary>
    [Theory]
    [InlineData("same", 0)]
    [InlineData("same", 1)]
    [InlineData("random", 2)]
    [InlineData("same", 3)]
    [InlineData("random", 31)]
    [InlineData("random", 32)]
    [InlineData("random", 33)]
    [InlineData("random", 65)]
    [InlineData("same", 263)]
    [InlineData("same", 264)]
    [InlineData("same", 265)]
    [InlineData("same", 266)]
    [InlineData("same", 10_000)]
    [InlineData("random", 10_000)]
    [InlineData("text", 5_000)]
    [InlineData("counting", 8_191)]
    [InlineData("counting", 8_192)]
    [InlineData("counting", 8_193)]
    [InlineData("counting", 40_000)]
    public void Decompress_gives_back_what_Compress_was_given(string kind, int size)
    {
        byte[] input = LzfSamples.Make(kind, size);

        byte[] packed = Lzf.Compress(input);

        Assert.Equal(input, Lzf.Decompress(packed));
    }

    [Theory]
    [InlineData("same", 10_000, 150)]
    [InlineData("text", 10_000, 400)]
    [InlineData("counting", 40_000, 2_000)]
    public void Repetitive_input_shrinks(string kind, int size, int maxPackedSize)
    {
        byte[] packed = Lzf.Compress(LzfSamples.Make(kind, size));

        Assert.InRange(packed.Length, 1, maxPackedSize);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(10_000)]
    public void Incompressible_input_grows_by_at_most_one_byte_per_32(int size)
    {
        byte[] packed = Lzf.Compress(LzfSamples.Make("random", size));

        // A control byte precedes up to 32 literals. For 10,000 bytes that is 312 full runs and
        // one of 16, so 313 extra bytes.
        Assert.InRange(packed.Length, size, size + size / 32 + 1);
    }

    [Fact]
    public void Compressed_data_of_the_same_byte_uses_overlapping_back_references()
    {
        // One literal, then references one byte back that repeat it: control byte, length byte, offset 0.
        byte[] packed = Lzf.Compress(LzfSamples.Make("same", 1 + 264));

        // The reference reads bytes it has only just written, so five packed bytes stand for 265.
        Assert.Equal(new byte[] { 0x00, 0x55, 0xE0, 264 - 9, 0x00 }, packed);
    }
}
