/*
 * Builds the posture clips from a few key poses, most of them a frozen crouch at a chosen depth, a
 * tuck or plain standing. Once turns such keys into a clip that plays a single time and holds its
 * end, and Travel gives it forward root movement; the falling loop, the crouch idle and the
 * crouched walks repeat instead. Clip lengths matter outside as well, because the controller's
 * exit times are fractions of them. Where a method passes a length to Travel, it has to equal the
 * time of the last key.
 */
using Stagecraft.Avatars;

/// <summary>The clips off the walking cycle: crouching, jumping, falling, landing, rolling, sliding, stopping at a ledge and dying.</summary>
public static class PostureClips
{
    /// <summary>
    /// Stepped in other directions through LocomotionGaits.Toward. Its Sink of 0.37, against 0.085
    /// for walking, is what makes it a crouch.
    /// </summary>
    public static readonly Gait CrouchWalk = new("CrouchWalkFwdLoop", new Vector2(0, 0.8f), 1.1f, 0.6f) { Sink = 0.37f, Bob = 0.01f, Lift = 0.1f, ArmSwing = 10f, Lean = 22f };
    /// <summary>
    /// The crouched walk with no velocity or arm swing. Most poses below take it with another Sink,
    /// so a change here shows in jumps, landings and rolls too.
    /// </summary>
    private static readonly Gait Crouched = CrouchWalk with { Name = "CrouchIdle", Velocity = Vector2.Zero, ArmSwing = 0f };

    /// <summary>
    /// Sink goes from 0.37 to 0.38 and back over three seconds; equal first and last keys let it
    /// loop without a jerk.
    /// </summary>
    public static AnimationClip CrouchIdle() => HumanoidPose.Clip("CrouchIdle", (0f, GaitClips.Pose(Crouched, 0f)), (1.5f, GaitClips.Pose(Crouched with { Sink = 0.38f }, 0f)), (3f, GaitClips.Pose(Crouched, 0f)));

    /// <summary>
    /// Straight ahead keeps the gait as it is. A pure sidestep comes out of Toward slower and
    /// quicker in rhythm: speed 0.8 x 0.65 = 0.52 and period 1.1 x 0.8 = 0.88.
    /// </summary>
    public static AnimationClip CrouchWalk8(Vector2 direction, string suffix) =>
        GaitClips.Loop(direction == Vector2.UnitY ? CrouchWalk : LocomotionGaits.Toward(CrouchWalk, "CrouchWalk" + suffix + "Loop", direction));

    /// <summary>Going down into the crouch, or back up from it.</summary>
    public static AnimationClip CrouchChange(string name, bool down)
    {
        var stand = AvatarClips.Stand();
        var low = GaitClips.Pose(Crouched, 0f);
        // One pair of poses serves both ways, so going down ends exactly where rising begins.
        return Once(name, (0f, down ? stand : low), (0.45f, down ? low : stand));
    }

    /// <summary>
    /// The right leg bends a little less than the left, so the body does not look mirrored:
    /// Tuck(45, 80) gives the right thigh 36 and the right knee 72 degrees.
    /// </summary>
    private static HumanoidPose Tuck(float thigh, float knee) => AvatarClips.Stand()
        .Turn(HumanBodyBones.LeftUpperLeg, -thigh).Turn(HumanBodyBones.RightUpperLeg, -thigh * 0.8f)
        .Turn(HumanBodyBones.LeftLowerLeg, knee).Turn(HumanBodyBones.RightLowerLeg, knee * 0.9f)
        .Turn(HumanBodyBones.LeftUpperArm, -35, 0, 30).Turn(HumanBodyBones.RightUpperArm, -35, 0, -30)
        .Turn(HumanBodyBones.Spine, 8);

    /// <summary>The take-off: a dip, then the legs drawn up for the hop.</summary>
    public static AnimationClip JumpStart(string name, float speed)
    {
        // Dips, straightens by 0.12 seconds and is tucked by 0.35. That last pose is held while
        // the controller waits for "CanLand".
        var clip = Once(name, (0f, GaitClips.Pose(Crouched with { Sink = 0.12f }, 0f)), (0.12f, AvatarClips.Stand().Turn(HumanBodyBones.Spine, 5)), (0.35f, Tuck(45, 80)));
        Travel(clip, 0.35f, speed);
        return clip;
    }

    public static AnimationClip FallingLoop()
    {
        var a = Tuck(20, 35).Turn(HumanBodyBones.LeftUpperArm, -60, 0, 70).Turn(HumanBodyBones.RightUpperArm, -60, 0, -70);
        var b = Tuck(28, 45).Turn(HumanBodyBones.LeftUpperArm, -80, 0, 60).Turn(HumanBodyBones.RightUpperArm, -80, 0, -60);
        // Begins and ends on the same pose and is not passed through Once, so it can repeat for as
        // long as the fall lasts.
        return HumanoidPose.Clip("FallingLoop_RootMotion", (0f, a), (0.4f, b), (0.8f, a));
    }

    /// <summary>Touching down: the knees give and the body rises again, carried on at <paramref name="speed"/>.</summary>
    public static AnimationClip Land(string name, float depth, float length, float speed)
    {
        // Depth is the crouch at the lowest point, reached at 0.3 of the length: the 0.45 second
        // standing landing is lowest at 0.135. The opening tuck follows on from the take-off or
        // fall.
        var clip = Once(name, (0f, Tuck(30, 40)), (length * 0.3f, GaitClips.Pose(Crouched with { Sink = depth }, 0f)), (length, AvatarClips.Stand()));
        clip.AddEvent(new AnimationEvent(0.02f, "PlayFootSteps"));
        Travel(clip, length, speed);
        return clip;
    }

