namespace Brivora.Engine;

/// <summary>
/// A virtual camera orbiting its follow target. <see cref="xAxis"/> is the heading the camera looks
/// along (degrees of world yaw, the camera behind the target on it); <see cref="yAxis"/> runs from the
/// bottom ring (0) over the middle one (0.5) to the top one (1). <see cref="xRecentering"/> turns the
/// heading back to the target's own heading once the visitor leaves the axis alone. The camera aims at
/// its look-at target, or at the followed point when it has none, and comes in front of whatever in
/// <see cref="collideAgainst"/> would hide it.
/// </summary>
public sealed class FreeLookCamera : VirtualCameraBase
{
    public FreeLookOrbit topRig = new(4.5f, 1.75f);
    public FreeLookOrbit middleRig = new(2.5f, 4f);
    public FreeLookOrbit bottomRig = new(0.4f, 1.3f);
    public CameraAxis xAxis = new(0f, 300f, -180f, 180f, wrap: true);
    public CameraAxis yAxis = new(0.5f, 2f, 0f, 1f, wrap: false);
    public AxisRecentering xRecentering = new();
    /// <summary>Seconds for the followed point to close 99% of its gap to the target (0: rigidly attached).</summary>
    public float followDamping;
    /// <summary>Added to the aimed-at point, in world axes.</summary>
    public Vector3 lookAtOffset;
    /// <summary>Layers that stand between the camera and its aim: the camera comes in front of them (none: it passes through).</summary>
    public LayerMask collideAgainst;
    /// <summary>How far in front of a blocking surface the camera stops.</summary>
    public float cameraRadius = 0.2f;

    [NonSerialized] private Vector3 _followed;

    /// <summary>The ring for a vertical axis value: bottom to middle over 0..0.5, middle to top over 0.5..1.</summary>
    public FreeLookOrbit OrbitAt(float y) => y <= 0.5f
        ? FreeLookOrbit.Lerp(bottomRig, middleRig, y * 2f)
        : FreeLookOrbit.Lerp(middleRig, topRig, (y - 0.5f) * 2f);

    protected override CameraState ComputeState(in CameraState previous, float deltaTime, bool snap)
    {
        if (follow == null) return new CameraState(previous.Position, previous.Rotation, fieldOfView);
        xAxis.Update(deltaTime);
        yAxis.Update(deltaTime);
        xRecentering.Update(xAxis, follow.eulerAngles.Y, deltaTime);

        _followed = snap ? follow.position : Vector3.Lerp(_followed, follow.position, Damping.Factor(followDamping, deltaTime));
        var orbit = OrbitAt(yAxis.Value);
        var position = _followed + Quat.Rotate(Quat.Euler(0f, xAxis.Value, 0f), new Vector3(0f, orbit.height, -orbit.radius));
        var aim = (lookAt != null ? lookAt.position : _followed) + lookAtOffset;
        position = Unblocked(aim, position);
        var rotation = (aim - position).LengthSquared() > 1e-8f ? Quat.LookRotation(aim - position) : previous.Rotation;
        return new CameraState(position, rotation, fieldOfView);
    }

    /// <summary>The camera position pulled in along the line from the aim so that nothing in <see cref="collideAgainst"/> hides the aim.</summary>
    private Vector3 Unblocked(Vector3 aim, Vector3 position)
    {
        if (collideAgainst.value == 0) return position;
        var toCamera = position - aim;
        float distance = toCamera.Length();
        if (distance < 1e-3f) return position;
        var direction = toCamera / distance;
        if (!Physics.Raycast(aim, direction, out var hit, distance + cameraRadius, collideAgainst, QueryTriggerInteraction.Ignore)) return position;
        return aim + direction * MathF.Max(0f, hit.distance - cameraRadius);
    }
}
