/*
 * Tests the two solvers that adjust a posed skeleton: the full-body one, which pulls hands, feet
 * and pelvis by effectors, and the look-at one, which turns spine, head and eyes. Each test builds
 * a StickFigure, adds a solver to it, sets goals and weights, and runs frames so that the solver
 * acts on the bones. Nothing animates the figure, so its rest pose is the reference: hands at
 * height 0.9, pelvis at 1, head facing +Z.
 */
using Brivora.Engine.Ik;

namespace Brivora.Engine.Tests.Ik;

public class FullBodyIkTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public FullBodyIkTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Hand_and_foot_effectors_reach_their_targets_in_the_frame_and_take_their_rotation()
    {
        var f = new StickFigure();
        var ik = f.AddFullBody();
        var handGoal = new GameObject("cup").transform;
        handGoal.position = new Vector3(0.3f, 1.2f, 0.35f);
        handGoal.rotation = Quat.Euler(0, 90, 0);
        // The hand follows a target transform while the foot below gets a plain position, so both
        // ways of giving a goal are covered.
        ik.leftHandEffector.target = handGoal;
        ik.leftHandEffector.positionWeight = 1;
        ik.leftHandEffector.rotationWeight = 1;
        ik.rightFootEffector.position = new Vector3(-0.1f, 0.4f, 0.3f);
        ik.rightFootEffector.positionWeight = 1;

        _world.Step();

        Assert.True(Vector3.Distance(f.Bones.leftHand!.position, handGoal.position) < 1e-3f, $"hand at {f.Bones.leftHand.position}");
        Assert.True(Quat.Angle(f.Bones.leftHand.rotation, handGoal.rotation) < 0.5f);
        Assert.True(Vector3.Distance(f.Bones.rightFoot!.position, new Vector3(-0.1f, 0.4f, 0.3f)) < 1e-3f);
        // Forward is +Z, so a knee beyond 0.1 shows that the raised leg did not fold backward.
        Assert.True(f.Bones.rightCalf!.position.Z > 0.1f, "the knee bends forward");
        Assert.Equal(new Vector3(-0.2f, 0.9f, 0), f.Bones.rightHand!.position); // no weight: untouched
    }

    [Fact]
    public void The_body_offset_moves_the_pelvis_for_one_solve()
    {
        var f = new StickFigure();
        var ik = f.AddFullBody();
        ik.bodyEffector.positionOffset = new Vector3(0, -0.1f, 0);
        _world.Step();
        Assert.Equal(0.9f, f.Bones.pelvis!.position.Y, 4);
        _world.Step();
        // Were the offset applied again, the pelvis would sink from 0.9 to 0.8.
        Assert.Equal(0.9f, f.Bones.pelvis.position.Y, 4); // the offset was used once
    }

    [Theory]
    [InlineData(true, 0.9f)]   // the animated (rest) pose comes back once the effector lets go
    [InlineData(false, 1.1f)]  // without the option the bones keep the last solve
    public void Restoring_the_animated_pose_undoes_the_solve_on_bones_nothing_animates(bool restore, float handHeight)
    {
        var f = new StickFigure();
        var ik = f.AddFullBody(restore);
        ik.leftHandEffector.position = new Vector3(0.2f, 1.1f, 0.3f);
        ik.leftHandEffector.positionWeight = 1;
        _world.Step();
        // Letting go after one solved frame leaves the hand at 1.1, so the next frame shows
        // whether the solver puts the rest pose back.
        ik.leftHandEffector.positionWeight = 0;
        _world.Step();
        Assert.Equal(handHeight, f.Bones.leftHand!.position.Y, 3);
    }

    [Fact]
    public void Missing_bones_are_logged_once_and_only_their_limbs_are_left_alone()
    {
        var f = new StickFigure();
        // The bone is removed before the solver is added, so the solver sees the gap from its
        // first frame.
        f.Bones.leftForearm = null;
        var ik = f.AddFullBody();
        ik.leftHandEffector.position = new Vector3(0.2f, 1.1f, 0.3f);
        ik.leftHandEffector.positionWeight = 1;
        ik.rightHandEffector.position = new Vector3(-0.2f, 1.1f, 0.3f);
        ik.rightHandEffector.positionWeight = 1;

        _world.Step(3);

        // Three frames run but one line is expected, so the warning must not repeat with each
        // solve.
        Assert.Single(_world.Logs.Lines, l => l.Message.Contains("lacks leftForearm"));
        // The left effector has full weight, yet without a forearm its hand has to stay exactly at
        // rest.
        Assert.Equal(new Vector3(0.2f, 0.9f, 0), f.Bones.leftHand!.position);
        Assert.True(Vector3.Distance(f.Bones.rightHand!.position, new Vector3(-0.2f, 1.1f, 0.3f)) < 1e-3f);
    }
}