    public static AnimationClip RollToRun()
    {
        var curled = GaitClips.Pose(Crouched with { Sink = 0.5f }, 0f).Turn(HumanBodyBones.Spine, 70).Turn(HumanBodyBones.Head, 30);
        // Ends on the run at phase 0, so the fade into the moving loop starts from a running pose.
        var clip = Once("Roll_To_Run", (0f, GaitClips.Pose(Crouched with { Sink = 0.3f }, 0f)), (0.35f, curled), (0.7f, curled.Copy().Turn(HumanBodyBones.Spine, 40)), (1f, GaitClips.Pose(LocomotionGaits.Run, 0f)));
        Travel(clip, 1f, 2.6f);
        return clip;
    }

    /// <summary>Sliding feet first under a low bar, leaning back, and up again.</summary>
    public static AnimationClip SlideUnder()
    {
        var low = new HumanoidPose().Hips(0, -0.55f, 0)
            .Turn(HumanBodyBones.LeftUpperLeg, -80).Turn(HumanBodyBones.RightUpperLeg, -60).Turn(HumanBodyBones.RightLowerLeg, 70)
            .Turn(HumanBodyBones.Spine, -35).Turn(HumanBodyBones.Head, 20)
            .Turn(HumanBodyBones.LeftUpperArm, 10, 0, 60).Turn(HumanBodyBones.RightUpperArm, 10, 0, -60);
        // Runs in, lies low from 0.25 to 0.75 seconds, and comes up half a stride later than it
        // went down.
        var clip = Once("RunSlide_ToRight", (0f, GaitClips.Pose(LocomotionGaits.Run, 0f)), (0.25f, low), (0.75f, low.Copy()), (1.1f, GaitClips.Pose(LocomotionGaits.Run, 0.5f)));
        Travel(clip, 1.1f, 2.8f);
        return clip;
    }

    /// <summary>Pulling up short at an edge, arms out for balance.</summary>
    public static AnimationClip LedgeStop(string name, float speed)
    {
        var lean = GaitClips.Pose(Crouched with { Sink = 0.15f }, 0f).Turn(HumanBodyBones.Spine, -12)
            .Turn(HumanBodyBones.LeftUpperArm, -70, 0, 80).Turn(HumanBodyBones.RightUpperArm, -70, 0, -80);
        var clip = Once(name, (0f, GaitClips.Pose(LocomotionGaits.Walk, 0.25f)), (0.35f, lean), (0.8f, lean.Copy().Turn(HumanBodyBones.Spine, -4)), (1.2f, AvatarClips.Stand()));
        // Sets its own curve instead of using Travel, because nearly all the movement must be over
        // by 0.35 seconds: at speed 3 the root goes 0.6, then just 0.06 more while the body
        // balances.
        clip.SetRootMotion(new Vector3Curve(new[] { 0f, 0.35f, 1.2f }, new[] { Vector3.Zero, new Vector3(0, 0, speed * 0.2f), new Vector3(0, 0, speed * 0.22f) }), null);
        return clip;
    }

    /// <summary>Falling back to the floor and lying still.</summary>
    public static AnimationClip Death()
    {
        var down = new HumanoidPose().Hips(0, -0.85f, -0.3f).Turn(HumanBodyBones.Spine, -70).Turn(HumanBodyBones.Chest, -15).Turn(HumanBodyBones.Head, -10)
            .Turn(HumanBodyBones.LeftUpperLeg, -75).Turn(HumanBodyBones.RightUpperLeg, -85)
            .Turn(HumanBodyBones.LeftUpperArm, -20, 0, 80).Turn(HumanBodyBones.RightUpperArm, -30, 0, -75);
        // The body is down at 1.2 seconds and the same pose is kept to 2.5. The controller's wait
        // before getting up is a multiple of this length, so a longer clip also means lying
        // longer.
        return Once("Death_1", (0f, Tuck(30, 50)), (0.4f, GaitClips.Pose(Crouched with { Sink = 0.5f }, 0f)), (1.2f, down), (2.5f, down.Copy()));
    }

    private static AnimationClip Once(string name, params (float, HumanoidPose)[] keys)
    {
        var clip = HumanoidPose.Clip(name, keys);
        // Keeps the last pose in place while a transition fades out or waits, where a looping clip
        // would start over.
        clip.loop = false;
        return clip;
    }

    /// <summary>Root travel forward at <paramref name="speed"/> hip heights per second, easing out.</summary>
    private static void Travel(AnimationClip clip, float length, float speed)
    {
        // Standing jumps and landings pass 0 and get no root curve at all.
        if (speed <= 0f) return;
        // More than half the way is covered in the first half, and the total is 0.9 of full speed:
        // at 3.1 for 0.4 seconds, 0.68 by the middle and 1.12 at the end.
        clip.SetRootMotion(new Vector3Curve(new[] { 0f, length * 0.5f, length }, new[] { Vector3.Zero, new Vector3(0, 0, speed * length * 0.55f), new Vector3(0, 0, speed * length * 0.9f) }), null);
    }
}
