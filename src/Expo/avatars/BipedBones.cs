namespace Stagecraft.Avatars;

/// <summary>
/// An assembled avatar's skeleton, in the order of the inverse-kinematics package's biped
/// references: root, pelvis, legs, arms, head, then the spine chain and the eyes.
/// </summary>
[Serializable]
public sealed class BipedBones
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

    /// <summary>A new reference set for the inverse-kinematics solvers with all seventeen entries.</summary>
    public Brivora.Engine.Ik.BipedReferences ToReferences() => new()
    {
        root = root, pelvis = pelvis,
        leftThigh = leftThigh, leftCalf = leftCalf, leftFoot = leftFoot,
        rightThigh = rightThigh, rightCalf = rightCalf, rightFoot = rightFoot,
        leftUpperArm = leftUpperArm, leftForearm = leftForearm, leftHand = leftHand,
        rightUpperArm = rightUpperArm, rightForearm = rightForearm, rightHand = rightHand,
        head = head,
        spine = (Transform?[])spine.Clone(),
        eyes = (Transform?[])eyes.Clone(),
    };
}
