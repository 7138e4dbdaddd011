/*
 * Tests what loading a font set does when files are missing, unreadable or damaged: the bad face
 * is logged by file name and the remaining faces, or a built-in one, take over. Each test fills a
 * temporary folder, loads it on the window's thread because baking needs the GL context, and then
 * checks the returned values and the shared log.
 */
using Brivora.Engine;
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FontSetTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// xunit builds a new instance for each test, so the tests do not see each other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brivora-fonts-").FullName;

    public FontSetTests(WindowFixture window) { _window = window; }

    [SkippableFact]
    public void Missing_and_broken_fonts_are_logged_and_the_rest_draw_their_characters()
    {
        // The skip must come before Run: without a display the fixture starts no thread, and Run
        // would wait forever for work that nobody takes.
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        File.WriteAllBytes(Path.Combine(_folder, "broken.ttf"), "definitely not a font"u8.ToArray());
        File.Copy(Path.Combine(FontFiles.Folder, FontFiles.DejaVu), Path.Combine(_folder, FontFiles.DejaVu));
        // The good font is listed last, so index 0 below shows that failed faces leave no gap in
        // the numbering.
        FontFaceSource[] sources = [new("missing.ttf", []), new("broken.ttf", GlyphRanges.Arabic), new(FontFiles.DejaVu, [])];

        var (faces, alefFace, width) = _window.Run(_ =>
        {
            var fonts = FontSet.Load(_folder, sources, [18]);
            using var text = new TextRenderer(fonts);
            // Plain values are taken out here, before the renderer is disposed at the end of the
            // delegate.
            return (text.Faces.Select(f => f.Name).ToList(), (int)fonts.Fallback.FaceOf(0x0627), text.MeasureWidth("abc", 18));
        });

        Assert.Equal([FontFiles.DejaVu], faces);
        Assert.Equal(0, alefFace); // DejaVu's own alef stands in for the broken Arabic face
        Assert.True(width > 0);
        Assert.Contains(_window.Log, m => m.Level == LogLevel.Error && m.Message.Contains("missing.ttf"));
        Assert.Contains(_window.Log, m => m.Level == LogLevel.Error && m.Message.Contains("broken.ttf") && m.Message.Contains("not a TrueType"));
    }

    [SkippableFact]
    public void A_font_with_a_damaged_outline_is_skipped_by_name_before_it_is_rasterised()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var arabic = FontFiles.Bytes(FontFiles.NotoArabic);
        var (alef, _) = GlyphOutlineCheck.GlyphBytes(arabic, TrueTypeFile.Parse(arabic).Cmap.GlyphIndex(0x0627));
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(arabic.AsSpan(alef + 2), 30000); // xMin past xMax
        File.WriteAllBytes(Path.Combine(_folder, "damaged.ttf"), arabic);
        File.Copy(Path.Combine(FontFiles.Folder, FontFiles.DejaVu), Path.Combine(_folder, FontFiles.DejaVu));

        var faces = _window.Run(_ =>
        {
            using var fonts = FontSet.Load(_folder, [new(FontFiles.DejaVu, []), new("damaged.ttf", GlyphRanges.Arabic)], [18]);
            return fonts.Faces.Select(f => f.Name).ToList();
        });

        Assert.Equal([FontFiles.DejaVu], faces);
        Assert.Contains(_window.Log, m => m.Level == LogLevel.Error && m.Message.Contains("damaged.ttf") && m.Message.Contains("inverted box"));
    }

    [SkippableFact]
    public void With_no_font_at_all_text_still_draws_with_the_built_in_one()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var (faces, latin, unknown, question) = _window.Run(_ =>
        {
            // The folder is left empty, so none of the default faces can be found.
            using var text = new TextRenderer(FontSet.Load(_folder, FontSet.DefaultFaces, FontSet.BakeSizes));
            return (text.Faces.Count, text.MeasureWidth("Hello", 20), text.MeasureWidth("\uFEFB", 20), text.MeasureWidth("?", 20));
        });
        Assert.Equal(1, faces);
        Assert.True(latin > 0);
        // The built-in font has no lam-alef and draws a question mark instead, hence the equal
        // widths.
        Assert.Equal(question, unknown);
        Assert.Contains(_window.Log, m => m.Level == LogLevel.Error && m.Message.Contains("built-in ASCII font"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
