/*
 * Checks TextureMipLevel.Downsample on RGBA images stored as four bytes per pixel: one test pins
 * the averaged colours, the other the resulting size for several level counts.
 */
namespace Brivora.Engine.Tests.Rendering;

public class TextureMipLevelTests
{
    private static byte[] Gray(params byte[] values) => values.SelectMany(v => new[] { v, v, v, (byte)255 }).ToArray();

    [Fact]
    public void One_level_averages_each_two_by_two_block()
    {
        // 4x2: blocks (0,10,40,50) and (20,30,60,70)
        var half = TextureMipLevel.Downsample(Gray(0, 10, 20, 30, 40, 50, 60, 70), 4, 2, 1, out int w, out int h);
        Assert.Equal((2, 1), (w, h));
        // The first block gives (0 + 10 + 40 + 50) / 4 = 25, the second (20 + 30 + 60 + 70) / 4 =
        // 45.
        Assert.Equal(Gray(25, 45), half);
    }

    /// <summary>
    /// A level turns side n into (n + 1) / 2 in whole numbers, so 3 becomes 2; 4x2 is already 1x1
    /// after two of its ten levels.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 2, 1)]      // odd width keeps its last column
    [InlineData(1024, 512, 1, 512, 256)]
    [InlineData(8, 8, 2, 2, 2)]
    [InlineData(4, 2, 10, 1, 1)]     // never below 1x1
    [InlineData(5, 5, 0, 5, 5)]      // no level skipped: the same image
    public void Each_level_halves_both_sides_rounding_up(int width, int height, int levels, int expectedWidth, int expectedHeight)
    {
        var pixels = new byte[width * height * 4];
        var result = TextureMipLevel.Downsample(pixels, width, height, levels, out int w, out int h);
        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.Equal(w * h * 4, result.Length);
        // With no level to skip, the caller's own array comes back, not a copy.
        if (levels == 0) Assert.Same(pixels, result);
    }
}
