/*
 * Builds one animator controller in code and hands the same instance to each caller of Get. Build
 * declares the parameters first, then the standing, starting and stopping states, and then joins
 * them with transitions; AddRunTurns and AddPostures come after that because they attach to those
 * states. The arm and head layers go on top of the base layer, masked to their body part. Nothing
 * here drives the controller: states change when the named parameters are set from outside or a
 * state is played by name. Looping gait clips are shared through a cache keyed by gait name, so
 * those names must stay unique.
 */
using Stagecraft.Avatars;

/// <summary>
/// The visitor character's animation state machine, built once: standing, starting, walking, running
/// and sprinting in both movement types, stops on either foot, run turns, and the hand-touch and
/// look-around layers. The names are those of <see cref="HashIDs"/>; the transitions are chosen so
/// starts, stops and turns cross-fade between matching feet.
/// </summary>
public static partial class LocomotionController
{
    public const string Name = "Locomotion";
    /// <summary>
    /// Null until the first Get; after that every caller shares this instance, so a change made to
    /// it is seen by all of them.
    /// </summary>
    private static AnimatorController? _built;

    public static AnimatorController Get()
    {
        if (_built == null) _built = Build();
        return _built!;
    }

    /// <summary>
    /// Parameters, then states, then transitions: each step uses what the one before has made.
    /// </summary>
    private static AnimatorController Build()
    {
        var c = new AnimatorController(Name);
        // Conditions find these by exact string, so a renamed entry must be renamed in the
        // transitions and wherever it is set, odd spellings included. Bools are tested with If and
        // IfNot, the floats below with Greater and Less.
        foreach (var p in new[] { "FirstPerson", "DiagonalMovement", "Stop", "StopVertiacal", "StopHorizontal", "Jump", "CanLand", "Falling",
                     "LandHard", "SlideUnder", "LedgeStop", "StopWalkRandomly", "Crouch", "EnterCrouch", "ExitCrouch", "TurnLeft", "TurnRight",
                     "LWallTouch", "RWallTouch", "EnterDeath", "Punch", "PlayerDead", "StopTurn" })
            c.AddParameter(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "SpeedRaw", "DirectionRaw", "Speed", "Direction", "Angle", "StartAngle", "Face", HashIDs.LegUpName,
                     "DistanceToGround", "SlideUnderStyle", "LedgeStopStyle" })
            c.AddParameter(p, AnimatorControllerParameterType.Float);

        var root = c.AddLayer("Base Layer").stateMachine;
        var stand = root.AddStateMachine("Stand");
        var idle = stand.AddState("Idle", AvatarClips.Breathing());
        // The character begins here, and stops, ledge stops, rising from a crouch and getting up
        // all return here.
        stand.defaultState = idle;
        // The two movement types: strafe blends over direction and speed, diagonal over speed
        // alone. "DiagonalMovement" chooses between them.
        var strafe = stand.AddState("Walk-Run-Strafe", StrafeBlend());
        var diagonal = stand.AddState("Walk-Run-Diagonally", ForwardBlend());

        var starts = root.AddStateMachine("Start-Walk-Run-Strafe");
        // Uses the same blend as the loop it leads into, so the poses agree when Continue hands
        // over halfway through the cycle.
        var start = starts.AddState(HashIDs.StartWalkRunStrafeShortName, StrafeBlend());
        var startDiagonal = root.AddStateMachine("Start-Walk-Run-Diagonally").AddState("Start-Walk-Run-Diagonally", ForwardBlend());

        var stops = root.AddStateMachine("Stops-Strafe");
        // The phases 0.25 and 0.75 are half a stride apart, so each clip opens with the opposite
        // foot in the air. They must agree with the foot tests on the transitions below.
        var stopLeft = stops.AddState("Stop-LeftUp", StopClip("WalkStop_LU", 0.25f));
        var stopRight = stops.AddState("Stop-RightUp", StopClip("WalkStop_RU", 0.75f));
        var stopsDiagonal = root.AddStateMachine("Stops-Diagonally");
        var stopLeftDiagonal = stopsDiagonal.AddState("Stop-LeftUp-Diagonally", StopClip("WalkStop_LU_Diagonal", 0.25f));
        var stopRightDiagonal = stopsDiagonal.AddState("Stop-RightUp-Diagonally)", StopClip("WalkStop_RU_Diagonal", 0.75f));

