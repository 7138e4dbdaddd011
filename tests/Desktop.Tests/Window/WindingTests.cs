/*
 * Puts the camera outside, inside or behind a primitive and reads the centre pixel to learn
 * whether the surface there was drawn. Views lists the cases with the expected answer, and the
 * theory builds the shape, draws it in unlit red and compares. Being unlit, the surface gives the
 * same red whatever its normals, so the result depends on culling alone.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests.Window;

/// <summary>
/// Back faces are culled, so a wrong winding after the handedness mirror shows up as surfaces seen
/// from inside (or from behind) instead of from outside.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindingTests
{
    private readonly WindowFixture _window;

    public WindingTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// The plane cases look straight along Y, so they take Z as up; an up vector parallel to the
    /// view direction cannot define a camera orientation.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, Vector3, bool> Views => new()
    {
        // what, mesh, camera position, look target, camera up, surface expected at the centre
        { "cube from outside", "cube", new Vector3(0, 0, -5), Vector3.Zero, Vector3.UnitY, true },
        { "cube from inside", "cube", new Vector3(0, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY, false },
        { "cube from its +X side", "cube", new Vector3(5, 1, 0), Vector3.Zero, Vector3.UnitY, true },
        { "sphere from inside", "sphere", new Vector3(0, 0.2f, 0), new Vector3(1, 0, 1), Vector3.UnitY, false },
        { "plane from above", "plane", new Vector3(0, 3, 0), Vector3.Zero, Vector3.UnitZ, true },
        { "plane from below", "plane", new Vector3(0, -3, 0), Vector3.Zero, Vector3.UnitZ, false },
    };

    [SkippableTheory]
    [MemberData(nameof(Views))]
    public void Front_faces_are_seen_from_outside_only(string what, string mesh, Vector3 camera, Vector3 target, Vector3 up, bool visible)
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        var frame = Scenes.Empty();
        frame.HasCamera = true;
        frame.Camera = Scenes.LookAt(camera, target, up);
        // A name other than cube or sphere gives the plane, so a new shape needs its own arm here
        // as well as a row in Views.
        var shape = mesh switch
        {
            "cube" => PrimitiveMeshes.Cube(2f),
            "sphere" => PrimitiveMeshes.Sphere(2f, 24),
            _ => PrimitiveMeshes.Plane(4f, 4f, 2),
        };
        frame.Meshes.Add(Scenes.Draw(shape, Scenes.Unlit(Color.red)));

        var capture = _window.RenderAndCapture(frame);
        var centre = capture.At(WindowFixture.Width / 2, WindowFixture.Height / 2);
        bool seen = Pixels.Near(centre, new Color32(255, 0, 0, 255));
        // Saved before the assertions, which would otherwise end the test without an image.
        if (seen != visible) Pixels.Save(capture, $"brivora-winding-{mesh}.png");
        Assert.True(seen == visible, $"{what}: centre pixel {centre}, expected {(visible ? "the surface" : "the clear colour")}");
        // Not being red is too weak a result, since a surface drawn in a wrong colour would
        // satisfy it; the pixel must show the background itself.
        if (!visible) Assert.True(Pixels.Near(centre, Scenes.Clear), $"{what}: centre pixel {centre} is not the clear colour");
    }
}
