/*
 * Defines the bone numbering, names and hierarchy, and works out where each joint of a given
 * Figure sits before posing. The constants index Names, Parents and the array from RestPositions
 * alike, so a bone added or moved must change in all of them together. Preview combines Parents
 * with the rest positions to chain the joint rotations.
 */
using System.Numerics;

namespace AvatarGenerator;

/// <summary>The bones every avatar has, parents before children.</summary>
public static class Skeleton
{
    /// <summary>
    /// Left arm bones 8 to 11 and left leg bones 16 to 19 sit exactly four below their right twins,
    /// which Side depends on. The eyes do not follow this: LeftEye + 4 is LeftForearm.
    /// </summary>
    public const int Root = 0, Pelvis = 1, Spine = 2, Chest = 3, Neck = 4, Head = 5, LeftEye = 6, RightEye = 7,
        LeftShoulder = 8, LeftUpperArm = 9, LeftForearm = 10, LeftHand = 11,
        RightShoulder = 12, RightUpperArm = 13, RightForearm = 14, RightHand = 15,
        LeftThigh = 16, LeftCalf = 17, LeftFoot = 18, LeftToes = 19,
        RightThigh = 20, RightCalf = 21, RightFoot = 22, RightToes = 23;

    public static readonly string[] Names =
    {
        "Root", "Pelvis", "Spine", "Chest", "Neck", "Head", "LeftEye", "RightEye",
        "LeftShoulder", "LeftUpperArm", "LeftForearm", "LeftHand",
        "RightShoulder", "RightUpperArm", "RightForearm", "RightHand",
        "LeftThigh", "LeftCalf", "LeftFoot", "LeftToes",
        "RightThigh", "RightCalf", "RightFoot", "RightToes",
    };

    /// <summary>
    /// Each parent has a lower index than its child, so one forward pass can build on finished
    /// parents; -1 marks the root.
    /// </summary>
    public static readonly int[] Parents =
    {
        -1, Root, Pelvis, Spine, Chest, Neck, Head, Head,
        Chest, LeftShoulder, LeftUpperArm, LeftForearm,
        Chest, RightShoulder, RightUpperArm, RightForearm,
        Pelvis, LeftThigh, LeftCalf, LeftFoot,
        Pelvis, RightThigh, RightCalf, RightFoot,
    };

    /// <summary>Bone index of a left-side bone for side +1, of its right twin for side -1.</summary>
    public static int Side(int leftBone, int side) => side > 0 ? leftBone : leftBone + 4;

    /// <summary>Rest positions of every bone in model space.</summary>
    public static Vector3[] RestPositions(Figure f)
    {
        // A bone not assigned below would stay at the origin.
        var p = new Vector3[Names.Length];
        p[Root] = Vector3.Zero;
        p[Pelvis] = new Vector3(0, f.HipY, 0);
        p[Spine] = new Vector3(0, f.WaistY, -f.H * 0.004f);
        p[Chest] = new Vector3(0, f.ChestY, -f.H * 0.004f);
        p[Neck] = new Vector3(0, f.NeckY, -f.HeadDepth * 0.12f);
        p[Head] = f.HeadPivot;
        p[LeftEye] = f.EyeL;
        p[RightEye] = f.EyeR;
        // Side +1 fills the left bones at positive X, and -1 mirrors the shoulder offset and picks
        // the right twins.
        foreach (int side in new[] { 1, -1 })
        {
            p[Side(LeftShoulder, side)] = new Vector3(side * f.ShoulderX * 0.2f, f.ShoulderY - f.H * 0.01f, 0);
            p[Side(LeftUpperArm, side)] = f.Shoulder(side);
            p[Side(LeftForearm, side)] = f.Elbow(side);
            p[Side(LeftHand, side)] = f.Wrist(side);
            p[Side(LeftThigh, side)] = f.Hip(side);
            p[Side(LeftCalf, side)] = f.Knee(side);
            p[Side(LeftFoot, side)] = f.Ankle(side);
            // The toes share the ankle's X; for H = 1.8 they lie about 0.022 up and 0.171 forward.
            p[Side(LeftToes, side)] = new Vector3(f.Ankle(side).X, f.H * 0.012f, f.H * 0.095f);
        }
        return p;
    }
}