        // idle to moving: a short fade into the first step, the start state hands over to the loop
        StartFrom(idle, start, startDiagonal);
        Continue(start, strafe);
        Continue(startDiagonal, diagonal);
        // stops start from the foot in the air, so the other stays planted
        foreach (var (moving, left, right) in new[] { (strafe, stopLeft, stopRight), (start, stopLeft, stopRight), (diagonal, stopLeftDiagonal, stopRightDiagonal), (startDiagonal, stopLeftDiagonal, stopRightDiagonal) })
        {
            // A leg value above 0 picks the left stop, one below 0.0001 the right. At exactly 0
            // the right stop is taken, so a stop always finds a foot.
            Go(moving, left, "Stopping", 0.15f).AddCondition(AnimatorConditionMode.If, 0, "Stop").AddCondition(AnimatorConditionMode.Greater, 0, HashIDs.LegUpName);
            Go(moving, right, "Stopping", 0.15f).AddCondition(AnimatorConditionMode.If, 0, "Stop").AddCondition(AnimatorConditionMode.Less, 0.0001f, HashIDs.LegUpName);
        }
        foreach (var stop in new[] { stopLeft, stopRight, stopLeftDiagonal, stopRightDiagonal })
        {
            // Without new input the stop plays to 0.9 of its 0.45 seconds, about 0.4, and fades to
            // idle.
            var settle = stop.AddTransition(idle, hasExitTime: true);
            settle.exitTime = 0.9f;
            settle.duration = 0.2f;
            // If "Stop" clears before that, the character sets off again at once, in the movement
            // type it was stopping from.
            Go(stop, stop == stopLeft || stop == stopRight ? start : startDiagonal, "Start", 0.2f).AddCondition(AnimatorConditionMode.IfNot, 0, "Stop");
        }
        // a change of movement type while moving snaps through idle (the player manager cross-fades there)
        Go(strafe, diagonal, "", 0.25f).AddCondition(AnimatorConditionMode.If, 0, "DiagonalMovement");
        // Both directions cross-fade directly between the loops. Jumps, rolls and slides rely on
        // this pair as well: they return to strafe, which passes on to diagonal when
        // "DiagonalMovement" is set.
        Go(diagonal, strafe, "", 0.25f).AddCondition(AnimatorConditionMode.IfNot, 0, "DiagonalMovement");

