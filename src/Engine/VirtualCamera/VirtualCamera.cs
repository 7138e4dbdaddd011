namespace Brivora.Engine;

/// <summary>
/// A virtual camera that keeps <see cref="followOffset"/> from its follow target and aims at its look-at
/// target, each approach damped: <see cref="positionDamping"/> per axis of <see cref="followSpace"/>,
/// <see cref="lookAtDamping"/> for the aim, in seconds to close 99% of a gap (0 follows at once).
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public Vector3 followOffset = new(0f, 2f, -4f);
    public FollowSpace followSpace = FollowSpace.TargetHeading;
    public Vector3 positionDamping = new(1f, 1f, 1f);
    /// <summary>Added to the look-at target's position, in world axes.</summary>
    public Vector3 lookAtOffset;
    public float lookAtDamping = 0.5f;

    protected override CameraState ComputeState(in CameraState previous, float deltaTime, bool snap)
    {
        float dampTime = snap ? -1f : deltaTime;
        var position = previous.Position;
        if (follow != null)
        {
            var space = Space(follow);
            var desired = follow.position + Quat.Rotate(space, followOffset);
            // damp each axis of the offset's own space, so "behind" and "above" can lag differently
            var inverse = Quaternion.Inverse(space);
            var gap = Quat.Rotate(inverse, desired - position);
            gap = new Vector3(
                gap.X * Damping.Factor(positionDamping.X, dampTime),
                gap.Y * Damping.Factor(positionDamping.Y, dampTime),
                gap.Z * Damping.Factor(positionDamping.Z, dampTime));
            position += Quat.Rotate(space, gap);
        }

        var rotation = previous.Rotation;
        if (lookAt != null)
        {
            var toTarget = lookAt.position + lookAtOffset - position;
            if (toTarget.LengthSquared() > 1e-8f)
                rotation = Quat.Slerp(previous.Rotation, Quat.LookRotation(toTarget), Damping.Factor(lookAtDamping, dampTime));
        }
        return new CameraState(position, rotation, fieldOfView);
    }

    private Quaternion Space(Transform target) =>
        followSpace == FollowSpace.World ? Quaternion.Identity : Quat.Euler(0f, target.eulerAngles.Y, 0f);
}
