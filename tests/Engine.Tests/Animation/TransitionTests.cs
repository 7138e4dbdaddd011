/*
 * Drives state machines through timed, conditional, interrupted, scripted and any-state
 * transitions, and checks which state is current, which is next and how far the blend has come.
 * Controllers are wired before the animator is created, then parameters are set and Update is
 * stepped. A zero step lets conditions be judged and a transition begin without time passing, so
 * the steps after it measure the blend exactly. Most clips are one second long, which makes
 * normalised time equal to seconds; clips of other lengths are used where a share of the length
 * matters.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class TransitionTests : AnimationFixture
{
    /// <summary>Steps the animator at <paramref name="fps"/> until <paramref name="seconds"/> have passed, calling <paramref name="each"/> with the elapsed time.</summary>
    private static void Run(Animator animator, int fps, float seconds, Action<float>? each = null)
    {
        // Rounding rather than truncating keeps a product that lands just under a whole number
        // from losing a frame; 1.5 s at 144 gives 216.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 1; i <= frames; i++)
        {
            animator.Update(1f / fps);
            // The elapsed time is computed from the frame count, so it does not gather the
            // rounding that the animator's own summed steps may. The callback runs after the
            // update and sees its result.
            each?.Invoke(i / (float)fps);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(144)]
    public void An_exit_time_transition_starts_when_the_exit_time_is_passed_and_lasts_its_fixed_duration(int fps)
    {
        // A lasts one second, so its exit time of 0.75 is passed 0.75 s in. B lasts two, so its
        // normalised time rises at half the rate.
        var a = Swing("a", 30f);
        var b = Swing("b", -30f, length: 2f);
        var controller = Controller(out var machine, ("A", a), ("B", b));
        var t = machine.states[0].AddTransition(machine.states[1], hasExitTime: true);
        t.exitTime = 0.75f;
        // Taken in seconds, so the blend covers 0.75 s to 1 s.
        t.duration = 0.25f;
        t.name = "Blend";
        var animator = Animate(Rig(), controller);
        animator.Update(0f);
        Run(animator, fps, 1.5f, elapsed =>
        {
            // times summed frame by frame land a rounding error either side of the boundaries
            if (MathF.Abs(elapsed - 0.75f) < 1e-3f || MathF.Abs(elapsed - 1f) < 1e-3f) return;
            if (elapsed < 0.75f) Assert.False(animator.IsInTransition(0), $"in transition at {elapsed}");
            else if (elapsed < 1f)
            {
                Assert.True(animator.IsInTransition(0), $"not in transition at {elapsed}");
                var info = animator.GetAnimatorTransitionInfo(0);
                // Progress counts from the exit time, not from the frame that noticed it. At 30
                // fps the first frame past it is at 0.767 s, where the blend is already about
                // 0.067 along, not 0.
                Assert.InRange(info.normalizedTime, (elapsed - 0.75f) / 0.25f - 1e-3f, (elapsed - 0.75f) / 0.25f + 1e-3f);
                Assert.True(info.IsUserName("Blend"));
                Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
            }
            else
            {
                var state = animator.GetCurrentAnimatorStateInfo(0);
                Assert.True(state.IsName("B"), $"not in B at {elapsed}");
                // B started when A passed its exit time, wherever the frame boundary fell
                Assert.InRange(state.normalizedTime, (elapsed - 0.75f) / 2f - 1e-3f, (elapsed - 0.75f) / 2f + 1e-3f);
            }
        });
    }

    [Fact]
    public void A_normalised_duration_is_a_share_of_the_source_state_and_the_offset_starts_the_destination_later()
    {
        var controller = Controller(out var machine, ("A", Swing("a", 30f, length: 2f)), ("B", Swing("b", 0f)));
        controller.AddParameter("Go", AnimatorControllerParameterType.Bool);
        // AddCondition hands back the transition, so the chain ends in the object configured
        // below.
        var t = machine.states[0].AddTransition(machine.states[1]).AddCondition(AnimatorConditionMode.If, 0, "Go");
        t.hasFixedDuration = false;
        t.duration = 0.5f; // of 2 s
        t.offset = 0.25f;
        var animator = Animate(Rig(), controller);
        animator.Update(0f);
        animator.SetBool("Go", true);
        // A zero step is enough for the condition to be seen, so the transition starts here with
        // no progress made.
        animator.Update(0f);
        Assert.True(animator.IsInTransition(0));
        // Half of A's two seconds is reported in seconds.
        Assert.Equal(1f, animator.GetAnimatorTransitionInfo(0).duration, 4);
        animator.Update(0.5f);
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 4);
        // B starts at 0.25 and plays 0.5 s of its one second during the blend, reaching 0.75.
        Assert.Equal(0.75f, animator.GetNextAnimatorStateInfo(0).normalizedTime, 4);
        animator.Update(0.5f);
        Assert.False(animator.IsInTransition(0));
    }

    /// <summary>
    /// Rows hold the parameter's type, the mode, the threshold, the value given to the parameter
    /// and whether the transition should fire. Greater and Less are strict: a value equal to the
    /// threshold fires neither. Bool and Trigger rows write their state as 0 or 1 and leave the
    /// threshold at 0.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_on_each_kind_of_parameter_decides_whether_the_transition_fires(
        AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var controller = Controller(out var machine, ("A", Swing("a", 10f)), ("B", Swing("b", 20f)));
        controller.AddParameter("P", type);
        // With no duration, a transition that fires has already landed in B after the single
        // update below, so the current state alone gives the answer.
        machine.states[0].AddTransition(machine.states[1]).AddCondition(mode, threshold, "P").duration = 0f;
        var animator = Animate(Rig(), controller);
        switch (type)
        {
            case AnimatorControllerParameterType.Float: animator.SetFloat("P", value); break;
            case AnimatorControllerParameterType.Int: animator.SetInteger("P", (int)value); break;
            case AnimatorControllerParameterType.Bool: animator.SetBool("P", value != 0f); break;
            // The Trigger row with 0 leaves the trigger unset, since SetTrigger has no value to
            // pass.
            default: if (value != 0f) animator.SetTrigger("P"); break;
        }
        animator.Update(0.1f);
        Assert.Equal(fires, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // a trigger is used up by the transition it fires
        if (type == AnimatorControllerParameterType.Trigger) Assert.False(animator.GetBool("P"));
    }

    /// <summary>
    /// Returns an animator caught halfway through A → B, with the spine at 20° and a B → C
    /// transition ready to fire on ToC. The source decides whether B's transition may cut in before
    /// A → B is done.
    /// </summary>
    private static (Animator Animator, GameObject Rig) Interruptible(TransitionInterruptionSource source)
    {
        var controller = Controller(out var machine, ("A", Swing("a", 0f, bones: "Spine")), ("B", Swing("b", 0f, bones: "Spine")), ("C", Swing("c", 0f, bones: "Spine")));
        // the three states hold the spine at 0°, 40° and 80°
        ((AnimationClip)machine.states[1].motion!).SetRotationCurve("Spine", new QuaternionCurve([0f, 1f], [AboutX(40f), AboutX(40f)]));
        ((AnimationClip)machine.states[2].motion!).SetRotationCurve("Spine", new QuaternionCurve([0f, 1f], [AboutX(80f), AboutX(80f)]));
        controller.AddParameter("ToB", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("ToC", AnimatorControllerParameterType.Trigger);
        var ab = machine.states[0].AddTransition(machine.states[1]).AddCondition(AnimatorConditionMode.If, 0, "ToB");
        ab.duration = 1f;
        ab.interruptionSource = source;
        // This transition belongs to B, the destination of the running blend, which is why
        // interrupting from the destination lets it in.
        machine.states[1].AddTransition(machine.states[2]).AddCondition(AnimatorConditionMode.If, 0, "ToC").duration = 0.5f;
        var rig = Rig();
        var animator = Animate(rig, controller);
        animator.Update(0f);
        animator.SetTrigger("ToB");
        // Starts A → B with no time spent, so the half second that follows is exactly half of its
        // 1 s duration.
        animator.Update(0f);
        animator.Update(0.5f); // halfway from A (0°) to B (40°): 20°
        return (animator, rig);
    }

    [Fact]
    public void A_transition_interrupted_from_its_destination_fades_the_pose_on_screen_into_the_new_destination()
    {
        var (animator, rig) = Interruptible(TransitionInterruptionSource.Destination);
        AssertRotation(AboutX(20f), Find(rig, "Spine").localRotation, 0.1f);
        animator.SetTrigger("ToC");
        animator.Update(0f);
        // B becomes the current state although the blend into it was only half done.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("C"));
        animator.Update(0.25f); // half of the 0.5 s fade from the frozen 20° to C's 80°
        // Midway from 20° to 80° is 50°. Fading from B's own 40° would give 60°, outside the
        // tolerance, so this tells the two apart.
        AssertRotation(AboutX(50f), Find(rig, "Spine").localRotation, 0.5f);
        animator.Update(0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("C"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Without_an_interruption_source_the_running_transition_finishes_first()
    {
        var (animator, _) = Interruptible(TransitionInterruptionSource.None);
        animator.SetTrigger("ToC");
        animator.Update(0.25f);
        // A → B is now at 0.75 of its duration, and the pending ToC has not displaced it.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        animator.Update(0.25f); // A → B ends; the trigger still waits
        animator.Update(0f);
        // Holds whether B's transition was taken in the step that ended A → B or in the zero step
        // after it, as its 0.5 s duration keeps C the next state either way.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("C"));
    }

    [Fact]
    public void States_of_sub_state_machines_answer_to_their_full_path_and_their_short_name()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base Layer");
        var stand = layer.stateMachine.AddStateMachine("Stand");
        var idle = stand.AddState("Idle", Swing("idle", 0f));
        var walk = stand.AddState("Walk", Swing("walk", 10f, length: 2f));
        var crouch = layer.stateMachine.AddStateMachine("Crouch");
        var crouchIdle = crouch.AddState("CrouchIdle", Swing("crouch", 5f));
        controller.AddParameter("Crouch", AnimatorControllerParameterType.Bool);
        // The target is a machine, not a state, so the state entered is chosen by Crouch itself.
        // Both Crouch transitions have no duration, so one update completes each.
        idle.AddTransition(crouch).AddCondition(AnimatorConditionMode.If, 0, "Crouch").duration = 0f;
        crouchIdle.AddExitTransition().AddCondition(AnimatorConditionMode.IfNot, 0, "Crouch").duration = 0f;
        var animator = Animate(Rig(), controller);
        animator.Update(0f);

        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Stand.Idle"));
        Assert.True(state.IsName("Idle"));
        Assert.True(state.IsName("Base Layer.Stand.Idle"));
        // The full path hash covers the path without the layer's name, even though IsName also
        // accepts the name with the layer in front.
        Assert.Equal(Animator.StringToHash("Stand.Idle"), state.fullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), state.shortNameHash);

        animator.SetBool("Crouch", true);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Crouch.CrouchIdle"), "a transition into a machine enters its default state");
        animator.SetBool("Crouch", false);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Stand.Idle"), "leaving a machine goes to the layer's default state");

        // Play takes effect at once: the state is read below with no update in between, so the
        // time must be exactly the 0.5 asked for.
        animator.Play("Stand.Walk", 0, 0.5f);
        state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Walk"));
        Assert.Equal(0.5f, state.normalizedTime);
        Assert.Equal(2f, state.length, 4);
        _ = walk;
    }

    [Fact]
    public void The_default_state_and_its_length_are_known_before_the_first_update()
    {
        var animator = Animate(Rig(), Controller(out _, ("Talk", Swing("talk", 5f, length: 3f))));
        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Talk"));
        Assert.Equal(3f, state.length, 4);
        animator.Play("Talk", 0, 0.4f);
        // A zero step must keep the time that Play set, neither advancing it nor restarting the
        // state.
        animator.Update(0f);
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Cross_fades_from_code_last_a_share_of_the_current_state_or_a_fixed_time()
    {
        var controller = Controller(out _, ("A", Swing("a", 0f, length: 2f)), ("B", Swing("b", 0f)), ("C", Swing("c", 0f)));
        var animator = Animate(Rig(), controller);
        animator.Update(0f);
        animator.CrossFade("B", 0.25f, 0);
        // A quarter of A's two seconds is 0.5 s, known as soon as CrossFade returns.
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).duration, 4);
        // A cross-fade made in code carries no transition name, so its name hash is zero.
        Assert.Equal(0, animator.GetAnimatorTransitionInfo(0).userNameHash);
        animator.Update(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        animator.CrossFadeInFixedTime("C", 0f, 0);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("C"), "a zero-length cross-fade jumps at once");
    }

    [Fact]
    public void An_any_state_transition_that_may_not_lead_to_itself_fires_once()
    {
        var controller = Controller(out var machine, ("A", Swing("a", 0f)), ("Hit", Swing("hit", 10f)));
        controller.AddParameter("Hurt", AnimatorControllerParameterType.Bool);
        var any = machine.AddAnyStateTransition(machine.states[1]).AddCondition(AnimatorConditionMode.If, 0, "Hurt");
        any.duration = 0.2f;
        // Hurt stays true for the whole test, so the condition keeps holding once Hit is reached;
        // this flag is what stops the transition from firing again.
        any.canTransitionToSelf = false;
        var animator = Animate(Rig(), controller);
        animator.Update(0f);
        animator.SetBool("Hurt", true);
        // 0.05 s is inside the 0.2 s blend, so the transition can still be inspected; the 0.3 s
        // step below takes it past the end.
        animator.Update(0.05f);
        Assert.True(animator.GetAnimatorTransitionInfo(0).anyState);
        animator.Update(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        // Kept for comparison: a restart of Hit would drop its time back instead of letting it
        // grow by the next step.
        float time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        animator.Update(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > time, "the state was not restarted");
    }
}
