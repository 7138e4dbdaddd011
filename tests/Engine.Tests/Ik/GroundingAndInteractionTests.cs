/*
 * Covers two components that work on top of the full-body solver: a grounder that fits feet and
 * pelvis to the colliders below, and an interaction system that moves a hand to an object and
 * back. The grounding tests place boxes, run one frame and compare heights with those read
 * beforehand. The interaction tests count frames of 1/30 s against the reach and release times,
 * and record the system's events in order in _events.
 */
using Brivora.Engine.Ik;

namespace Brivora.Engine.Tests.Ik;

public class GrounderTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public GrounderTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the centre and the full size, so the walkable top is at centre.Y + size.Y / 2; for a
    /// floor, -0.5 + 1 / 2 = 0.
    /// </summary>
    private static void Box(Vector3 centre, Vector3 size)
    {
        var box = new GameObject("ground").AddComponent<BoxCollider>();
        box.transform.position = centre;
        box.size = size;
    }

    private static GrounderFbbIk Grounder(StickFigure f)
    {
        var g = f.Root.AddComponent<GrounderFbbIk>();
        g.ik = f.AddFullBody();
        // With zero speeds the feet and pelvis arrive within one frame, which the tests need
        // because they step just once.
        g.footSpeed = g.pelvisSpeed = 0;
        g.maxStep = 0.3f;
        g.footRadius = 0.05f;
        return g;
    }

    [Fact]
    public void A_foot_over_a_step_rises_onto_it_and_the_other_stays_on_the_floor()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // Its top is at 0.1 + 0.1 = 0.2, within the 0.3 step limit, and it begins at x = 0.1,
        // clear of the right foot.
        Box(new Vector3(0.5f, 0.1f, 0), new Vector3(0.8f, 0.2f, 1)); // a 0.2 m step under the left foot only
        var f = new StickFigure();
        Grounder(f);
        // Heights are read before the frame, since the solver moves these same bones.
        float leftBefore = f.Bones.leftFoot!.position.Y, rightBefore = f.Bones.rightFoot!.position.Y;

        _world.Step();

        Assert.Equal(leftBefore + 0.2f, f.Bones.leftFoot.position.Y, 3);
        Assert.Equal(rightBefore, f.Bones.rightFoot.position.Y, 3);
        // Raising one foot bends that leg only; the pelvis keeps its rest height of 1.
        Assert.Equal(1f, f.Bones.pelvis!.position.Y, 3);
    }

    [Fact]
    public void A_foot_over_a_lower_step_lowers_the_pelvis_so_the_leg_reaches_it()
    {
        Box(new Vector3(-1f, -0.5f, 0), new Vector3(2, 1, 4));    // floor under the right foot (x < 0)
        // The tops are at 0 and at -0.65 + 0.5 = -0.15, and the two boxes meet at x = 0, between
        // the feet.
        Box(new Vector3(1f, -0.65f, 0), new Vector3(2, 1, 4));    // 0.15 m lower under the left foot
        var f = new StickFigure();
        Grounder(f);
        float leftBefore = f.Bones.leftFoot!.position.Y;

        _world.Step();

        // The pelvis drops by the deeper foot's 0.15, from 1 to 0.85; the right leg has to bend to
        // keep its foot on the floor.
        Assert.Equal(0.85f, f.Bones.pelvis!.position.Y, 3);
        Assert.Equal(leftBefore - 0.15f, f.Bones.leftFoot.position.Y, 3);
    }

    [Fact]
    public void Ground_beyond_the_maximum_step_is_ignored_and_no_ground_leaves_the_feet()
    {
        // The top is at 0.3 + 0.3 = 0.6, twice the step limit, and with no floor box there is
        // nothing at all under the right foot.
        Box(new Vector3(0.5f, 0.3f, 0), new Vector3(0.8f, 0.6f, 1)); // 0.6 m block: higher than a step
        var f = new StickFigure();
        var g = Grounder(f);
        float leftBefore = f.Bones.leftFoot!.position.Y, rightBefore = f.Bones.rightFoot!.position.Y;

        _world.Step();

        Assert.Equal(0f, g.RightFootHeight); // nothing under the right foot
        Assert.Equal(rightBefore, f.Bones.rightFoot.position.Y, 3);
        // Only an upper bound is checked: the foot may stay down or rise, but by no more than
        // maxStep.
        Assert.True(f.Bones.leftFoot.position.Y <= leftBefore + 0.3f + 1e-3f, $"left foot at {f.Bones.leftFoot.position.Y}");
    }
}

