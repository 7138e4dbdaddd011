namespace Brivora.Engine.Ik;

/// <summary>
/// Plants the feet of a full-body solver on the colliders under them: a sphere of the foot's radius is
/// cast down from a step's height above each animated foot; each foot's goal rises or sinks to the
/// ground found (at most <see cref="maxStep"/>), takes the ground's slope, and the pelvis is lowered
/// by the deeper foot so the leg can reach a lower step. Heights ease toward their goals.
/// </summary>
public sealed class GrounderFbbIk : SolverStep
{
    public int layers = Physics.DefaultRaycastLayers;
    public float maxStep = 0.5f;
    public float footRadius = 0.15f;
    public float weight = 1f;
    /// <summary>How fast foot and pelvis heights follow the ground, per second (0: at once).</summary>
    public float footSpeed = 10f;
    public float pelvisSpeed = 8f;
    public float maxFootRotationAngle = 45f;

    [NonSerialized] private float _leftHeight, _rightHeight, _pelvisHeight;

    /// <summary>This frame's ground heights under each foot, relative to the root (for tests and tools).</summary>
    public float LeftFootHeight => _leftHeight;
    public float RightFootHeight => _rightHeight;
    public float PelvisOffset => _pelvisHeight;

    protected override void BeforeSolve(FullBodyBipedIk solver)
    {
        var r = solver.references;
        if (r.root == null || r.leftFoot == null || r.rightFoot == null || weight <= 0f) return;
        var root = r.root!;
        Vector3 up = root.up;
        float dt = Time.deltaTime;
        float left = GroundUnder(r.leftFoot!, root, up, out var leftNormal);
        float right = GroundUnder(r.rightFoot!, root, up, out var rightNormal);
        _leftHeight = Ease(_leftHeight, left, footSpeed, dt);
        _rightHeight = Ease(_rightHeight, right, footSpeed, dt);
        _pelvisHeight = Ease(_pelvisHeight, MathF.Min(0f, MathF.Min(left, right)), pelvisSpeed, dt);

        solver.bodyEffector.positionOffset += up * _pelvisHeight * weight;
        Plant(solver.leftFootEffector, r.leftFoot!, up, _leftHeight, leftNormal);
        Plant(solver.rightFootEffector, r.rightFoot!, up, _rightHeight, rightNormal);
    }

    private void Plant(IkEffector effector, Transform foot, Vector3 up, float height, Vector3 normal)
    {
        effector.target = null;
        effector.position = foot.position + up * height;
        effector.positionWeight = weight;
        var tilt = Quat.FromToRotation(up, normal);
        float angle = Quat.Angle(Quaternion.Identity, tilt);
        if (angle > maxFootRotationAngle) tilt = Quaternion.Slerp(Quaternion.Identity, tilt, maxFootRotationAngle / angle);
        effector.rotation = tilt * foot.rotation;
        effector.rotationWeight = weight;
    }

    /// <summary>The ground's height under a foot relative to the root plane, within a step; 0 when nothing is there.</summary>
    private float GroundUnder(Transform foot, Transform root, Vector3 up, out Vector3 normal)
    {
        normal = up;
        // The foot's own lift in the animation is kept: only the ground's height moves it.
        float lift = Vector3.Dot(foot.position - root.position, up);
        Vector3 origin = foot.position - up * lift + up * (maxStep + footRadius);
        if (!Physics.SphereCast(origin, footRadius, -up, out var hit, maxStep * 2, layers, QueryTriggerInteraction.Ignore)) return 0f;
        normal = hit.normal;
        float ground = Vector3.Dot(hit.point - root.position, up);
        return Mathf.Clamp(ground, -maxStep, maxStep);
    }

    private static float Ease(float current, float goal, float speed, float dt) =>
        speed <= 0f ? goal : Mathf.Lerp(current, goal, 1f - MathF.Exp(-speed * dt));
}
