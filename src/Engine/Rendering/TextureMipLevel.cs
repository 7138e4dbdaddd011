namespace Brivora.Engine;

/// <summary>
/// The pixels of a lower mipmap level of an RGBA8 image: each level halves both sides (rounding up, so
/// odd sizes keep their last row and column) by averaging 2×2 blocks. Used to honour
/// <see cref="QualitySettings.globalTextureMipmapLimit"/> when textures are uploaded.
/// </summary>
public static class TextureMipLevel
{
    /// <summary>
    /// The image <paramref name="levels"/> levels down (never below 1×1), or the same array when
    /// <paramref name="levels"/> is 0 or less.
    /// </summary>
    public static byte[] Downsample(byte[] rgba, int width, int height, int levels, out int newWidth, out int newHeight)
    {
        newWidth = width;
        newHeight = height;
        var pixels = rgba;
        for (int level = 0; level < levels && (newWidth > 1 || newHeight > 1); level++)
        {
            int w = Math.Max(1, (newWidth + 1) / 2), h = Math.Max(1, (newHeight + 1) / 2);
            var half = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, newHeight - 1), y1 = Math.Min(2 * y + 1, newHeight - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, newWidth - 1), x1 = Math.Min(2 * x + 1, newWidth - 1);
                    int a = (y0 * newWidth + x0) * 4, b = (y0 * newWidth + x1) * 4, c = (y1 * newWidth + x0) * 4, d = (y1 * newWidth + x1) * 4;
                    int o = (y * w + x) * 4;
                    for (int ch = 0; ch < 4; ch++)
                        half[o + ch] = (byte)((pixels[a + ch] + pixels[b + ch] + pixels[c + ch] + pixels[d + ch] + 2) >> 2);
                }
            }
            pixels = half;
            newWidth = w;
            newHeight = h;
        }
        return pixels;
    }
}
