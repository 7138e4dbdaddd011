/*
 * Names the rig's bones and body regions, and maps each bone to the region whose mask switch
 * governs it.
 */
namespace Brivora.Engine;

/// <summary>The bones of the humanoid rig that clips and masks name.</summary>
public enum HumanBodyBones
{
    Hips = 0,
    LeftUpperLeg, RightUpperLeg, LeftLowerLeg, RightLowerLeg, LeftFoot, RightFoot,
    Spine, Chest, Neck, Head,
    LeftShoulder, RightShoulder, LeftUpperArm, RightUpperArm, LeftLowerArm, RightLowerArm, LeftHand, RightHand,
    LeftToes, RightToes, LeftEye, RightEye, Jaw, UpperChest,
    /// <summary>
    /// An end marker, not a bone: its value, 25, equals the number of bones before it, so new bones
    /// must go above it.
    /// </summary>
    LastBone,
}

/// <summary>Parts of the body a layer mask switches on or off as a whole.</summary>
public enum AvatarMaskBodyPart
{
    Root = 0, Body, Head, LeftLeg, RightLeg, LeftArm, RightArm, LastBodyPart,
}

internal static class HumanBodyParts
{
    /// <summary>
    /// Right arm bones have no case of their own and reach the default, as would LastBone or an
    /// undefined value. A new bone therefore counts as right arm until it is listed here. Root is
    /// never returned.
    /// </summary>
    public static AvatarMaskBodyPart Of(HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.Hips or HumanBodyBones.Spine or HumanBodyBones.Chest or HumanBodyBones.UpperChest => AvatarMaskBodyPart.Body,
        HumanBodyBones.Neck or HumanBodyBones.Head or HumanBodyBones.LeftEye or HumanBodyBones.RightEye or HumanBodyBones.Jaw => AvatarMaskBodyPart.Head,
        HumanBodyBones.LeftUpperLeg or HumanBodyBones.LeftLowerLeg or HumanBodyBones.LeftFoot or HumanBodyBones.LeftToes => AvatarMaskBodyPart.LeftLeg,
        HumanBodyBones.RightUpperLeg or HumanBodyBones.RightLowerLeg or HumanBodyBones.RightFoot or HumanBodyBones.RightToes => AvatarMaskBodyPart.RightLeg,
        HumanBodyBones.LeftShoulder or HumanBodyBones.LeftUpperArm or HumanBodyBones.LeftLowerArm or HumanBodyBones.LeftHand => AvatarMaskBodyPart.LeftArm,
        _ => AvatarMaskBodyPart.RightArm,
    };
}
