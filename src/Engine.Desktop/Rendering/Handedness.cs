namespace Brivora.Engine.Desktop;

/// <summary>
/// The engine's world is left-handed (+Z forward), OpenGL's is right-handed: everything crosses over
/// by mirroring Z (S = diag(1, 1, -1)). Meshes are uploaded already mirrored, so a model matrix M
/// becomes S·M·S and stays a proper rotation/scale/translation in the mirrored world.
/// </summary>
internal static class Handedness
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The engine world matrix as raylib wants it: mirrored, then transposed (raylib is column-major).</summary>
    public static Matrix4x4 ModelToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);

    /// <summary>Camera position, look target and up vector in the mirrored world.</summary>
    public static (Vector3 position, Vector3 target, Vector3 up) Camera(Vector3 position, Quaternion rotation)
    {
        var q = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 p = ToGl(position);
        return (p, p + ToGl(forward), ToGl(up));
    }
}
