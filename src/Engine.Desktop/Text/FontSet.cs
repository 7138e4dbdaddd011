using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>A font file the text draws with, and the blocks it should draw ahead of the faces listed before it.</summary>
internal sealed record FontFaceSource(string FileName, IReadOnlyList<CodepointRange> PreferredFor);

/// <summary>The faces text is drawn with, in fallback order, and which face draws which codepoint.</summary>
internal sealed class FontSet : IDisposable
{
    public static readonly FontFaceSource[] DefaultFaces =
    [
        new("DejaVuSans.ttf", []),
        new("NotoSansArabic-Regular.ttf", GlyphRanges.Arabic),
    ];

    /// <summary>Requested pixel sizes each face is baked at; other sizes scale the nearest bigger one down.</summary>
    public static readonly int[] BakeSizes = [18, 32, 64];

    private FontSet(IReadOnlyList<FontFace> faces, FontFallback fallback, float lineHeightFactor)
    {
        Faces = faces;
        Fallback = fallback;
        LineHeightFactor = lineHeightFactor;
        ReplacementFace = fallback.FaceOf(GlyphRanges.Replacement);
    }

    public IReadOnlyList<FontFace> Faces { get; }
    public FontFallback Fallback { get; }
    /// <summary>Line height per pixel of font size (the primary face's ascender − descender + line gap).</summary>
    public float LineHeightFactor { get; }
    /// <summary>The face that draws '?' for characters no face has, or <see cref="FontFallback.NoFace"/>.</summary>
    public byte ReplacementFace { get; }

    /// <summary>
    /// Loads and bakes the faces found in <paramref name="folder"/>. A missing or broken file is logged and
    /// skipped; with no usable face at all, text falls back to raylib's built-in font (ASCII only).
    /// Needs the window (GL context) to exist.
    /// </summary>
    public static FontSet Load(string folder, IReadOnlyList<FontFaceSource> sources, IReadOnlyList<int> bakeSizes)
    {
        var files = new List<(FontFaceSource source, byte[] bytes, TrueTypeFile ttf)>();
        foreach (var source in sources)
        {
            string path = Path.Combine(folder, source.FileName);
            try
            {
                byte[] bytes = File.ReadAllBytes(path);
                files.Add((source, bytes, TrueTypeFile.Parse(bytes)));
            }
            catch (Exception e)
            {
                // any fault in a font file (a damaged file throws all kinds) only drops that face
                Debug.LogError($"font '{path}' is not usable, its characters fall back to other fonts: {e.Message}");
            }
        }
        // a face that fails to bake drops out and the others take over its characters
        while (files.Count > 0)
        {
            var fallback = new FontFallback(
                files.Select(f => new FaceCoverage(f.ttf.Cmap.Has, f.source.PreferredFor)).ToList(),
                GlyphRanges.EnumerateShown());
            var primary = files[0].ttf;
            var faces = new List<FontFace>();
            int failed = -1;
            for (int i = 0; i < files.Count && failed < 0; i++)
            {
                try
                {
                    faces.Add(BakeFace(files[i].source.FileName, files[i].bytes, files[i].ttf, primary, fallback.CodepointsOf(i), bakeSizes));
                }
                catch (Exception e)
                {
                    Debug.LogError($"font '{files[i].source.FileName}' could not be baked, its characters fall back to other fonts: {e.Message}");
                    failed = i;
                }
            }
            if (failed < 0) return new FontSet(faces, fallback, (primary.HeightEm + primary.LineGapEm) / primary.HeightEm);
            foreach (var f in faces) f.Dispose();
            files.RemoveAt(failed);
        }
        Debug.LogError($"no usable font in '{Path.GetFullPath(folder)}'; text is drawn with raylib's built-in ASCII font");
        return BuiltIn();
    }

    private static FontFace BakeFace(string name, byte[] bytes, TrueTypeFile ttf, TrueTypeFile primary, int[] codepoints, IReadOnlyList<int> bakeSizes)
    {
        // a rasteriser scales ascender-to-descender to the pixel size: rescale so ems come out equal
        float emScale = ttf.HeightEm / primary.HeightEm;
        float baselineShift = (primary.AscenderEm - ttf.AscenderEm) / primary.HeightEm;
        var baked = new List<BakedFont>();
        if (codepoints.Length > 0)
        {
            GlyphOutlineCheck.Check(bytes, codepoints);
            try
            {
                foreach (int size in bakeSizes)
                    baked.Add(FontBaker.Bake(bytes, name, Math.Max(1, (int)MathF.Round(size * emScale)), codepoints));
            }
            catch
            {
                foreach (var b in baked) b.Dispose();
                throw;
            }
        }
        Debug.Log($"font {name}: {codepoints.Length} characters baked at {string.Join(", ", baked.Select(b => $"{b.BaseSize} px ({b.Font.Texture.Width}x{b.Font.Texture.Height})"))}");
        return new FontFace(name, emScale, baselineShift, baked);
    }

    private static FontSet BuiltIn()
    {
        var font = new BakedFont(Raylib.GetFontDefault(), owned: false);
        var fallback = new FontFallback([new FaceCoverage(font.Has, [])], GlyphRanges.EnumerateShown());
        return new FontSet([new FontFace("raylib built-in", 1f, 0f, [font])], fallback, 1f);
    }

    public void Dispose()
    {
        foreach (var f in Faces) f.Dispose();
    }
}
