/*
 * Feeds Lzf.Decompress broken, oversized and randomly damaged streams. Bad input must end in an
 * InvalidDataException whose message tells where and why, and output must stop at the given or
 * default limit. Valid streams to damage or limit come from Lzf.Compress over LzfSamples.
 */
using Brivora.Engine.Compression;

namespace Brivora.Engine.Tests.Compression;

public class LzfCorruptInputTests
{
    /// <summary>
    /// The offset is where the broken item's control byte sits, not where data ran out. Control
    /// bytes below 0x20 start a literal run of value + 1 bytes, so 0x04 promises 5. In 0x20 0x05
    /// the distance is 5 + 1 = 6, but only the single byte 9 has been written.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x04, 1, 2 }, 0, "literal run of 5 bytes is cut off after 2")]
    [InlineData(new byte[] { 0x00, 9, 0x01 }, 2, "literal run of 2 bytes is cut off after 0")]
    [InlineData(new byte[] { 0x20, 0x00 }, 0, "points 1 bytes back but only 0")]
    [InlineData(new byte[] { 0x00, 9, 0x20, 0x05 }, 2, "points 6 bytes back but only 1")]
    [InlineData(new byte[] { 0x00, 9, 0x20 }, 2, "missing its offset byte")]
    [InlineData(new byte[] { 0x00, 9, 0xE0 }, 2, "missing its length byte")]
    [InlineData(new byte[] { 0x00, 9, 0xE0, 0x10 }, 2, "missing its offset byte")]
    public void Malformed_items_are_rejected_with_their_offset(byte[] input, int offset, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(input));

        Assert.Contains($"offset {offset}:", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Output_beyond_the_given_limit_is_rejected()
    {
        // The limit is inclusive: 10,000 bytes fail at 9,999 and pass at exactly 10,000.
        byte[] packed = Lzf.Compress(LzfSamples.Make("same", 10_000));

        var e = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(packed, maxOutputSize: 9_999));

        Assert.Contains("limit of 9999 bytes", e.Message);
        Assert.Equal(10_000, Lzf.Decompress(packed, maxOutputSize: 10_000).Length);
    }

    [Fact]
    public void A_small_bomb_is_stopped_by_the_default_limit()
    {
        // Each three-byte reference expands to 264 bytes: 800 kB of input would decode to over 70 MB.
        var bomb = new List<byte> { 0x00, 0x41 };
        // The length is 0xFF + 9 = 264 and offset 0 means one byte back, which is why a literal
        // must come first.
        for (int i = 0; i < 266_000; i++) bomb.AddRange(new byte[] { 0xE0, 0xFF, 0x00 });

        var e = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(bomb.ToArray()));

        Assert.Contains($"limit of {Lzf.DefaultMaxOutputSize} bytes", e.Message);
    }

    [Fact]
    public void Damaged_streams_decode_or_fail_cleanly_but_never_read_or_write_out_of_bounds()
    {
        byte[] valid = Lzf.Compress(LzfSamples.Make("text", 3_000));
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(42);
        for (int round = 0; round < 3_000; round++)
        {
            // The upper bound of Next is exclusive, so the cut keeps between 1 byte and the whole
            // stream and the indexing below never meets an empty array.
            byte[] damaged = valid.AsSpan(0, random.Next(1, valid.Length + 1)).ToArray();
            for (int flips = random.Next(1, 4); flips > 0; flips--)
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);

            try
            {
                // The result is ignored since damaged data may still decode; the limit bounds the
                // work per round.
                Lzf.Decompress(damaged, maxOutputSize: 100_000);
            }
            catch (InvalidDataException)
            {
                // Rejection is the expected outcome for most damage; anything else fails the test.
            }
        }
    }
}
