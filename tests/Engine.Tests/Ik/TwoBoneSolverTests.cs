/*
 * Tests the solver that bends a three-joint limb so that its end meets a goal. TwoBoneSolver.Solve
 * is static and changes the bones at once, so the tests call it directly and read positions
 * without running a frame; the host is there for the scene objects of the StickFigure. Together
 * they cover goals within reach, goals beyond it, partial weights and the choice of bend
 * direction.
 */
using Brivora.Engine.Ik;

namespace Brivora.Engine.Tests.Ik;

public class TwoBoneSolverTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public TwoBoneSolverTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The shoulder is at (0.2, 1.45, 0) and the resting hand 0.55 below it; the first goal, for
    /// instance, is about 0.52 away.
    /// </summary>
    public static TheoryData<float, float, float> ReachableArmGoals => new()
    {
        { 0.2f, 1.0f, 0.25f },    // forward and down, elbow bends
        { 0.5f, 1.3f, 0f },       // out to the side
        { 0.2f, 1.2f, 0.25f },    // close to the shoulder
        { 0.0f, 1.0f, 0.2f },     // across the body
        { 0.2f, 1.45f, -0.45f },  // behind, almost at full reach
    };

    [Theory]
    [MemberData(nameof(ReachableArmGoals))]
    public void A_reachable_goal_is_reached_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        var f = new StickFigure();
        var (upper, middle, end) = (f.Bones.leftUpperArm!, f.Bones.leftForearm!, f.Bones.leftHand!);
        // Lengths are measured before solving, because the joints they come from are about to
        // move.
        float upperLength = StickFigure.Length(upper, middle), lowerLength = StickFigure.Length(middle, end);
        var goal = new Vector3(x, y, z);

        // The last argument hints where the middle joint should go: backward for an elbow, whereas
        // the leg test below passes forward for a knee.
        TwoBoneSolver.Solve(upper, middle, end, goal, 1f, -Vector3.UnitZ);

        Assert.True(Vector3.Distance(end.position, goal) < 1e-3f, $"hand at {end.position}, goal {goal}");
        Assert.Equal(upperLength, StickFigure.Length(upper, middle), 4);
        Assert.Equal(lowerLength, StickFigure.Length(middle, end), 4);
        Assert.Equal(new Vector3(0.2f, 1.45f, 0), upper.position); // the root joint never moves
    }

    [Theory]
    [InlineData(0.2f, 0.2f, 0f)]    // straight down, too far
    [InlineData(1.5f, 1.45f, 0.3f)] // far out to the side
    [InlineData(0.2f, 1.45f, 2f)]   // far ahead
    public void An_unreachable_goal_straightens_the_limb_toward_it_and_stops(float x, float y, float z)
    {
        var f = new StickFigure();
        var (upper, middle, end) = (f.Bones.leftUpperArm!, f.Bones.leftForearm!, f.Bones.leftHand!);
        // The limb can span at most the sum of its two bones, which is the distance expected when
        // it is fully straight.
        float reach = StickFigure.Length(upper, middle) + StickFigure.Length(middle, end);
        var goal = new Vector3(x, y, z);

        TwoBoneSolver.Solve(upper, middle, end, goal, 1f, -Vector3.UnitZ);

        var toGoal = Vector3.Normalize(goal - upper.position);
        var toHand = end.position - upper.position;
        // The limb may stop up to 2 mm short of straight, but may exceed its length only by
        // rounding, as bones must not stretch.
        Assert.InRange(toHand.Length(), reach - 2e-3f, reach + 1e-4f);
        Assert.True(Vec3.Angle(toGoal, toHand) < 0.5f, $"hand points {Vec3.Angle(toGoal, toHand)} degrees off the goal");
        // Guards the test data: a hand this far from the goal confirms that the goal really was
        // out of reach.
        Assert.True(Vector3.Distance(end.position, goal) > 0.1f);
    }

    [Fact]
    public void A_partial_weight_goes_part_of_the_way_and_zero_leaves_the_pose()
    {
        var f = new StickFigure();
        var (upper, middle, end) = (f.Bones.leftUpperArm!, f.Bones.leftForearm!, f.Bones.leftHand!);
        var rest = end.position;
        var goal = new Vector3(0.2f, 1.1f, 0.3f);

        TwoBoneSolver.Solve(upper, middle, end, goal, 0f, -Vector3.UnitZ);
        // Compared exactly, since zero weight must not disturb the pose even by rounding; the
        // half-weight solve below then starts from rest.
        Assert.Equal(rest, end.position);

        TwoBoneSolver.Solve(upper, middle, end, goal, 0.5f, -Vector3.UnitZ);
        // The end moves along the straight line to the goal: halfway from (0.2, 0.9, 0) to (0.2,
        // 1.1, 0.3) is (0.2, 1.0, 0.15).
        Assert.True(Vector3.Distance(end.position, Vector3.Lerp(rest, goal, 0.5f)) < 1e-3f, $"hand at {end.position}");
    }

    [Fact]
    public void A_straight_limb_bends_the_way_of_its_hint()
    {
        var f = new StickFigure();
        var (thigh, calf, foot) = (f.Bones.leftThigh!, f.Bones.leftCalf!, f.Bones.leftFoot!);
        calf.position = new Vector3(0.1f, 0.55f, 0); // straight leg: no bend of its own
        // The foot is placed after the calf, so its position is final even if moving the calf
        // carries it along.
        foot.position = new Vector3(0.1f, 0.1f, 0);

        // The goal is on the line of the straight leg, so neither pose nor goal favours a side and
        // the hint alone decides where the knee goes.
        TwoBoneSolver.Solve(thigh, calf, foot, new Vector3(0.1f, 0.4f, 0), 1f, Vector3.UnitZ);

        Assert.True(calf.position.Z > 0.2f, $"knee at {calf.position}");
    }
}
