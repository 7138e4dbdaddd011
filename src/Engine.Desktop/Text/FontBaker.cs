using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Brivora.Engine.Desktop;

/// <summary>
/// Rasterises a face's codepoints at one size into a bilinear-filtered atlas. raylib's own atlas
/// builder (behind LoadFontEx) packs rows of the nominal size, so glyphs taller than that overlap
/// their neighbours and a tight estimate drops glyphs ("Failed to package character"); we let raylib
/// rasterise (LoadFontData) and place the glyphs ourselves.
/// </summary>
internal static unsafe class FontBaker
{
    /// <summary>Empty pixels around each glyph; raylib's text drawer samples this margin.</summary>
    public const int Padding = 4;

    /// <summary>
    /// The native rasteriser reads the file unchecked: <paramref name="fontFile"/> must have passed
    /// <see cref="GlyphOutlineCheck"/> for <paramref name="codepoints"/>.
    /// </summary>
    public static BakedFont Bake(byte[] fontFile, string faceName, int size, int[] codepoints)
    {
        var glyphs = Rasterise(fontFile, faceName, size, codepoints, out var sizes);
        try
        {
            var (placements, width, height) = GlyphAtlasPacker.Pack(sizes, Padding);
            var recs = Raylib.New<Rectangle>((uint)codepoints.Length);
            var atlas = new byte[width * height * 2];
            // white everywhere, so bilinear filtering at glyph edges blends only coverage, never colour
            for (int i = 0; i < atlas.Length; i += 2) atlas[i] = 255;
            for (int i = 0; i < sizes.Length; i++)
            {
                var (x, y) = (placements[i].X, placements[i].Y);
                recs[i] = new Rectangle(x, y, sizes[i].width, sizes[i].height);
                CopyGlyph(glyphs[i].Image, atlas, width, x, y);
                // the atlas holds the pixels from now on
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            RlTexture texture;
            fixed (byte* pixels = atlas)
            {
                var image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (texture.Id == 0)
            {
                Raylib.MemFree(recs);
                throw new InvalidOperationException($"{faceName}: could not upload a {width}x{height} glyph atlas at {size} px");
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            var font = new RlFont
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            glyphs = null; // owned by the font now
            return new BakedFont(font, owned: true);
        }
        finally
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>
    /// The glyph bitmaps (CPU only; free them with UnloadFontData) and their sizes, each checked to be
    /// 8-bit coverage of a size an atlas can hold.
    /// </summary>
    public static GlyphInfo* Rasterise(byte[] fontFile, string faceName, int size, int[] codepoints, out (int width, int height)[] sizes)
    {
        if (codepoints.Length == 0) throw new ArgumentException($"{faceName}: no codepoints to bake", nameof(codepoints));
        GlyphInfo* glyphs;
        fixed (byte* file = fontFile)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidDataException($"{faceName}: raylib could not rasterise the font at {size} px");
        try
        {
            sizes = new (int width, int height)[codepoints.Length];
            for (int i = 0; i < sizes.Length; i++)
            {
                RlImage img = glyphs[i].Image;
                if (img.Data != null && img.Format != PixelFormat.UncompressedGrayscale)
                    throw new InvalidDataException($"{faceName}: glyph U+{codepoints[i]:X4} came back as {img.Format}, expected 8-bit grayscale");
                if (img.Data != null && (img.Width < 0 || img.Height < 0 || img.Width > GlyphAtlasPacker.MaxAtlasSide || img.Height > GlyphAtlasPacker.MaxAtlasSide))
                    throw new InvalidDataException($"{faceName}: glyph U+{codepoints[i]:X4} came out {img.Width}x{img.Height} px at {size} px");
                sizes[i] = img.Data == null ? (0, 0) : (img.Width, img.Height);
            }
            return glyphs;
        }
        catch
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            throw;
        }
    }

    /// <summary>Writes the glyph's coverage into the alpha channel of the white atlas.</summary>
    private static void CopyGlyph(RlImage glyph, byte[] atlas, int atlasWidth, int x, int y)
    {
        if (glyph.Data == null) return;
        var src = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height);
        for (int row = 0; row < glyph.Height; row++)
        {
            int dst = ((y + row) * atlasWidth + x) * 2;
            for (int col = 0; col < glyph.Width; col++)
                atlas[dst + col * 2 + 1] = src[row * glyph.Width + col];
        }
    }
}
