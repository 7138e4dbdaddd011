namespace Brivora.Engine.Ik;

/// <summary>
/// The bones of a two-legged character that the solvers work on, in a fixed order: root, pelvis,
/// legs (thigh, calf, foot; left then right), arms (upper arm, forearm, hand; left then right), head,
/// then the spine chain (pelvis upwards) and the eyes.
/// </summary>
[Serializable]
public sealed class BipedReferences
{
    public Transform? root;
    public Transform? pelvis;
    public Transform? leftThigh;
    public Transform? leftCalf;
    public Transform? leftFoot;
    public Transform? rightThigh;
    public Transform? rightCalf;
    public Transform? rightFoot;
    public Transform? leftUpperArm;
    public Transform? leftForearm;
    public Transform? leftHand;
    public Transform? rightUpperArm;
    public Transform? rightForearm;
    public Transform? rightHand;
    public Transform? head;
    public Transform?[] spine = Array.Empty<Transform?>();
    public Transform?[] eyes = Array.Empty<Transform?>();

    /// <summary>The names of the references that are empty, in order (spine and eye gaps by index).</summary>
    public List<string> Missing()
    {
        var missing = new List<string>();
        void Check(Transform? t, string name) { if (t == null) missing.Add(name); }
        Check(root, nameof(root));
        Check(pelvis, nameof(pelvis));
        Check(leftThigh, nameof(leftThigh));
        Check(leftCalf, nameof(leftCalf));
        Check(leftFoot, nameof(leftFoot));
        Check(rightThigh, nameof(rightThigh));
        Check(rightCalf, nameof(rightCalf));
        Check(rightFoot, nameof(rightFoot));
        Check(leftUpperArm, nameof(leftUpperArm));
        Check(leftForearm, nameof(leftForearm));
        Check(leftHand, nameof(leftHand));
        Check(rightUpperArm, nameof(rightUpperArm));
        Check(rightForearm, nameof(rightForearm));
        Check(rightHand, nameof(rightHand));
        Check(head, nameof(head));
        for (int i = 0; i < spine.Length; i++) Check(spine[i], $"spine[{i}]");
        for (int i = 0; i < eyes.Length; i++) Check(eyes[i], $"eyes[{i}]");
        return missing;
    }

    /// <summary>Every bone the references name, without gaps (the pose the full-body solver restores).</summary>
    public IEnumerable<Transform> All()
    {
        foreach (var t in new[] { pelvis, leftThigh, leftCalf, leftFoot, rightThigh, rightCalf, rightFoot,
                     leftUpperArm, leftForearm, leftHand, rightUpperArm, rightForearm, rightHand, head })
            if (t != null) yield return t!;
        foreach (var t in spine) if (t != null) yield return t!;
        foreach (var t in eyes) if (t != null) yield return t!;
    }
}
