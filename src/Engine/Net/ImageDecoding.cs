using StbImageSharp;

namespace Brivora.Engine;

/// <summary>
/// Decodes downloaded image bytes into RGBA pixels, on any thread. The size is read from the header
/// first, so a hostile file announcing a huge picture is refused before any pixel memory is taken.
/// </summary>
public static class ImageDecoding
{
    /// <summary>Pixels per side beyond which an image is refused.</summary>
    public const int MaxSide = Texture2D.MaxDimension;

    public readonly record struct Decoded(int Width, int Height, byte[] Rgba);

    public static bool TryDecode(byte[] data, out Decoded image, out string error)
    {
        image = default;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is null)
            {
                error = "the answer is not an image of a known format";
                return false;
            }
            var (w, h) = (info.Value.Width, info.Value.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            {
                error = $"the image is {w}x{h} pixels, outside 1..{MaxSide} per side";
                return false;
            }
            var result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (result.Width != w || result.Height != h || result.Data.Length != w * h * 4)
            {
                error = "the image decodes to a size other than its header says";
                return false;
            }
            image = new Decoded(w, h, result.Data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "the image data is damaged: " + e.Message;
            return false;
        }
    }
}
