/*
 * Tests material colours by rendering small scenes and reading the pixel in the middle of the
 * screen. The scenes share a camera and a cube that covers this pixel, and each test changes the
 * material, the light or the draw list. Tolerances absorb rounding in the shader and in blending.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class MaterialTests
{
    private readonly WindowFixture _window;

    public MaterialTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// The camera sits at z = -5 and looks at the origin, so the cube of side 2 shows its front
    /// face at z = -1 in the middle of the screen.
    /// </summary>
    private static RenderFrame CubeScene(Material material)
    {
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(new Vector3(0, 0, -5), Vector3.Zero);
        frame.Meshes.Add(Scenes.Draw(PrimitiveMeshes.Cube(2f), material));
        return frame;
    }

    private Color32 Centre(RenderFrame frame) => _window.RenderAndCapture(frame).At(WindowFixture.Width / 2, WindowFixture.Height / 2);

    public static TheoryData<string, Color32> EmissionCases => new()
    {
        // emission map, expected centre: colour × map
        { "none", new Color32(0, 255, 0, 255) },
        { "half grey", new Color32(0, 128, 0, 255) },
    };

    [SkippableTheory]
    [MemberData(nameof(EmissionCases))]
    public void Emission_glows_in_the_dark(string map, Color32 expected)
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var material = new Material
        {
            color = Color.black,
            emissionColor = Color.green,
            emissionMap = map == "none" ? null : Texture2D.Solid(new Color32(128, 128, 128, 255)),
        };
        var frame = CubeScene(material);
        // With no light, black ambient and a black base colour, emission is the only thing left
        // that can colour the pixel.
        frame.LightIntensity = 0f;
        frame.AmbientColor = Color.black;
        var centre = Centre(frame);
        Assert.True(Pixels.Near(centre, expected, 6), $"emission with map {map}: {centre}, expected {expected}");
    }

    [SkippableFact]
    public void Base_texture_tints_the_base_colour_and_unlit_ignores_the_light()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var texture = Texture2D.Solid(new Color32(255, 128, 255, 255));
        var frame = CubeScene(new Material { color = new Color(1f, 1f, 0f), mainTexture = texture, unlit = true });
        frame.LightIntensity = 0f;
        frame.AmbientColor = Color.black;
        var centre = Centre(frame);
        // The channels multiply: (1, 1, 0) times (255, 128, 255) gives (255, 128, 0).
        Assert.True(Pixels.Near(centre, new Color32(255, 128, 0, 255), 6), $"unlit yellow × pink texture: {centre}");
    }

    [SkippableFact]
    public void Translucent_materials_blend_over_opaque_ones_behind_them_whatever_the_draw_order()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var frame = CubeScene(Scenes.Unlit(Color.red));
        // a half-transparent pane between camera and cube, listed before the cube
        var pane = Scenes.Draw(PrimitiveMeshes.Plane(1f, 1f, 1), Scenes.Unlit(new Color(0f, 0f, 1f, 0.5f)),
            Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -1.5f));
        // The pane stands at z = -1.5, in front of the cube, but comes first in the list. Drawn in
        // that order it would mix with the background instead of the cube.
        frame.Meshes.Insert(0, pane);
        var centre = Centre(frame);
        // Half of the blue pane plus half of the red cube gives (128, 0, 128).
        Assert.True(Pixels.Near(centre, new Color32(128, 0, 128, 255), 8), $"pane over the red cube: {centre}");
    }
}
