/*
 * Checks both directions of compatibility with liblzf. Its stored output must decompress here, and
 * with the real library present it must decompress what Lzf.Compress produces.
 */
using Brivora.Engine.Compression;

namespace Brivora.Engine.Tests.Compression;

public class LzfLiblzfCompatibilityTests
{
    [Fact]
    public void Liblzf_output_decompresses_to_the_original_input()
    {
        var vector = LiblzfVector.Load();

        Assert.Equal(vector.Input, Lzf.Decompress(vector.LiblzfOutput));
    }

    [Fact]
    public void Our_compression_of_the_vector_input_round_trips_and_shrinks_it_fivefold()
    {
        var vector = LiblzfVector.Load();

        byte[] packed = Lzf.Compress(vector.Input);

        Assert.Equal(vector.Input, Lzf.Decompress(packed));
        // Integer division rounds the allowed size down; liblzf's own size is in the message for
        // comparison.
        Assert.True(packed.Length <= vector.Input.Length / 5, $"packed to {packed.Length} bytes; liblzf gets {vector.LiblzfOutput.Length}");
    }

    [RequiresLiblzfTheory]
    [InlineData("vector", 0)]
    [InlineData("same", 10_000)]
    [InlineData("random", 5_000)]
    [InlineData("text", 5_000)]
    [InlineData("counting", 40_000)]
    public void Liblzf_decompresses_our_output(string kind, int size)
    {
        // The size is ignored for "vector", whose length comes from the fixture; liblzf is then
        // told the true input length.
        byte[] input = kind == "vector" ? LiblzfVector.Load().Input : LzfSamples.Make(kind, size);

        byte[] packed = Lzf.Compress(input);

        Assert.Equal(input, LiblzfTool.Decompress(packed, input.Length));
    }
}
