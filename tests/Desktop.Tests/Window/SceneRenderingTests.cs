/*
 * Renders one composed scene through the shared window fixture and reads single pixels and small
 * areas of the capture to check camera orientation, lighting, UI placement and text. Scene builds
 * the frame and takes the light intensity as its one variable, so two captures of it differ in
 * lighting alone. The probes reuse the constants that place the UI, together with text widths
 * measured on the live platform, so drawing and probing move together. A second test checks the
 * log and the fonts left behind by opening the window. Both tests skip when the fixture gives a
 * reason.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class SceneRenderingTests
{
    // shaped "مرحبا" in display order: alef final, beh medial, hah initial, reh final, meem initial
    internal const string ArabicHello = "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3";
    /// <summary>
    /// The trailing space counts towards the measured Latin width, so the Arabic probe starts where
    /// the Arabic glyphs do and not in the gap before them.
    /// </summary>
    internal const string LatinHello = "Hello Brivora ";

    private static readonly Color32 QuadGreen = new(0, 255, 0, 255);
    /// <summary>
    /// Covers x 10 to 110 and y 10 to 50, so the probe at (30, 20) falls inside it and the one at
    /// (130, 20) lies 20 pixels past its right edge.
    /// </summary>
    private static readonly Rect QuadRect = new(10, 10, 100, 40);
    private static readonly Vector2 TextAt = new(20, 290);
    private const float TextSize = 32f;

    private readonly WindowFixture _window;

    public SceneRenderingTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// The camera sits 2 up and 6 back on -Z and looks at the origin, which puts the cube at the
    /// screen centre and +X on the right. The pixel probes in the test depend on this placement, so
    /// moving the camera or a mesh means working them out again.
    /// </summary>
    private RenderFrame Scene(float lightIntensity)
    {
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(new Vector3(0, 2, -6), Vector3.Zero);
        frame.LightIntensity = lightIntensity;
        // Grey keeps the three channels about equal, which is how the floor probe tells the plane
        // from the cube and the marker.
        frame.Meshes.Add(Scenes.Draw(PrimitiveMeshes.Plane(12, 12, 4), Scenes.Lit(Color.gray), Matrix4x4.CreateTranslation(0, -1, 0)));
        frame.Meshes.Add(Scenes.Draw(PrimitiveMeshes.Cube(1.5f), Scenes.Lit(new Color(0.9f, 0.4f, 0.2f))));
        // a marker on the world's +X side: with +Z forward and +X right it must show on the right
        frame.Meshes.Add(Scenes.Draw(PrimitiveMeshes.Sphere(0.5f, 16), Scenes.Unlit(new Color(0f, 0.3f, 1f)), Matrix4x4.CreateTranslation(2.5f, 0, 0)));
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = QuadRect, Color = QuadGreen });
        frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Text, Rect = new Rect(TextAt.X, TextAt.Y, 600, 40), Color = Color.white, Text = LatinHello + ArabicHello, FontSize = TextSize });
        return frame;
    }

    [SkippableFact]
    public void Lit_scene_ui_and_text_reach_the_screen_the_right_way_round()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var lit = _window.RenderAndCapture(Scene(1f));
        // Saved before the first assertion, so a failure message can name an image that already
        // exists.
        string png = Pixels.Save(lit, "brivora-desktop-scene.png");

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (lit.Width, lit.Height));

        // (a) clear colour, plane, cube, marker, quad and text make several distinct colours
        var distinct = new HashSet<(int, int, int)>();
        // Sampling one pixel in three along each axis reads about a ninth of the image, which is
        // plenty for areas as large as these.
        for (int y = 0; y < lit.Height; y += 3)
            for (int x = 0; x < lit.Width; x += 3)
            {
                var c = lit.At(x, y);
                // Integer division by 32 leaves eight steps per channel, so 200 and 220 both
                // become 6 and a gentle shading gradient does not pass for several colours.
                distinct.Add((c.r / 32, c.g / 32, c.b / 32));
            }
        Assert.True(distinct.Count >= 6, $"only {distinct.Count} colours in {png}");

        // (b) the cube sits at the screen centre, lit orange: neither black nor the clear colour
        var cube = lit.At(WindowFixture.Width / 2, WindowFixture.Height / 2);
        Assert.False(Pixels.Near(cube, Scenes.Clear), $"cube centre {cube} is the clear colour ({png})");
        // The order red, green, blue follows the material's 0.9, 0.4, 0.2, so swapped colour
        // channels fail here even when the cube is bright enough.
        Assert.True(cube.r > 150 && cube.r > cube.g && cube.g > cube.b, $"cube centre {cube} is not lit orange ({png})");

        // handedness and orientation: marker right of centre, floor at the bottom, UI quad at the top-left
        var marker = lit.At(WindowFixture.Width / 2 + 130, WindowFixture.Height / 2);
        // The marker is unlit with full blue and no red, so these limits do not depend on the
        // light.
        Assert.True(marker.b > 200 && marker.r < 40, $"+X marker not on the right: {marker} ({png})");
        var floor = lit.At(WindowFixture.Width / 2, WindowFixture.Height - 80);
        Assert.True(Math.Abs(floor.r - floor.g) < 8 && Math.Abs(floor.g - floor.b) < 8 && floor.r > 60, $"floor {floor} not grey at the bottom ({png})");
        Assert.True(Pixels.Near(lit.At(30, 20), QuadGreen), $"UI quad not at the top-left ({png})");
        Assert.True(Pixels.Near(lit.At(130, 20), Scenes.Clear) || !Pixels.Near(lit.At(130, 20), QuadGreen), "quad spills past its rectangle");

        // (c) glyph pixels in both the Latin and the Arabic part of the line
        float latinWidth = _window.Run(p => p.Text.MeasureWidth(LatinHello, TextSize));
        float arabicWidth = _window.Run(p => p.Text.MeasureWidth(ArabicHello, TextSize));
        float lineHeight = _window.Run(p => p.Text.LineHeight(TextSize));
        var latin = new Rect(TextAt.X, TextAt.Y, latinWidth, lineHeight);
        // The line is drawn in display order, so the Arabic begins one Latin width to the right.
        // The area starts 0.3 of a line higher and ends 0.1 lower than the line box, because -0.3
        // + 1.4 = 1.1, which leaves room for glyphs that reach outside it.
        var arabic = new Rect(TextAt.X + latinWidth, TextAt.Y - lineHeight * 0.3f, arabicWidth, lineHeight * 1.4f);
        Assert.True(CountWhite(lit, latin) > 150, $"no Latin glyphs in {latin} ({png})");
        Assert.True(CountWhite(lit, arabic) > 100, $"no Arabic glyphs in {arabic} ({png})");

        // lighting: the same scene without the directional light is clearly darker on the cube
        var unlit = _window.RenderAndCapture(Scene(0f));
        // Reads the same pixel as the cube probe above, so the difference in brightness comes from
        // the light and not from the place.
        var dark = unlit.At(WindowFixture.Width / 2, WindowFixture.Height / 2);
        Assert.True(Pixels.Brightness(cube) > Pixels.Brightness(dark) + 120, $"light adds too little: {cube} lit vs {dark} ambient only");
        // Red is the cube's strongest channel, so it is the one where ambient light shows best.
        Assert.True(dark.r > 20, $"ambient light missing: {dark}");
    }

    [SkippableFact]
    public void Opening_baked_every_font_without_errors()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // Searched by text as well as by level, so a glyph that could not be packed is caught even
        // if it was logged as Info.
        Assert.DoesNotContain(_window.StartupLog, m => m.Message.Contains("Failed to package character"));
        Assert.DoesNotContain(_window.StartupLog, m => m.Level != LogLevel.Info);
        // ToList runs the query inside the callback; a lazy sequence would otherwise read the
        // faces later, on the test's own thread.
        var faces = _window.Run(p => ((Brivora.Engine.Desktop.TextRenderer)p.Text).Faces.Select(f => (f.Name, f.Sizes.Count)).ToList());
        // Compares names, order and the number of sizes, so adding a font or a baked size means
        // changing this list.
        Assert.Equal([("DejaVuSans.ttf", 3), ("NotoSansArabic-Regular.ttf", 3)], faces);
    }

    /// <summary>
    /// Bounds are cut to whole pixels and clamped to the texture, with the far edge excluded, so an
    /// area partly off the screen counts just its visible part and one wholly outside gives 0. A
    /// pixel counts when its three channels exceed 200, which leaves out the dim, blended edges of
    /// glyphs.
    /// </summary>
    private static int CountWhite(Texture2D t, Rect area)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.yMin); y < Math.Min(t.Height, (int)area.yMax); y++)
            for (int x = Math.Max(0, (int)area.xMin); x < Math.Min(t.Width, (int)area.xMax); x++)
            {
                var c = t.At(x, y);
                if (c.r > 200 && c.g > 200 && c.b > 200) n++;
            }
        return n;
    }
}
