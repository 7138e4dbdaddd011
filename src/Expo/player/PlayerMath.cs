/// <summary>Arithmetic shared by the character and the camera modes.</summary>
public static class PlayerMath
{
    /// <summary>Squared distance under which two points count as the same.</summary>
    public const float VectorEqualitySqrTolerance = 1e-10f;

    public static bool SameVector(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < VectorEqualitySqrTolerance;

    /// <summary>
    /// The angle between two rotations in degrees, from the sine of the half angle so that tiny turns
    /// still read as non-zero (the cosine form rounds everything below ~0.1 degree to zero).
    /// </summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Concatenate(Quaternion.Inverse(a), b);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        float half = MathF.Atan2(sinHalf, MathF.Abs(d.W));
        return 2f * half * Mathf.Rad2Deg;
    }

    /// <summary>An angle brought into [0, 360] by whole turns.</summary>
    public static float WrapTo360(float degrees)
    {
        while (degrees > 360f) degrees -= 360f;
        while (degrees < 0f) degrees += 360f;
        return degrees;
    }

    /// <summary>An angle brought into [-180, 180] by whole turns.</summary>
    public static float WrapTo180(float degrees)
    {
        while (degrees < -180f) degrees += 360f;
        while (degrees > 180f) degrees -= 360f;
        return degrees;
    }

    /// <summary>The rotation of the camera angles: yaw about world up, then pitch about the camera's right, no roll.</summary>
    public static Quaternion FromPitchYaw(float pitch, float yaw) => Quat.Euler(pitch, yaw, 0f);
}
