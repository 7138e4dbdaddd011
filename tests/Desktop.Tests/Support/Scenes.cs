/*
 * Supplies the frames, cameras, materials and draws that window tests combine, with defaults that
 * fit the test window.
 */
using Brivora.Engine;

namespace Brivora.Desktop.Tests;

/// <summary>Frames the window tests draw.</summary>
internal static class Scenes
{
    public static readonly Color32 Clear = new(20, 24, 48, 255);

    public static RenderFrame Empty(int width = WindowFixture.Width, int height = WindowFixture.Height) => new()
    {
        ScreenWidth = width,
        ScreenHeight = height,
        ClearColor = Clear,
    };

    /// <summary>
    /// Target and position must differ to give a direction. Pass another up when looking straight
    /// up or down, where the default Y axis runs along the view.
    /// </summary>
    public static CameraView LookAt(Vector3 position, Vector3 target, Vector3? up = null) => new()
    {
        Position = position,
        Rotation = Quat.LookRotation(target - position, up ?? Vector3.UnitY),
        FieldOfView = 60f,
        Near = 0.05f,
        Far = 100f,
    };

    public static Material Lit(Color color) => new() { color = color };

    public static Material Unlit(Color color) => new() { color = color, unlit = true };

    /// <summary>
    /// Without a world matrix the mesh is drawn at its own coordinates.
    /// </summary>
    public static MeshDraw Draw(Mesh mesh, Material material, Matrix4x4? world = null) =>
        new() { Mesh = mesh, Material = material, World = world ?? Matrix4x4.Identity };
}
