namespace Brivora.Engine;

/// <summary>Where a virtual camera wants the real one: its pose and lens.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The state <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/> (t clamped to 0..1).</summary>
    public static CameraState Blend(in CameraState from, in CameraState to, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraState(
            Vector3.Lerp(from.Position, to.Position, t),
            Quat.Slerp(from.Rotation, to.Rotation, t),
            Mathf.Lerp(from.FieldOfView, to.FieldOfView, t));
    }
}