public class InteractionSystemTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));
    private readonly List<string> _events = new();

    public InteractionSystemTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a figure whose system writes all four event kinds to one list, so their relative
    /// order can be checked. The solver restores the rest pose each frame, which lets a released
    /// hand return to its exact starting place.
    /// </summary>
    private (StickFigure, InteractionSystem) Figure()
    {
        var f = new StickFigure();
        f.AddFullBody(restore: true);
        var system = f.Root.AddComponent<InteractionSystem>();
        system.InteractionStarted += (e, o) => _events.Add($"start {e} {o.name}");
        system.InteractionPaused += (e, o) => _events.Add($"pause {e} {o.name}");
        system.InteractionResumed += (e, o) => _events.Add($"resume {e} {o.name}");
        system.InteractionStopped += (e, o) => _events.Add($"stop {e} {o.name}");
        return (f, system);
    }

    private static InteractionObject Wall(string name, Vector3 at)
    {
        var o = new GameObject(name).AddComponent<InteractionObject>();
        o.transform.position = at;
        // At 1/30 s a frame, reaching and releasing take 9 frames each; the step counts in the
        // tests are chosen around that.
        o.reachTime = 0.3f;
        o.releaseTime = 0.3f;
        return o;
    }

    [Fact]
    public void A_hand_reaches_rests_at_the_target_until_resumed_then_lets_go()
    {
        var (f, system) = Figure();
        var wall = Wall("wall", new Vector3(0.45f, 1.2f, 0.2f));

        Assert.True(system.StartInteraction(FullBodyBipedEffector.LeftHand, wall, interrupt: false));
        // After 5 of about 9 frames the hand is under way, neither paused nor at the wall.
        _world.Step(5);
        Assert.False(system.IsPaused(FullBodyBipedEffector.LeftHand));
        Assert.True(Vector3.Distance(f.Bones.leftHand!.position, wall.transform.position) > 0.01f, "still on the way");
        // 11 frames in all make 0.37 s, past the 0.3 s reach, so the hand has arrived and rests.
        _world.Step(6);
        Assert.True(system.IsPaused(FullBodyBipedEffector.LeftHand));
        Assert.True(Vector3.Distance(f.Bones.leftHand.position, wall.transform.position) < 1e-3f);
        _world.Step(30);
        Assert.True(system.IsPaused(FullBodyBipedEffector.LeftHand), "rests until resumed");

        Assert.True(system.ResumeInteraction(FullBodyBipedEffector.LeftHand));
        // 12 frames are 0.4 s, enough for the 0.3 s release to finish and the interaction to end.
        _world.Step(12);
        Assert.False(system.IsInInteraction(FullBodyBipedEffector.LeftHand));
        Assert.Equal(new Vector3(0.2f, 0.9f, 0), f.Bones.leftHand.position);
        Assert.Equal(new[] { "start LeftHand wall", "pause LeftHand wall", "resume LeftHand wall", "stop LeftHand wall" }, _events);
    }

    [Fact]
    public void A_running_interaction_blocks_a_new_one_unless_it_is_interrupted()
    {
        var (_, system) = Figure();
        var first = Wall("first", new Vector3(0.45f, 1.2f, 0.2f));
        var second = Wall("second", new Vector3(0.45f, 1.3f, -0.2f));
        system.StartInteraction(FullBodyBipedEffector.RightHand, first, false);

        Assert.False(system.StartInteraction(FullBodyBipedEffector.RightHand, second, false));
        Assert.Same(first, system.GetInteractionObject(FullBodyBipedEffector.RightHand));
        Assert.True(system.StartInteraction(FullBodyBipedEffector.RightHand, second, true));
        Assert.Same(second, system.GetInteractionObject(FullBodyBipedEffector.RightHand));
        // The refused attempt leaves no trace, and the interrupting one stops the old interaction
        // before it announces the new one.
        Assert.Equal(new[] { "start RightHand first", "stop RightHand first", "start RightHand second" }, _events);
    }

    [Fact]
    public void Resume_and_stop_without_an_interaction_do_nothing_and_announce_nothing()
    {
        var (_, system) = Figure();
        Assert.False(system.ResumeInteraction(FullBodyBipedEffector.LeftFoot));
        Assert.False(system.StopInteraction(FullBodyBipedEffector.LeftFoot));
        // The body effector cannot take an interaction: the start is refused even with interrupt
        // set and nothing running.
        Assert.False(system.StartInteraction(FullBodyBipedEffector.Body, Wall("w", Vector3.One), true));
        Assert.Empty(_events);
    }
}
