/// <summary>The controller's vertical side: crouching, jumps and landings, falls, rolls, slides, ledge stops and death.</summary>
public static partial class LocomotionController
{
    /// <summary>
    /// Tested against "DistanceToGround" when leaving the falling state; hops from a take-off state
    /// wait for "CanLand" instead.
    /// </summary>
    private const float LandingHeight = 1.2f; // hips this close to the ground: the feet are down

    /// <summary>
    /// Needs the standing and moving states to exist already, since it hangs its transitions on
    /// them. The states in moving are the ones a jump may leave from; every moving jump comes back
    /// to strafe, from where the "DiagonalMovement" transition in Build leads on to diagonal.
    /// </summary>
    private static void AddPostures(AnimatorStateMachine root, AnimatorState idle, AnimatorState strafe, AnimatorState diagonal, AnimatorState[] moving)
    {
        AddCrouch(root, idle);
        var air = root.AddStateMachine("Jump");
        var jumpIdle = air.AddState("JumpIdleStart", PostureClips.JumpStart("JumpIdleStart", 0f));
        var landIdle = air.AddState("JumpIdleLand", PostureClips.Land("JumpIdleLand", 0.12f, 0.45f, 0f));
        var landHard = air.AddState("JumpIdleLandHard", PostureClips.Land("JumpIdleLandHard", 0.4f, 1.0f, 0f));
        var roll = air.AddState("Roll_To_Run", PostureClips.RollToRun());
        var falling = air.AddState("FallingLoop_RootMotion", PostureClips.FallingLoop());

        // A standing jump tests neither speed nor foot, unlike the moving jumps below.
        Go(idle, jumpIdle, "", 0.1f).AddCondition(AnimatorConditionMode.If, 0, "Jump");
        Landing(jumpIdle, landIdle);
        Settle(landIdle, idle, 0.85f);
        // The compare mode doubles as the foot choice: LU needs the leg value above 0, RU needs it
        // below 0.0001. A value of exactly 0 therefore takes RU, and no value is left without a
        // foot.
        foreach (var (foot, legUp) in new[] { ("LU", AnimatorConditionMode.Greater), ("RU", AnimatorConditionMode.Less) })
        {
            var walkStart = air.AddState("JumpWalkStart_" + foot, PostureClips.JumpStart("JumpWalkStart_" + foot, 1.4f));
            var walkLand = air.AddState("JumpWalk_" + foot + "_Land2Walk", PostureClips.Land("JumpWalk_" + foot + "_Land2Walk", 0.1f, 0.4f, 1.4f));
            var runStart = air.AddState("JumpRunStart_" + foot, PostureClips.JumpStart("JumpRunStart_" + foot, 3.1f));
            var runLand = air.AddState("JumpRun_" + foot + "_Land2Run", PostureClips.Land("JumpRun_" + foot + "_Land2Run", 0.12f, 0.4f, 3.1f));
            foreach (var from in moving)
            {
                // 2.25 lies midway between the walk at 1.5 and the run at 3 in the blend trees, so
                // the take-off matches the gait that dominates the blend. At speed 1.8 the walking
                // jump is taken, at 2.6 the running one.
                var w = Go(from, walkStart, "", 0.1f).AddCondition(AnimatorConditionMode.If, 0, "Jump").AddCondition(AnimatorConditionMode.Less, 2.25f, "Speed");
                w.AddCondition(legUp, legUp == AnimatorConditionMode.Greater ? 0f : 0.0001f, HashIDs.LegUpName);
                var r = Go(from, runStart, "", 0.1f).AddCondition(AnimatorConditionMode.If, 0, "Jump").AddCondition(AnimatorConditionMode.Greater, 2.25f, "Speed");
                r.AddCondition(legUp, legUp == AnimatorConditionMode.Greater ? 0f : 0.0001f, HashIDs.LegUpName);
            }
            Landing(walkStart, walkLand);
            Landing(runStart, runLand);
            // Moving landings leave earlier than the standing one, at 0.7 of a 0.4 second clip, or
            // 0.28 seconds, so the stride resumes before the body has fully straightened.
            Settle(walkLand, strafe, 0.7f);
            Settle(runLand, strafe, 0.7f);
        }

        // a fall from anywhere on the ground; a long one lands hard and rolls on when running
        var fall = root.AddAnyStateTransition(falling);
        fall.AddCondition(AnimatorConditionMode.If, 0, "Falling");
        // "Falling" may stay true for the whole drop; without this the any-state transition could
        // restart the loop again and again.
        fall.canTransitionToSelf = false;
        fall.duration = 0.2f;
        var dead = root.AddStateMachine("Dead").AddState("Death_1", PostureClips.Death());
        // Shares its height test with the two landings below, which do not look at "PlayerDead";
        // it is added ahead of them.
        Go(falling, dead, "", 0.1f).AddCondition(AnimatorConditionMode.If, 0, "PlayerDead").AddCondition(AnimatorConditionMode.Less, LandingHeight, "DistanceToGround");
        Go(falling, landHard, "", 0.1f).AddCondition(AnimatorConditionMode.If, 0, "LandHard").AddCondition(AnimatorConditionMode.Less, LandingHeight, "DistanceToGround");
        // The opposite test of "LandHard" from the line above, so near the ground exactly one of
        // the two landings fits.
        Go(falling, landIdle, "", 0.1f).AddCondition(AnimatorConditionMode.IfNot, 0, "LandHard").AddCondition(AnimatorConditionMode.Less, LandingHeight, "DistanceToGround");
        // Has conditions but no exit time, so a fast character breaks out of the hard landing into
        // the roll, while a slower one plays it to 0.9 and settles in idle.
        Go(landHard, roll, "", 0.15f).AddCondition(AnimatorConditionMode.Greater, 2.25f, "Speed");
        Settle(landHard, idle, 0.9f);
        Settle(roll, strafe, 0.9f);
        // after lying a while the visitor gets up again
        var up = dead.AddTransition(idle, hasExitTime: true);
        // Counted in clip lengths: the death clip lasts 2.5 seconds, so the body lies until 1.6 x
        // 2.5 = 4 seconds, holding its last pose after the clip has ended.
        up.exitTime = 1.6f;
        up.duration = 1f;

        var slide = root.AddStateMachine("Slide").AddState("RunSlide_ToRight", PostureClips.SlideUnder());
        var ledges = root.AddStateMachine("Ledge");
        var runLedge = ledges.AddState("RunLedgeStop", PostureClips.LedgeStop("RunLedgeStop", 3f));
        var walkLedge = ledges.AddState("WalkLedgeStop", PostureClips.LedgeStop("WalkLedgeStop", 1.5f));
        // Slides and ledge stops leave from the two moving loops, not from the start states.
        foreach (var from in new[] { strafe, diagonal })
        {
            Go(from, slide, "", 0.15f).AddCondition(AnimatorConditionMode.If, 0, "SlideUnder");
            // The same 2.25 split as for jumps picks the clip built for speed 3 or 1.5. Once
            // settled in idle, a "LedgeStop" that is still true also holds back the plain forward
            // start in StartFrom.
            Go(from, runLedge, "", 0.15f).AddCondition(AnimatorConditionMode.If, 0, "LedgeStop").AddCondition(AnimatorConditionMode.Greater, 2.25f, "Speed");
            Go(from, walkLedge, "", 0.15f).AddCondition(AnimatorConditionMode.If, 0, "LedgeStop").AddCondition(AnimatorConditionMode.Less, 2.25f, "Speed");
        }
        Settle(slide, strafe, 0.85f);
        Settle(runLedge, idle, 0.9f);
        Settle(walkLedge, idle, 0.9f);
    }

