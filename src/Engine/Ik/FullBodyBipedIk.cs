namespace Brivora.Engine.Ik;

/// <summary>
/// Full-body solver of a two-legged character: the body effector moves the pelvis, then each limb
/// bends so its hand or foot reaches its effector's goal, and takes the effector's rotation by its
/// weight. Solved every frame after animation and LateUpdate. With <see cref="restoreAnimatedPose"/>
/// the pose found before the frame's inverse kinematics is put back at the start of the next frame, so
/// bones the animation does not drive never keep the solvers' changes.
/// </summary>
public sealed class FullBodyBipedIk : MonoBehaviour
{
    public BipedReferences references = new();
    public bool restoreAnimatedPose;
    public readonly IkEffector bodyEffector = new();
    public readonly IkEffector leftHandEffector = new();
    public readonly IkEffector rightHandEffector = new();
    public readonly IkEffector leftFootEffector = new();
    public readonly IkEffector rightFootEffector = new();

    /// <summary>Raised before every solve (grounding and interactions set their effectors here).</summary>
    public event Action<FullBodyBipedIk>? BeforeSolve;

    [NonSerialized] private readonly List<(Transform bone, Vector3 position, Quaternion rotation)> _pose = new();
    [NonSerialized] private bool _poseStored;
    [NonSerialized] private string? _reportedMissing;

    public IkEffector GetEffector(FullBodyBipedEffector effector) => effector switch
    {
        FullBodyBipedEffector.Body => bodyEffector,
        FullBodyBipedEffector.LeftHand => leftHandEffector,
        FullBodyBipedEffector.RightHand => rightHandEffector,
        FullBodyBipedEffector.LeftFoot => leftFootEffector,
        _ => rightFootEffector,
    };

    /// <summary>Takes a new reference set; bones it lacks leave their limbs unsolved (logged once).</summary>
    public void SetReferences(BipedReferences refs)
    {
        references = refs;
        _poseStored = false;
        _reportedMissing = null;
        var missing = refs.Missing();
        if (missing.Count > 0)
        {
            _reportedMissing = string.Join(", ", missing);
            Debug.LogWarning($"full-body IK on '{name}' lacks {_reportedMissing}: the limbs that need them are not solved");
        }
    }

    protected override void OnEnable() => IkModule.FullBody.Add(this);
    protected override void OnDisable() => IkModule.FullBody.Remove(this);

    protected override void Update()
    {
        if (!restoreAnimatedPose || !_poseStored) return;
        foreach (var (bone, position, rotation) in _pose)
        {
            if (bone == null) continue;
            bone.localPosition = position;
            bone.localRotation = rotation;
        }
    }

    /// <summary>One solve of the current pose toward the effectors.</summary>
    public void Solve()
    {
        BeforeSolve?.Invoke(this);
        var r = references;
        var root = r.root;
        Vector3 forward = root != null ? root!.forward : Vector3.UnitZ;

        var body = bodyEffector;
        if (r.pelvis != null && body.positionWeight > 0f)
            r.pelvis!.position += (body.target != null ? body.target!.position - r.pelvis.position : Vector3.Zero) * body.positionWeight;
        if (r.pelvis != null && body.positionOffset != Vector3.Zero) r.pelvis!.position += body.positionOffset;

        // Knees bend forward, elbows backward.
        Limb(r.leftThigh, r.leftCalf, r.leftFoot, leftFootEffector, forward);
        Limb(r.rightThigh, r.rightCalf, r.rightFoot, rightFootEffector, forward);
        Limb(r.leftUpperArm, r.leftForearm, r.leftHand, leftHandEffector, -forward);
        Limb(r.rightUpperArm, r.rightForearm, r.rightHand, rightHandEffector, -forward);

        bodyEffector.positionOffset = leftHandEffector.positionOffset = rightHandEffector.positionOffset = Vector3.Zero;
        leftFootEffector.positionOffset = rightFootEffector.positionOffset = Vector3.Zero;
    }

    private static void Limb(Transform? upper, Transform? middle, Transform? end, IkEffector effector, Vector3 bendHint)
    {
        if (upper == null || middle == null || end == null) return;
        Vector3 goal = (effector.target != null ? effector.target!.position : effector.position) + effector.positionOffset;
        TwoBoneSolver.Solve(upper!, middle!, end!, goal, effector.positionWeight, bendHint);
        if (effector.rotationWeight > 0f)
        {
            var rotation = effector.target != null ? effector.target!.rotation : effector.rotation;
            end!.rotation = Quat.Slerp(end.rotation, rotation, effector.rotationWeight);
        }
    }

    /// <summary>With <see cref="restoreAnimatedPose"/>: records the pose as the animation left it, before any solver runs.</summary>
    internal void CaptureAnimatedPose()
    {
        if (!restoreAnimatedPose) return;
        _pose.Clear();
        foreach (var bone in references.All()) _pose.Add((bone, bone.localPosition, bone.localRotation));
        _poseStored = true;
    }
}
