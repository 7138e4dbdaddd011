using Stagecraft.Avatars;

/// <summary>
/// One looping step cycle of the humanoid rig: how fast and which way the root travels, how long a
/// cycle lasts and what share of it each foot is on the ground. Lengths are in hip heights.
/// </summary>
public sealed record Gait(string Name, Vector2 Velocity, float Period, float Stance)
{
    /// <summary>Ankle height over the sole when a foot is flat, in hip heights.</summary>
    public float Lift { get; init; } = 0.12f;
    /// <summary>How far the hips sink at the middle of a step and rise at the push-off.</summary>
    public float Bob { get; init; } = 0.02f;
    /// <summary>How far below rest height the hips ride, so the legs reach the feet at both ends of a step.</summary>
    public float Sink { get; init; } = 0.06f;
    public float ArmSwing { get; init; } = 18f;
    public float Lean { get; init; } = 4f;

    /// <summary>Root travel over one cycle.</summary>
    public Vector2 CycleTravel => Velocity * Period;
}

/// <summary>
/// Authors locomotion clips by planting feet: the root moves at the gait's speed, each ankle stays put
/// under the body for its stance and swings forward in an arc between, and the leg bones are solved to
/// reach the ankle, so a planted foot does not slide whatever the speed. Keys are dense enough that the
/// rotation curves between them keep the foot within millimetres.
/// </summary>
public static class GaitClips
{
    // The rig's leg at rest, in hip heights: hip joints beside the pelvis at its height, ankles near the floor.
    public const float HipSpread = 0.085f;
    public const float Thigh = 0.468f;
    public const float Shin = 0.449f;
    public const float AnkleHeight = 0.083f;
    private const int KeysPerCycle = 32;

    /// <summary>The looping clip of the gait, with "LegUp" (+1 left leg forward, -1 right) and a footstep event per contact.</summary>
    public static AnimationClip Loop(Gait gait)
    {
        var times = new float[KeysPerCycle + 1];
        var poses = new HumanoidPose[KeysPerCycle + 1];
        for (int k = 0; k <= KeysPerCycle; k++)
        {
            float phase = (float)k / KeysPerCycle;
            times[k] = phase * gait.Period;
            poses[k] = Pose(gait, phase);
        }
        var clip = HumanoidPose.Clip(gait.Name, times.Zip(poses, (t, p) => (t, p)).ToArray());
        var travel = gait.CycleTravel;
        clip.SetRootMotion(new Vector3Curve(new[] { 0f, gait.Period }, new[] { Vector3.Zero, new Vector3(travel.X, 0, travel.Y) }), null);
        clip.SetFloatCurve(HashIDs.LegUpName, LegUp(gait.Period));
        // each foot strikes at the start of its stance: the left at 0, the right half a cycle later
        clip.AddEvent(new AnimationEvent(0f, "PlayFootSteps"));
        clip.AddEvent(new AnimationEvent(gait.Period * 0.5f, "PlayFootSteps"));
        return clip;
    }

    /// <summary>Which leg is up: the swinging leg, signed, easing through zero at each strike.</summary>
    private static AnimationCurve LegUp(float period) => new(
        new Keyframe(0f, 0f), new Keyframe(period * 0.25f, -1f), new Keyframe(period * 0.5f, 0f),
        new Keyframe(period * 0.75f, 1f), new Keyframe(period, 0f));

    /// <summary>The body at one phase of the cycle (0 = left heel strike).</summary>
    public static HumanoidPose Pose(Gait gait, float phase)
    {
        var travel = gait.CycleTravel;
        var heading = travel.LengthSquared() > 1e-8f ? Vector2.Normalize(travel) : Vector2.UnitY;
        float forward = heading.Y; // how much of the travel is straight ahead: arms and lean follow it
        float bob = gait.Bob * MathF.Cos(phase * 4f * MathF.PI);
        var hips = new Vector3(0, 1f - gait.Sink - bob, 0);
        var pose = AvatarClips.Stand().Copy().Hips(hips.X, hips.Y - 1f, hips.Z);
        float swing = MathF.Sin(phase * 2f * MathF.PI);
        pose.Turn(HumanBodyBones.Spine, gait.Lean * forward, 4f * swing * forward)
            .Turn(HumanBodyBones.Chest, 0, -7f * swing * forward)
            .Turn(HumanBodyBones.LeftUpperArm, -4 + gait.ArmSwing * swing * forward, 0, 38)
            .Turn(HumanBodyBones.RightUpperArm, -4 - gait.ArmSwing * swing * forward, 0, -38)
            .Turn(HumanBodyBones.LeftLowerArm, -12 - 10 * MathF.Max(0, -swing) * forward, 8)
            .Turn(HumanBodyBones.RightLowerArm, -12 - 10 * MathF.Max(0, swing) * forward, -8);
        Leg(pose, gait, hips, phase, side: -1);
        Leg(pose, gait, hips, (phase + 0.5f) % 1f, side: 1);
        return pose;
    }

