namespace Stagecraft.Avatars;

/// <summary>
/// The standing clips every avatar shares, made for the humanoid rig: three idles (breathing, a look
/// around, a shift of weight) and two talking idles with hand gestures for the crowd.
/// </summary>
public static class AvatarClips
{
    /// <summary>Arms at the sides, elbows a little bent, the natural stand the other clips start from.</summary>
    public static HumanoidPose Stand() => new HumanoidPose()
        .Turn(HumanBodyBones.LeftUpperArm, -4, 0, 38)
        .Turn(HumanBodyBones.RightUpperArm, -4, 0, -38)
        .Turn(HumanBodyBones.LeftLowerArm, -12, 8)
        .Turn(HumanBodyBones.RightLowerArm, -12, -8)
        .Turn(HumanBodyBones.LeftHand, 0, 0, 6)
        .Turn(HumanBodyBones.RightHand, 0, 0, -6);

    public static AnimationClip Breathing()
    {
        var rest = Stand();
        var inhale = Stand()
            .Turn(HumanBodyBones.Chest, -2.5f)
            .Turn(HumanBodyBones.Neck, 1.5f)
            .Turn(HumanBodyBones.LeftUpperArm, -4, 0, 36)
            .Turn(HumanBodyBones.RightUpperArm, -4, 0, -36)
            .Hips(0, 0.004f, 0);
        return HumanoidPose.Clip("IdleBreathing", (0, rest), (1.6f, inhale), (3.2f, rest));
    }

    public static AnimationClip LookAround()
    {
        var rest = Stand();
        var left = Stand().Turn(HumanBodyBones.Head, 4, 28).Turn(HumanBodyBones.Neck, 0, 8).Turn(HumanBodyBones.Chest, 0, 6);
        var right = Stand().Turn(HumanBodyBones.Head, -3, -30).Turn(HumanBodyBones.Neck, 0, -8).Turn(HumanBodyBones.Chest, 0, -5);
        return HumanoidPose.Clip("IdleLookAround", (0, rest), (1.2f, left), (2.4f, left), (3.6f, right), (4.8f, right), (6f, rest));
    }

    public static AnimationClip WeightShift()
    {
        var rest = Stand();
        var shifted = Stand()
            .Hips(0.035f, -0.01f, 0)
            .Turn(HumanBodyBones.Hips, 0, 4, -3)
            .Turn(HumanBodyBones.Spine, 0, -2, 4)
            .Turn(HumanBodyBones.RightUpperLeg, -4, 0, 3)
            .Turn(HumanBodyBones.RightLowerLeg, 9)
            .Turn(HumanBodyBones.RightFoot, -5)
            .Turn(HumanBodyBones.LeftUpperLeg, 0, 0, 3)
            .Turn(HumanBodyBones.Head, 0, 0, 3);
        return HumanoidPose.Clip("IdleWeightShift", (0, rest), (1.5f, shifted), (3.5f, shifted), (5f, rest));
    }

    /// <summary>Explaining with the right hand, the left resting.</summary>
    public static AnimationClip TalkingGesture()
    {
        var rest = Stand();
        var open = Stand()
            .Turn(HumanBodyBones.RightUpperArm, -22, 0, -28)
            .Turn(HumanBodyBones.RightLowerArm, -55, -20)
            .Turn(HumanBodyBones.RightHand, 0, 0, -25)
            .Turn(HumanBodyBones.Head, 3, -6);
        var point = open.Copy()
            .Turn(HumanBodyBones.RightLowerArm, -70, -35)
            .Turn(HumanBodyBones.RightHand, 10, 0, -10)
            .Turn(HumanBodyBones.Head, -2, 4);
        return HumanoidPose.Clip("TalkingGesture", (0, rest), (0.6f, open), (1.3f, point), (2f, open), (2.8f, point), (3.6f, rest), (4.2f, rest));
    }

    /// <summary>Both hands open while talking, with nods.</summary>
    public static AnimationClip TalkingBothHands()
    {
        var rest = Stand();
        var open = Stand()
            .Turn(HumanBodyBones.LeftUpperArm, -18, 0, 30)
            .Turn(HumanBodyBones.RightUpperArm, -18, 0, -30)
            .Turn(HumanBodyBones.LeftLowerArm, -50, 25)
            .Turn(HumanBodyBones.RightLowerArm, -50, -25)
            .Turn(HumanBodyBones.Head, 6);
        var wide = open.Copy()
            .Turn(HumanBodyBones.LeftLowerArm, -45, 40)
            .Turn(HumanBodyBones.RightLowerArm, -45, -40)
            .Turn(HumanBodyBones.Head, -4, 5);
        return HumanoidPose.Clip("TalkingBothHands", (0, rest), (0.8f, open), (1.6f, wide), (2.4f, open), (3.4f, rest), (4f, rest));
    }
}
