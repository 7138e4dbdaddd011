namespace Brivora.Engine;

/// <summary>
/// glTF is right-handed with models facing +Z; the engine is left-handed with +Z forward. Mirroring X
/// (S = diag(-1, 1, 1)) keeps up, forward and the model's own left and right. A mirror reverses the
/// turn of every triangle, so a glTF front face (counter-clockwise, right-handed) comes out as a
/// clockwise back face; the mesh reader swaps two corners of each triangle to keep it facing out.
/// </summary>
internal static class GltfAxes
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);
    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
    public static Matrix4x4 Matrix(in Matrix4x4 m) => Mirror * m * Mirror;
}