    /// <summary>Where the ankle is, relative to the root, at a leg's own phase (0 = its heel strike).</summary>
    public static Vector3 Ankle(Gait gait, float legPhase, int side)
    {
        var travel = gait.CycleTravel;
        float half = gait.Stance * 0.5f;
        Vector2 along;
        float lift = 0f;
        if (legPhase < gait.Stance)
            along = travel * (half - legPhase); // planted: the root moves past it
        else
        {
            float u = (legPhase - gait.Stance) / (1f - gait.Stance);
            float s = u * u * (3f - 2f * u);
            along = travel * (-half + s * gait.Stance);
            lift = gait.Lift * MathF.Sin(MathF.PI * u);
        }
        return new Vector3(side * HipSpread + along.X, AnkleHeight + lift, along.Y);
    }

    private static void Leg(HumanoidPose pose, Gait gait, Vector3 hips, float legPhase, int side)
    {
        var hip = hips + new Vector3(side * HipSpread, 0, 0);
        var target = Ankle(gait, legPhase, side) - hip;
        var (thigh, shin) = TwoBone(target);
        bool left = side < 0;
        pose.Set(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, thigh);
        pose.Set(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, Quaternion.Conjugate(thigh) * shin);
        // the sole stays level: the foot undoes the leg's turn
        pose.Set(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, Quaternion.Conjugate(shin));
    }

    /// <summary>
    /// Model-space turns of thigh and shin from hanging straight down so the ankle reaches
    /// <paramref name="target"/> (from the hip joint), knee toward +Z.
    /// </summary>
    public static (Quaternion Thigh, Quaternion Shin) TwoBone(Vector3 target)
    {
        float reach = (Thigh + Shin) * 0.9995f;
        float d = Math.Clamp(target.Length(), MathF.Abs(Thigh - Shin) + 1e-4f, reach);
        var n = Vector3.Normalize(target);
        var pole = Orthogonal(Vector3.UnitZ, n);
        float cos = Math.Clamp((Thigh * Thigh + d * d - Shin * Shin) / (2f * Thigh * d), -1f, 1f);
        var knee = n * (Thigh * cos) + pole * (Thigh * MathF.Sqrt(1f - cos * cos));
        var u = Vector3.Normalize(knee);
        var w = Vector3.Normalize(n * d - knee);
        var down = -Vector3.UnitY;
        return (FromFrames(down, Vector3.UnitZ, u, Orthogonal(pole, u)), FromFrames(down, Vector3.UnitZ, w, Orthogonal(pole, w)));
    }

    private static Vector3 Orthogonal(Vector3 v, Vector3 axis)
    {
        var o = v - axis * Vector3.Dot(v, axis);
        return o.LengthSquared() > 1e-10f ? Vector3.Normalize(o) : Vector3.UnitX;
    }

    /// <summary>The rotation taking the frame (a1, a2) to (b1, b2); each pair orthonormal.</summary>
    private static Quaternion FromFrames(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2)
    {
        var a3 = Vector3.Cross(a1, a2);
        var b3 = Vector3.Cross(b1, b2);
        // rows a_i map to rows b_i: M = A^T B
        var m = new Matrix4x4(
            a1.X * b1.X + a2.X * b2.X + a3.X * b3.X, a1.X * b1.Y + a2.X * b2.Y + a3.X * b3.Y, a1.X * b1.Z + a2.X * b2.Z + a3.X * b3.Z, 0,
            a1.Y * b1.X + a2.Y * b2.X + a3.Y * b3.X, a1.Y * b1.Y + a2.Y * b2.Y + a3.Y * b3.Y, a1.Y * b1.Z + a2.Y * b2.Z + a3.Y * b3.Z, 0,
            a1.Z * b1.X + a2.Z * b2.X + a3.Z * b3.X, a1.Z * b1.Y + a2.Z * b2.Y + a3.Z * b3.Y, a1.Z * b1.Z + a2.Z * b2.Z + a3.Z * b3.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
