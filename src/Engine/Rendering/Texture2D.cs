using StbImageSharp;
using StbImageWriteSharp;

namespace Brivora.Engine;

/// <summary>
/// A CPU-side RGBA8 image that the backend uploads on demand. Rows are stored top row first.
/// Every pixel change must be followed by <see cref="Apply"/> so the backend re-uploads it.
/// </summary>
public class Texture2D : EngineObject
{
    /// <summary>Decoded images beyond this many pixels per side are refused.</summary>
    public const int MaxDimension = 8192;

    private byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is outside 1..{MaxDimension}");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int width => Width;
    public int height => Height;

    /// <summary>Raised whenever the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; } = 1;

    public bool LinearFilter { get; set; } = true;

    /// <summary>RGBA bytes, top row first. Writable: call <see cref="Apply"/> after changing them.</summary>
    public byte[] RawPixels => _pixels;

    public void Apply() => Version++;

    public Color32 GetPixel32(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>
    /// The colour at (u, v) in 0..1 (v = 0 at the top row, as <see cref="GetPixel32"/> counts rows),
    /// blended from the four nearest pixels; coordinates outside are clamped to the edge.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Math.Clamp(u * Width - 0.5f, 0, Width - 1), fy = Math.Clamp(v * Height - 0.5f, 0, Height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float tx = fx - x0, ty = fy - y0;
        float Blend(int channel)
        {
            float top = Lerp(Channel(x0, y0, channel), Channel(x1, y0, channel), tx);
            float bottom = Lerp(Channel(x0, y1, channel), Channel(x1, y1, channel), tx);
            return Lerp(top, bottom, ty) / 255f;
        }
        return new Color(Blend(0), Blend(1), Blend(2), Blend(3));
    }

    private float Channel(int x, int y, int channel) => _pixels[(y * Width + x) * 4 + channel];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        _pixels[i] = c.r; _pixels[i + 1] = c.g; _pixels[i + 2] = c.b; _pixels[i + 3] = c.a;
    }

    public void Fill(Color32 c)
    {
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = c.r; _pixels[i + 1] = c.g; _pixels[i + 2] = c.b; _pixels[i + 3] = c.a;
        }
        Apply();
    }

    /// <summary>Replaces the contents with a new size and pixels (used by video frames and captures).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}");
        // a sprite's texture coordinates follow the size
        if (width != Width || height != Height) UiChanges.Bump();
        Width = width;
        Height = height;
        _pixels = rgba;
        Apply();
    }

    /// <summary>Decodes PNG, JPEG, BMP, TGA or GIF bytes. Returns false (texture unchanged) on bad data.</summary>
    public bool LoadImage(byte[] data, out string error)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data));
            if (info is null) { error = "not a recognised image format"; return false; }
            if (info.Value.Width > MaxDimension || info.Value.Height > MaxDimension)
            {
                error = $"image is {info.Value.Width}x{info.Value.Height}, larger than {MaxDimension} per side";
                return false;
            }
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            SetPixels(img.Width, img.Height, img.Data);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    public static Texture2D? FromFile(string path, out string error)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) { error = e.Message; return null; }
        var t = new Texture2D(1, 1) { name = Path.GetFileNameWithoutExtension(path) };
        return t.LoadImage(bytes, out error) ? t : null;
    }

    public byte[] EncodeToPNG()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(_pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>A texture of one solid colour, handy for flat UI and materials.</summary>
    public static Texture2D Solid(Color32 c, int size = 4)
    {
        var t = new Texture2D(size, size);
        t.Fill(c);
        return t;
    }
}
