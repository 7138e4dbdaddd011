/*
 * Builds a fixed skeleton of plain transforms that tests can measure or hand to the IK solver. The
 * constructor creates the bones from the root outwards through Bone, which places each one in
 * world space, and stores them in Bones; AddFullBody then gives those same references to a solver
 * on Root.
 */
using System.Numerics;
using Brivora.Engine;
using Brivora.Engine.Ik;

namespace Brivora.Testing;

/// <summary>
/// A two-legged bone hierarchy with known lengths (thigh and calf 0.45 m, upper arm 0.3 m, forearm
/// 0.25 m), knees bent a little forward and elbows a little back, standing at the origin facing +Z.
/// </summary>
public sealed class StickFigure
{
    public readonly BipedReferences Bones = new();
    public readonly GameObject Root;

    public StickFigure(Vector3 at = default)
    {
        Root = new GameObject("figure");
        Root.transform.position = at;
        var r = Bones;
        r.root = Root.transform;
        // Rest positions are measured from the figure's root, not from the parent bone: the left
        // foot's (0.1, 0.1, 0) is 0.1 above the ground, not 0.1 above the calf.
        r.pelvis = Bone("pelvis", r.root, new(0, 1, 0));
        r.leftThigh = Bone("leftThigh", r.pelvis, new(0.1f, 1, 0));
        // The 0.02 forward offset bends the knee and makes the thigh sqrt(0.45² + 0.02²), about
        // 0.4504 long.
        r.leftCalf = Bone("leftCalf", r.leftThigh, new(0.1f, 0.55f, 0.02f));
        r.leftFoot = Bone("leftFoot", r.leftCalf, new(0.1f, 0.1f, 0));
        r.rightThigh = Bone("rightThigh", r.pelvis, new(-0.1f, 1, 0));
        r.rightCalf = Bone("rightCalf", r.rightThigh, new(-0.1f, 0.55f, 0.02f));
        r.rightFoot = Bone("rightFoot", r.rightCalf, new(-0.1f, 0.1f, 0));
        var spine = Bone("spine", r.pelvis, new(0, 1.2f, 0));
        var chest = Bone("chest", spine, new(0, 1.4f, 0));
        r.spine = new Transform?[] { spine, chest };
        r.leftUpperArm = Bone("leftUpperArm", chest, new(0.2f, 1.45f, 0));
        r.leftForearm = Bone("leftForearm", r.leftUpperArm, new(0.2f, 1.15f, -0.02f));
        r.leftHand = Bone("leftHand", r.leftForearm, new(0.2f, 0.9f, 0));
        r.rightUpperArm = Bone("rightUpperArm", chest, new(-0.2f, 1.45f, 0));
        r.rightForearm = Bone("rightForearm", r.rightUpperArm, new(-0.2f, 1.15f, -0.02f));
        r.rightHand = Bone("rightHand", r.rightForearm, new(-0.2f, 0.9f, 0));
        r.head = Bone("head", chest, new(0, 1.6f, 0));
        r.eyes = new Transform?[] { Bone("leftEye", r.head, new(0.03f, 1.65f, 0.08f)), Bone("rightEye", r.head, new(-0.03f, 1.65f, 0.08f)) };
    }

    private Transform Bone(string name, Transform parent, Vector3 rest)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        // A world position set after SetParent, so the parent's place does not add to it. It reads
        // Root's position, which must therefore be set before the first bone is made.
        t.position = Root.transform.position + rest;
        return t;
    }

    public FullBodyBipedIk AddFullBody(bool restore = false)
    {
        var ik = Root.AddComponent<FullBodyBipedIk>();
        ik.restoreAnimatedPose = restore;
        ik.SetReferences(Bones);
        return ik;
    }

    public static float Length(Transform a, Transform b) => Vector3.Distance(a.position, b.position);
}
