using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>Reads the frame drawn so far back into an engine texture.</summary>
internal static unsafe class ScreenCapture
{
    public static Texture2D Capture()
    {
        // 2D draws sit in raylib's batch until flushed
        Rlgl.DrawRenderBatchActive();
        // raylib flips the GL rows, so this is top row first, at framebuffer resolution
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width <= 0 || image.Height <= 0)
                throw new InvalidOperationException($"screen read-back returned {image.Width}x{image.Height} {image.Format}");
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // what reached the screen is opaque, whatever alpha blending left in the framebuffer
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            var texture = new Texture2D(image.Width, image.Height) { name = "Screen capture" };
            texture.SetPixels(image.Width, image.Height, pixels);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
