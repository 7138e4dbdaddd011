namespace Stagecraft.Avatars;

/// <summary>
/// The standing clips every avatar shares, made for the humanoid rig: three idles (breathing, a look
/// around, a shift of weight), two talking idles with hand gestures for the crowd, and the crowd's walk.
/// </summary>
public static class AvatarClips
{
    /// <summary>One full walking cycle (two steps), in seconds.</summary>
    public const float WalkCycleSeconds = 1.1f;
    /// <summary>
    /// The ground speed at which the walk's feet stay planted: a thigh swinging 21 degrees either side
    /// moves a 0.9 m leg's foot 0.33 m each way, 0.66 m per half cycle of stance.
    /// </summary>
    public const float WalkSpeed = 1.2f;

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

    /// <summary>
    /// A relaxed walk: each foot sweeps back at <see cref="WalkSpeed"/> while it bears the weight, the
    /// other swings through with the knee bent, arms swing against the legs and the hips bob.
    /// </summary>
    public static AnimationClip Walk()
    {
        const float T = WalkCycleSeconds;
        HumanoidPose Contact(bool leftFront)
        {
            float s = leftFront ? 1 : -1;
            return Stand()
                .Turn(HumanBodyBones.LeftUpperLeg, -21 * s)
                .Turn(HumanBodyBones.RightUpperLeg, 21 * s)
                .Turn(HumanBodyBones.LeftLowerLeg, leftFront ? 4 : 18)
                .Turn(HumanBodyBones.RightLowerLeg, leftFront ? 18 : 4)
                .Turn(HumanBodyBones.LeftFoot, leftFront ? -8 : 12)
                .Turn(HumanBodyBones.RightFoot, leftFront ? 12 : -8)
                .Turn(HumanBodyBones.LeftUpperArm, -4 + 16 * s, 0, 38)
                .Turn(HumanBodyBones.RightUpperArm, -4 - 16 * s, 0, -38)
                .Turn(HumanBodyBones.Spine, 0, 4 * s)
                .Hips(0, -0.025f, 0);
        }
        HumanoidPose Passing(bool leftStance)
        {
            return Stand()
                .Turn(HumanBodyBones.LeftUpperLeg, leftStance ? 0 : -14)
                .Turn(HumanBodyBones.RightUpperLeg, leftStance ? -14 : 0)
                .Turn(HumanBodyBones.LeftLowerLeg, leftStance ? 6 : 48)
                .Turn(HumanBodyBones.RightLowerLeg, leftStance ? 48 : 6)
                .Turn(HumanBodyBones.LeftFoot, leftStance ? 0 : -10)
                .Turn(HumanBodyBones.RightFoot, leftStance ? -10 : 0)
                .Hips(0, 0.01f, 0);
        }
        return HumanoidPose.Clip("Walk",
            (0, Contact(leftFront: true)), (T / 4, Passing(leftStance: true)),
            (T / 2, Contact(leftFront: false)), (3 * T / 4, Passing(leftStance: false)),
            (T, Contact(leftFront: true)));
    }
}