    /// <summary>
    /// "EnterCrouch" works as a held switch: true leads down from idle, false leads up again from
    /// the still or moving crouch.
    /// </summary>
    private static void AddCrouch(AnimatorStateMachine root, AnimatorState idle)
    {
        var crouch = root.AddStateMachine("Crouch");
        var down = crouch.AddState("Idle2Crouch", PostureClips.CrouchChange("Idle2Crouch", down: true));
        var still = crouch.AddState("CrouchIdle", PostureClips.CrouchIdle());
        var walk = new BlendTree("CrouchStrafe") { blendType = BlendTreeType.FreeformCartesian2D, blendParameter = "Direction", blendParameterY = "Speed" };
        walk.AddChild(PostureClips.CrouchIdle(), Vector2.Zero);
        // Directions are normalized before scaling, so diagonals sit on the same circle as the
        // straight ones: (1, 1) lands at about (1.06, 1.06), not (1.5, 1.5).
        foreach (var (dir, suffix) in Directions) walk.AddChild(PostureClips.CrouchWalk8(dir, suffix), Vector2.Normalize(dir) * 1.5f);
        var strafe = crouch.AddState("CrouchStrafe", walk);
        // The forward-only counterpart, for when "DiagonalMovement" is set; its 1.5 matches the
        // radius used above.
        var forward = new BlendTree("CrouchDiagonal") { blendType = BlendTreeType.Simple1D, blendParameter = "Speed" };
        forward.AddChild(PostureClips.CrouchIdle(), 0f);
        forward.AddChild(PostureClips.CrouchWalk8(Vector2.UnitY, "Fwd"), 1.5f);
        var diagonal = crouch.AddState("CrouchDiagonal", forward);
        var upAgain = crouch.AddState("Crouch2Idle", PostureClips.CrouchChange("Crouch2Idle", down: false));

        Go(idle, down, "", 0.15f).AddCondition(AnimatorConditionMode.If, 0, "EnterCrouch");
        // Going down has no early way back: if "EnterCrouch" drops meanwhile, the clip still plays
        // to 0.9 and the still crouch then leads up.
        Settle(down, still, 0.9f);
        // This and the next transition differ only in "DiagonalMovement", so one of them fits
        // whenever "Stop" is false.
        Go(still, strafe, "Start", 0.2f).AddCondition(AnimatorConditionMode.IfNot, 0, "Stop").AddCondition(AnimatorConditionMode.IfNot, 0, "DiagonalMovement");
        Go(still, diagonal, "Start", 0.2f).AddCondition(AnimatorConditionMode.IfNot, 0, "Stop").AddCondition(AnimatorConditionMode.If, 0, "DiagonalMovement");
        foreach (var moving in new[] { strafe, diagonal })
        {
            Go(moving, still, "Stopping", 0.25f).AddCondition(AnimatorConditionMode.If, 0, "Stop");
            // Lets the character rise straight from a crouched walk, without stopping in the still
            // crouch first.
            Go(moving, upAgain, "", 0.25f).AddCondition(AnimatorConditionMode.IfNot, 0, "EnterCrouch");
        }
        Go(still, upAgain, "", 0.15f).AddCondition(AnimatorConditionMode.IfNot, 0, "EnterCrouch");
        Settle(upAgain, idle, 0.9f);
    }

    /// <summary>From a take-off to its landing once the hop is over and the feet are near the ground.</summary>
    private static void Landing(AnimatorState start, AnimatorState land)
    {
        // Exit time and "CanLand" must both be met. The take-off lasts 0.35 seconds, so the
        // earliest landing is at about 0.33; in a longer hop the tucked last pose is held until
        // "CanLand" turns true.
        var t = start.AddTransition(land, hasExitTime: true);
        t.exitTime = 0.95f;
        t.duration = 0.1f;
        t.AddCondition(AnimatorConditionMode.If, 0, "CanLand");
    }

    /// <summary>
    /// Carries no condition, so the clip's progress alone decides when it is left; exitTime is a
    /// fraction of the clip's length.
    /// </summary>
    private static void Settle(AnimatorState from, AnimatorState to, float exitTime)
    {
        var t = from.AddTransition(to, hasExitTime: true);
        t.exitTime = exitTime;
        t.duration = 0.2f;
    }
}