/// <summary>
/// Look-at results are judged by the angle between a bone's forward axis and the direction to the
/// goal, read after the frame has run.
/// </summary>
public class LookAtIkTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public LookAtIkTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    private static LookAtIk LookAt(StickFigure f, Vector3 goal, float body, float head, float clamp)
    {
        var look = f.Root.AddComponent<LookAtIk>();
        look.SetChain(f.Bones.spine, f.Bones.head, f.Bones.eyes, f.Bones.root);
        look.IKPosition = goal;
        look.bodyWeight = body;
        look.headWeight = head;
        // One value limits body, head and eyes together, so a test varies a single number.
        look.clampWeight = look.clampWeightHead = look.clampWeightEyes = clamp;
        return look;
    }

    [Fact]
    public void Head_and_eyes_turn_to_face_the_target()
    {
        var f = new StickFigure();
        var goal = new Vector3(2f, 1.8f, 2f);
        LookAt(f, goal, body: 0.5f, head: 1f, clamp: 0f);
        _world.Step();
        var head = f.Bones.head!;
        Assert.True(Vec3.Angle(head.forward, goal - head.position) < 0.5f, $"head {Vec3.Angle(head.forward, goal - head.position)} degrees off");
        foreach (var eye in f.Bones.eyes)
            Assert.True(Vec3.Angle(eye!.forward, goal - eye.position) < 0.5f);
        var chest = f.Bones.spine[1]!;
        float chestTurn = Vec3.Angle(Vector3.UnitZ, chest.forward);
        // The goal lies about 45 degrees to the side; the loose bounds show that the chest turns,
        // but by less than the full angle.
        Assert.InRange(chestTurn, 10f, 40f); // the body helps by half
    }

    [Theory]
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 45f)]
    [InlineData(1f, 0f)]
    public void The_clamp_keeps_the_look_within_its_cone_for_a_target_behind(float clamp, float maxDegrees)
    {
        var f = new StickFigure();
        // The goal is straight behind, 180 degrees away, so each tested limit takes effect and the
        // head should stop right at it.
        LookAt(f, new Vector3(0, 1.6f, -3f), body: 0f, head: 1f, clamp: clamp);
        _world.Step();
        Assert.InRange(Vec3.Angle(Vector3.UnitZ, f.Bones.head!.forward), maxDegrees - 1f, maxDegrees + 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the full-body solver's restored pose must not keep the look either
    public void A_partial_weight_stays_partial_frame_after_frame_on_bones_nothing_animates(bool withFullBody)
    {
        var f = new StickFigure();
        LookAt(f, new Vector3(3, 1.6f, 0), body: 0f, head: 0.5f, clamp: 0f); // 90 degrees to the side
        if (withFullBody) f.AddFullBody(restore: true);
        // If each frame started from the last result, half weight would creep from 45 to 67.5 and
        // onward to 90 degrees; ten frames would expose that.
        _world.Step(10);
        Assert.InRange(Vec3.Angle(Vector3.UnitZ, f.Bones.head!.forward), 44f, 46f);
    }

    [Fact]
    public void Zero_weight_leaves_the_pose()
    {
        var f = new StickFigure();
        var look = LookAt(f, new Vector3(3, 1.6f, 0), body: 1f, head: 1f, clamp: 0f);
        // The overall weight scales the whole look, so zero must win over full body and head
        // weights.
        look.IKPositionWeight = 0;
        _world.Step();
        Assert.Equal(Quaternion.Identity, f.Bones.head!.rotation);
    }
}