        AddRunTurns(root, diagonal);
        // The array names the states a moving jump may start from; the start states are included
        // so a jump also works during the first step.
        AddPostures(root, idle, strafe, diagonal, new[] { strafe, diagonal, start, startDiagonal });
        AddTouchLayer(c, "LeftHandTouch", "LWallTouch", left: true);
        AddTouchLayer(c, "RightHandTouch", "RWallTouch", left: false);
        AddLookAroundLayer(c);
        return c;
    }

    /// <summary>Walking, running and sprinting in eight directions by "Direction" (x) and "Speed" (y).</summary>
    private static BlendTree StrafeBlend()
    {
        // The centre is standing, with rings at 1.5 for walking and 3 for running. These are
        // positions in the blend, not clip speeds: the walk itself moves at 1.45 and the run at
        // 3.3 hip heights per second.
        var tree = new BlendTree("Walk-Run-Strafe") { blendType = BlendTreeType.FreeformCartesian2D, blendParameter = "Direction", blendParameterY = "Speed" };
        tree.AddChild(AvatarClips.Breathing(), Vector2.Zero);
        foreach (var (pace, at, label) in new[] { (LocomotionGaits.Walk, 1.5f, "Walk"), (LocomotionGaits.Run, 3f, "Run") })
            foreach (var (dir, suffix) in Directions)
            {
                // Straight ahead the gait is used unchanged and keeps its own name, which Clip
                // looks for when it adds events. Other directions get a name of their own, such as
                // "WalkFwdRtLoop", so they do not collide in the cache.
                var gait = dir == new Vector2(0, 1) ? pace : LocomotionGaits.Toward(pace, label + suffix + "Loop", dir);
                // Normalizing keeps diagonals on the ring: (1, 1) at 3 becomes about (2.12, 2.12).
                tree.AddChild(Clip(gait), Vector2.Normalize(dir) * at);
            }
        // Sprinting exists straight ahead alone; the other directions end at the running ring.
        tree.AddChild(Clip(LocomotionGaits.Sprint), new Vector2(0, 4.5f));
        return tree;
    }

    /// <summary>Forward only, by "Speed": the character turns to face where it goes.</summary>
    private static BlendTree ForwardBlend()
    {
        // The thresholds equal the forward positions in StrafeBlend, so one "Speed" value means
        // the same gait in both movement types and the 2.25 split fits both.
        var tree = new BlendTree("Walk-Run-Diagonally") { blendType = BlendTreeType.Simple1D, blendParameter = "Speed" };
        tree.AddChild(AvatarClips.Breathing(), 0f);
        tree.AddChild(Clip(LocomotionGaits.Walk), 1.5f);
        tree.AddChild(Clip(LocomotionGaits.Run), 3f);
        tree.AddChild(Clip(LocomotionGaits.Sprint), 4.5f);
        return tree;
    }

    /// <summary>
    /// x is right and y is forward. The crouch blend uses this table too, and the suffixes become
    /// part of clip names, so a change here reaches both.
    /// </summary>
    private static readonly (Vector2 Dir, string Suffix)[] Directions =
    {
        (new(0, 1), "Fwd"), (new(1, 1), "FwdRt"), (new(1, 0), "Rt"), (new(1, -1), "BwdRt"),
        (new(0, -1), "Bwd"), (new(-1, -1), "BwdLt"), (new(-1, 0), "Lt"), (new(-1, 1), "FwdLt"),
    };

    /// <summary>
    /// Keyed by gait name alone: a second gait under a used name would get the first one's clip,
    /// whatever its other values.
    /// </summary>
    private static readonly Dictionary<string, AnimationClip> Clips = new();

    private static AnimationClip Clip(Gait gait)
    {
        // Returning the cached clip here also keeps the events below from being added twice when
        // several blend trees ask for the same gait.
        if (Clips.TryGetValue(gait.Name, out var made)) return made;
        var clip = GaitClips.Loop(gait);
        // a completed run cycle counts toward sprinting; a walk cycle may start a look around
        if (gait.Name == HashIDs.RunLoopClipName) clip.AddEvent(new AnimationEvent(gait.Period * 0.5f, "RunAdd"));
        // Half a period in, so at 0.5 seconds of the one-second walk, and once per cycle. The
        // sideways and backward clips have other names and do not raise it.
        if (gait.Name == HashIDs.WalkLoopClipName) clip.AddEvent(new AnimationEvent(gait.Period * 0.5f, "WalkRandomly"));
        return Clips[gait.Name] = clip;
    }

    /// <summary>From mid-stride at <paramref name="phase"/> of the walk to standing, the body carried a last half step.</summary>
    private static AnimationClip StopClip(string name, float phase)
    {
        var walk = LocomotionGaits.Walk;
        const float length = 0.45f;
        // Three keys: the walking pose at the given phase, a slightly later one with little arm
        // swing at 0.27 seconds, and standing at 0.45.
        var clip = Stagecraft.Avatars.HumanoidPose.Clip(name, (0f, GaitClips.Pose(walk, phase)), (length * 0.6f, GaitClips.Pose(walk with { ArmSwing = 5f }, phase + 0.08f)), (length, AvatarClips.Stand()));
        clip.loop = false;
        // Half the distance the walk would cover in that time: 1.45 x 0.45 x 0.5, about 0.33 hip
        // heights. Three quarters of it is done by half time, so the body slows down instead of
        // halting abruptly.
        float travel = walk.Velocity.Y * length * 0.5f;
        clip.SetRootMotion(new Vector3Curve(new[] { 0f, length * 0.5f, length }, new[] { Vector3.Zero, new Vector3(0, 0, travel * 0.75f), new Vector3(0, 0, travel) }), null);
        // Falls on the middle key, at 0.27 seconds.
        clip.AddEvent(new AnimationEvent(length * 0.6f, "PlayFootSteps"));
        return clip;
    }

    /// <summary>The four 180-degree run turns, each turning the root through its clip, back into the forward run.</summary>
    private static void AddRunTurns(AnimatorStateMachine root, AnimatorState diagonal)
    {
        var turns = root.AddStateMachine("Turn Run");
        // Two turning sides times two raised feet. The sign is negative for left and sets both the
        // test on "Angle" and the root's rotation; the phase sets both the foot test and the
        // opening pose.
        foreach (var (suffix, sign, phase) in new[] { ("L_LU", -1f, 0.25f), ("L_RU", -1f, 0.75f), ("R_LU", 1f, 0.25f), ("R_RU", 1f, 0.75f) })
        {
            var clip = TurnClip("RunFwdTurn180_" + suffix, sign, phase);
            var state = turns.AddState(clip.name, clip);
            // Leaves from the forward-only loop alone; strafing has no run turn.
            var t = Go(diagonal, state, "RunTurn", 0.1f);
            t.AddCondition(AnimatorConditionMode.Greater, 2.25f, "Speed");
            // Left needs an angle below -135, right one above 135. At -160 a left turn plays; at
            // 120 neither does.
            t.AddCondition(sign < 0 ? AnimatorConditionMode.Less : AnimatorConditionMode.Greater, sign * 135f, "Angle");
            t.AddCondition(phase < 0.5f ? AnimatorConditionMode.Greater : AnimatorConditionMode.Less, phase < 0.5f ? 0f : 0.0001f, HashIDs.LegUpName);
            var back = state.AddTransition(diagonal, hasExitTime: true);
            // 0.85 of 0.8 seconds, so the fade back begins at 0.68 with the turn nearly complete.
            back.exitTime = 0.85f;
            back.duration = 0.15f;
        }
    }

    private static AnimationClip TurnClip(string name, float sign, float phase)
    {
        var run = LocomotionGaits.Run;
        const float length = 0.8f;
        // Runs half a stride on from where it began, passing through a low walking pose in the
        // middle: phase 0.25 goes to 0.5 and ends at 0.75.
        var clip = Stagecraft.Avatars.HumanoidPose.Clip(name,
            (0f, GaitClips.Pose(run, phase)), (length * 0.5f, GaitClips.Pose(LocomotionGaits.Walk with { Sink = 0.16f }, phase + 0.25f)), (length, GaitClips.Pose(run, phase + 0.5f)));
        clip.loop = false;
        // The quarter-turn key settles which way round the root goes, since a half turn left and
        // one right end up facing the same way.
        var turn = new[] { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * MathF.PI * 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * MathF.PI) };
        float v = run.Velocity.Y;
        // The root overshoots forward by 3.3 x 0.8 x 0.2, about 0.53 hip heights, then comes back
        // level with its start, shifted 0.3 to the turning side.
        clip.SetRootMotion(new Vector3Curve(new[] { 0f, length * 0.5f, length }, new[] { Vector3.Zero, new Vector3(sign * 0.3f, 0, v * length * 0.2f), new Vector3(sign * 0.3f, 0, 0) }),
            new QuaternionCurve(new[] { 0f, length * 0.5f, length }, turn));
        return clip;
    }

    /// <summary>A hand reaching out to a wall beside the character while the wall is found; "LeftOff" and "RightOff" are the resting states.</summary>
    private static void AddTouchLayer(AnimatorController c, string layerName, string parameter, bool left)
    {
        var layer = c.AddLayer(layerName);
        var arm = left ? new[] { HumanBodyBones.LeftShoulder, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand }
                       : new[] { HumanBodyBones.RightShoulder, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand };
        // Limits the layer to one arm, so the legs and the other arm keep following the base
        // layer.
        layer.avatarMask = MaskOf(left ? AvatarMaskBodyPart.LeftArm : AvatarMaskBodyPart.RightArm);
        // Has no clip and is the default, so the layer plays nothing until the wall parameter is
        // set.
        var off = layer.stateMachine.AddState(left ? HashIDs.StopLeftHandTouchState : HashIDs.StopRightHandTouchState, null);
        layer.stateMachine.defaultState = off;
        // Mirrors the pose: the y and z angles change sign for the right arm, while the x angles
        // are shared.
        float s = left ? 1f : -1f;
        var reach = new Stagecraft.Avatars.HumanoidPose()
            .Turn(arm[1], -20, 0, s * 80)
            .Turn(arm[2], -10, s * 15)
            .Turn(arm[3], 0, 0, s * 60);
        // Both keys hold the same pose, so the visible reach and withdrawal come from the 0.3
        // second fades below.
        var clip = Stagecraft.Avatars.HumanoidPose.Clip((left ? "Left" : "Right") + "HandTouch", (0f, reach), (1f, reach.Copy()));
        var on = layer.stateMachine.AddState(left ? "LeftOn" : "RightOn", clip);
        Go(off, on, "", 0.3f).AddCondition(AnimatorConditionMode.If, 0, parameter);
        Go(on, off, "", 0.3f).AddCondition(AnimatorConditionMode.IfNot, 0, parameter);
    }

    private static AvatarMask MaskOf(AvatarMaskBodyPart part)
    {
        var mask = new AvatarMask(part.ToString());
        // Clearing comes first so that the one part switched on next is the only active one.
        mask.ClearAll();
        mask.SetHumanoidBodyPartActive(part, true);
        return mask;
    }

    /// <summary>Glances over a shoulder while walking, played on demand by the walking look-arounds.</summary>
    private static void AddLookAroundLayer(AnimatorController c)
    {
        // No transition leads from "None" into a glance, so the states must be played by name;
        // those names come from HashIDs.
        var layer = c.AddLayer("WalkRandomly");
        layer.avatarMask = MaskOf(AvatarMaskBodyPart.Head);
        var none = layer.stateMachine.AddState("None", null);
        layer.stateMachine.defaultState = none;
        foreach (var (state, yaw, pitch) in new[] { (HashIDs.lookLeftState, 45f, 4f), (HashIDs.lookLeftBackState, 75f, 0f), (HashIDs.lookRightState, -45f, 4f), (HashIDs.lookRightBackState, -75f, 0f) })
        {
            var rest = new Stagecraft.Avatars.HumanoidPose();
            // The yaw is shared between head and neck, 0.5 and 0.4 of it: 45 becomes 22.5 + 18 =
            // 40.5 degrees. Positive values are the left glances.
            var look = new Stagecraft.Avatars.HumanoidPose().Turn(HumanBodyBones.Head, pitch, yaw * 0.5f).Turn(HumanBodyBones.Neck, 0, yaw * 0.4f);
            // Half a second to turn, held until 1.3, back at rest by 1.8.
            var clip = Stagecraft.Avatars.HumanoidPose.Clip(state, (0f, rest), (0.5f, look), (1.3f, look.Copy()), (1.8f, rest.Copy()));
            clip.loop = false;
            var s = layer.stateMachine.AddState(state, clip);
            var back = s.AddTransition(none, hasExitTime: true);
            back.exitTime = 0.95f;
            back.duration = 0.1f;
            // A second way out beside the timed one, so a glance can be broken off partway with a
            // softer fade.
            Go(s, none, "", 0.3f).AddCondition(AnimatorConditionMode.If, 0, "StopWalkRandomly");
        }
    }

    /// <summary>
    /// Asks for no exit time, so the transition may fire as soon as its conditions hold. The caller
    /// chains those on, and all of them must be met; alternatives need a transition each.
    /// </summary>
    private static AnimatorStateTransition Go(AnimatorState from, AnimatorState to, string name, float duration)
    {
        var t = from.AddTransition(to);
        t.name = name;
        // Makes duration count in seconds, not as a fraction of the clip being left.
        t.hasFixedDuration = true;
        t.duration = duration;
        return t;
    }

    /// <summary>
    /// Standing to moving. At a ledge (inside a ledge-stop volume) only stepping back or sideways starts,
    /// so a visitor who stopped at an edge does not walk off it by holding forward.
    /// </summary>
    private static void StartFrom(AnimatorState idle, AnimatorState start, AnimatorState startDiagonal)
    {
        foreach (var (to, diagonal) in new[] { (start, false), (startDiagonal, true) })
        {
            var mode = diagonal ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot;
            // The plain start in any direction; "LedgeStop" blocks it.
            Go(idle, to, "Start", 0.2f).AddCondition(AnimatorConditionMode.IfNot, 0, "Stop").AddCondition(mode, 0, "DiagonalMovement").AddCondition(AnimatorConditionMode.IfNot, 0, "LedgeStop");
            // Looks at neither "Stop" nor "LedgeStop", which is what lets the visitor back away
            // from an edge. The 0.1 margin keeps small stick drift, such as -0.05, from starting a
            // step.
            Go(idle, to, "Start", 0.2f).AddCondition(mode, 0, "DiagonalMovement").AddCondition(AnimatorConditionMode.Less, -0.1f, "SpeedRaw");
            // The forward-only type has no sideways steps, so the two transitions below are for
            // strafing.
            if (diagonal) continue;
            Go(idle, to, "Start", 0.2f).AddCondition(mode, 0, "DiagonalMovement").AddCondition(AnimatorConditionMode.Greater, 0.1f, "DirectionRaw");
            Go(idle, to, "Start", 0.2f).AddCondition(mode, 0, "DiagonalMovement").AddCondition(AnimatorConditionMode.Less, -0.1f, "DirectionRaw");
        }
    }

    /// <summary>The start state plays its first step and hands over to the loop at the same foot.</summary>
    private static void Continue(AnimatorState from, AnimatorState to)
    {
        var t = from.AddTransition(to, hasExitTime: true);
        // Exit time and offset belong together: the start is left at half its cycle and the loop
        // entered at half of its own, so the same foot is in the air. Changing one alone would
        // make the feet jump.
        t.exitTime = 0.5f;
        t.duration = 0.1f;
        t.offset = 0.5f;
    }
}
