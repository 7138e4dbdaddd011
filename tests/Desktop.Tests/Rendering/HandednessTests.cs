/*
 * Checks that Handedness carries the engine's left-handed world into raylib's right-handed one by
 * mirroring z. Vertices, model matrices and the camera are converted separately, so the tests make
 * sure they agree on where things end up and which way the view points.
 */
using Brivora.Engine;
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Rendering;

public class HandednessTests
{
    /// <summary>
    /// Rotations and uneven scale are included because a wrong multiplication order or a missed
    /// transpose can go unnoticed with simple matrices.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Worlds => new()
    {
        { "translation", Matrix4x4.CreateTranslation(1, 2, 3) },
        { "yaw 90°", Matrix4x4.CreateFromQuaternion(Quat.Euler(0, 90, 0)) },
        { "pitch, roll and move", Matrix4x4.CreateFromQuaternion(Quat.Euler(30, -20, 45)) * Matrix4x4.CreateTranslation(-4, 0.5f, 7) },
        { "non-uniform scale", Matrix4x4.CreateScale(2, 1, 0.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0, 33, 0)) },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_mirrored_vertex_lands_on_the_mirrored_world_position(string what, Matrix4x4 world)
    {
        var raylib = Handedness.ModelToRaylib(world);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-0.5f, 4, -2) })
        {
            // Two routes must meet: transform in the engine and then mirror, or mirror the vertex
            // first and then apply the converted matrix.
            Vector3 engineWorld = Vector3.Transform(p, world);
            // raylib multiplies column vectors: M·v, i.e. v·Mᵀ in System.Numerics terms
            Vector3 gl = Vector3.Transform(Handedness.ToGl(p), Matrix4x4.Transpose(raylib));
            Assert.True(Vector3.Distance(Handedness.ToGl(engineWorld), gl) < 1e-4f, $"{what}: {p} → {gl}, expected {Handedness.ToGl(engineWorld)}");
        }
    }

    [Fact]
    public void Raylib_gets_the_translation_in_the_last_column()
    {
        var m = Handedness.ModelToRaylib(Matrix4x4.CreateTranslation(1, 2, 3));
        // System.Numerics keeps translation in M41 to M43, so the matrix is transposed as well as
        // mirrored, which turns z = 3 into -3.
        Assert.Equal((1f, 2f, -3f), (m.M14, m.M24, m.M34));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]   // looking along engine +Z is looking along GL −Z
    [InlineData(90f, 1f, 0f, 0f)]   // turned right to engine +X stays +X
    [InlineData(-90f, -1f, 0f, 0f)]
    public void Camera_looks_the_same_way_after_the_mirror(float yaw, float x, float y, float z)
    {
        var (position, target, up) = Handedness.Camera(new Vector3(1, 2, 3), Quat.Euler(0, yaw, 0));
        Assert.Equal(new Vector3(1, 2, -3), position);
        // The target lies one unit ahead of the camera, so the difference is the view direction
        // itself.
        Assert.True(Vector3.Distance(target - position, new Vector3(x, y, z)) < 1e-5f, $"forward {target - position}");
        Assert.True(Vector3.Distance(up, Vector3.UnitY) < 1e-5f);
    }
}
