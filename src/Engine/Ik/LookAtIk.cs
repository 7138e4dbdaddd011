namespace Brivora.Engine.Ik;

/// <summary>
/// Turns a spine chain, the head and the eyes toward a target: the spine bones share the body weight
/// (the last one finishing the turn), the head takes the head weight and each eye the eye weight.
/// The clamp weights keep the look within a cone around the character's forward: 0 turns freely, 0.5
/// up to 90 degrees away, 1 not at all. Solved before the full-body solver, whose limbs then reach
/// their goals from the turned spine.
/// </summary>
public sealed class LookAtIk : MonoBehaviour
{
    public Transform? target;
    /// <summary>The point looked at when there is no target.</summary>
    public Vector3 IKPosition;
    public float IKPositionWeight = 1f;
    public float bodyWeight = 0.5f;
    public float headWeight = 1f;
    public float eyesWeight = 1f;
    public float clampWeight = 0.5f;
    public float clampWeightHead = 0.5f;
    public float clampWeightEyes = 0.5f;

    [NonSerialized] private Transform? _root;
    [NonSerialized] private Bone[] _spine = Array.Empty<Bone>();
    [NonSerialized] private Bone? _head;
    [NonSerialized] private Bone[] _eyes = Array.Empty<Bone>();
    [NonSerialized] private readonly List<(Transform bone, Quaternion rotation)> _before = new();

    /// <summary>A bone and the axis, in its own frame, that points where the character faces at set-up.</summary>
    private sealed record Bone(Transform Transform, Vector3 LocalForward);

    public IReadOnlyList<Transform> Spine => _spine.Select(b => b.Transform).ToArray();
    public Transform? Head => _head?.Transform;

    /// <summary>Sets the chain; empty entries are skipped. Forward axes are taken from the current pose.</summary>
    public void SetChain(IEnumerable<Transform?> spine, Transform? head, IEnumerable<Transform?> eyes, Transform? root)
    {
        _root = root;
        Vector3 forward = root != null ? root!.forward : Vector3.UnitZ;
        Bone Make(Transform t) => new(t, Vector3.Transform(forward, Quaternion.Inverse(t.rotation)));
        _spine = spine.Where(t => t != null).Select(t => Make(t!)).ToArray();
        _head = head != null ? Make(head!) : null;
        _eyes = eyes.Where(t => t != null).Select(t => Make(t!)).ToArray();
    }

    protected override void OnEnable() => IkModule.LookAt.Add(this);
    protected override void OnDisable() => IkModule.LookAt.Remove(this);

    // The chain's pose before the last solve comes back before the next frame's animation, so a bone
    // no clip drives turns by the weights given and not a little further every frame.
    protected override void Update()
    {
        foreach (var (bone, rotation) in _before)
            if (bone != null) bone.localRotation = rotation;
        _before.Clear();
    }

    public void Solve()
    {
        _before.Clear();
        foreach (var b in _spine) Remember(b);
        if (_head != null) Remember(_head);
        foreach (var b in _eyes) Remember(b);
        if (IKPositionWeight <= 0f) return;
        Vector3 goal = target != null ? target!.position : IKPosition;
        Vector3 baseForward = _root != null ? _root!.forward : Vector3.UnitZ;
        float weight = Mathf.Clamp01(IKPositionWeight);
        for (int i = 0; i < _spine.Length; i++)
            Turn(_spine[i], goal, baseForward, weight * Mathf.Clamp01(bodyWeight) / (_spine.Length - i), clampWeight);
        if (_head != null) Turn(_head, goal, baseForward, weight * Mathf.Clamp01(headWeight), clampWeightHead);
        foreach (var eye in _eyes) Turn(eye, goal, baseForward, weight * Mathf.Clamp01(eyesWeight), clampWeightEyes);
    }

    private void Remember(Bone b)
    {
        if (b.Transform != null) _before.Add((b.Transform, b.Transform.localRotation));
    }

    private static void Turn(Bone bone, Vector3 goal, Vector3 baseForward, float weight, float clamp)
    {
        var t = bone.Transform;
        if (t == null || weight <= 0f) return;
        Vector3 toGoal = goal - t.position;
        if (toGoal.LengthSquared() < 1e-10f) return;
        Vector3 wanted = Clamp(Vector3.Normalize(toGoal), baseForward, clamp);
        Vector3 facing = Vector3.Transform(bone.LocalForward, t.rotation);
        var full = Quat.FromToRotation(facing, wanted);
        t.rotation = Quaternion.Slerp(Quaternion.Identity, full, weight) * t.rotation;
    }

    /// <summary>The direction turned back toward forward so it stays within the cone the clamp allows.</summary>
    internal static Vector3 Clamp(Vector3 direction, Vector3 forward, float clamp)
    {
        if (clamp <= 0f) return direction;
        if (clamp >= 1f) return forward;
        float limit = 180f * (1f - clamp);
        float angle = Vec3.Angle(forward, direction);
        if (angle <= limit) return direction;
        var back = Quat.FromToRotation(forward, direction);
        return Vector3.Transform(forward, Quaternion.Slerp(Quaternion.Identity, back, limit / angle));
    }
}
