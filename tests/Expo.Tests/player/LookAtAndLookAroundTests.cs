/*
 * Exercises two animation behaviours on a character in a fresh PlayerWorld per test. For the head
 * turn, CameraToTheSide rotates the body under a camera left where it is, and the tests follow the
 * head and body weights over time. For the glances, WalkEastAlongTheEntranceAisle starts a long
 * walk and LooksWhileWalking steps it frame by frame, using LookPlaying to spot each new look and
 * recording the walk count that led to it.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>The head turning toward where the camera looks, and the walking glances over the shoulders.</summary>
public sealed class LookAtAndLookAroundTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Turns the standing character so the camera looks <paramref name="degrees"/> to its right.</summary>
    private void CameraToTheSide(float degrees)
    {
        // The body turns the opposite way to get the angle: with the camera at yaw 90 and 40
        // degrees asked for, the body faces 50. Rigidbody and transform are both set so that
        // physics and scene agree at once. The angle is taken from the camera's current yaw, so
        // repeated calls do not add up.
        var body = _w.Player.GetComponent<Rigidbody>()!;
        float cameraYaw = _w.Cameras.transform.eulerAngles.Y;
        var r = Quat.Euler(0, cameraYaw - degrees, 0);
        body.rotation = r;
        _w.Player.transform.rotation = r;
    }

    /// <summary>
    /// 20 lies under the 30-degree lower limit and 90 over the 85-degree upper one; 40 and -60 lie
    /// between them, one on each side.
    /// </summary>
    public static TheoryData<float, bool> SideAngles => new()
    {
        { 20f, false },
        { 40f, true },
        { -60f, true },
        { 90f, false },
    };

    [Theory]
    [MemberData(nameof(SideAngles))]
    public void With_the_camera_30_to_85_degrees_aside_for_over_half_a_second_the_head_turns_there(float degrees, bool turns)
    {
        CameraToTheSide(degrees);
        _w.World.StepSeconds(0.4);
        Assert.True(_w.Player.HeadWeight < 0.01f, $"the head turned within 0.4 s: weight {_w.Player.HeadWeight}");
        _w.World.StepSeconds(2.5);
        if (turns)
        {
            Assert.True(_w.Player.HeadWeight > 0.9f, $"the head weight is {_w.Player.HeadWeight}");
            Assert.InRange(_w.Player.BodyWeight, 0.15f, 0.21f);
        }
        else Assert.True(_w.Player.HeadWeight < 0.01f, $"the head turned {degrees} degrees aside: weight {_w.Player.HeadWeight}");
    }

    [Fact]
    public void The_head_starts_turning_at_half_a_second_and_comes_back_when_the_camera_swings_behind()
    {
        CameraToTheSide(40f);
        _w.World.StepSeconds(0.4);
        Assert.Equal(0f, _w.Player.HeadWeight);
        // 0.6 s in total is about 0.1 s past the delay, so the weight has just begun to rise and
        // must still be small.
        _w.World.StepSeconds(0.2);
        Assert.InRange(_w.Player.HeadWeight, 0.0001f, 0.2f);
        _w.World.StepSeconds(2.5);
        Assert.True(_w.Player.HeadWeight > 0.9f);

        CameraToTheSide(120f);
        _w.World.StepSeconds(2.5);
        Assert.True(_w.Player.HeadWeight < 0.05f, $"the head stayed turned with the camera behind: weight {_w.Player.HeadWeight}");
    }

    /// <summary>The look the look-around layer is playing or fading into, if any.</summary>
    private string? LookPlaying()
    {
        // The next state is checked first, so a look counts from the first frame of its fade-in.
        // The current state counts only outside a transition, so a look that is fading out is not
        // reported.
        foreach (var look in new[] { HashIDs.lookLeftState, HashIDs.lookRightState, HashIDs.lookLeftBackState, HashIDs.lookRightBackState })
            if (_w.Animator.GetNextAnimatorStateInfo(HashIDs.randomWalkLayer).IsName(look)
                || (!_w.Animator.IsInTransition(HashIDs.randomWalkLayer) && _w.Animator.GetCurrentAnimatorStateInfo(HashIDs.randomWalkLayer).IsName(look)))
                return look;
        return null;
    }

    private void WalkEastAlongTheEntranceAisle()
    {
        // Yaw 90 faces +X, along the aisle. W stays pressed on return, so the caller has to
        // release it.
        var spot = new GameObject("Spot").transform;
        spot.position = new Vector3(-26f, 0f, -17f);
        spot.rotation = Quat.Euler(0, 90, 0);
        _w.Player.Teleport(spot);
        _w.World.Step(5);
        _w.Devices.Press(KeyCode.W);
    }

    /// <summary>Walks on, noting each look as it starts and the walk cycles counted just before it.</summary>
    private List<(string Look, int CountedBefore)> LooksWhileWalking(int looks, int maxFrames)
    {
        var seen = new List<(string, int)>();
        string? last = null;
        int counted = 0;
        for (int i = 0; i < maxFrames && seen.Count < looks; i++)
        {
            // The count is read before the step and its highest value kept, because the counter
            // may already have been reset by the time the look is visible.
            counted = Math.Max(counted, _w.Player.WalkRandomlyCount);
            _w.World.Step();
            var now = LookPlaying();
            // A look spans many frames and is noted only when it differs from the previous
            // frame's; a frame without a look in between lets the same one be noted again.
            if (now != null && now != last)
            {
                seen.Add((now, counted));
                counted = 0;
            }
            last = now;
        }
        return seen;
    }

    [Fact]
    public void Seven_walk_loops_glance_a_random_way_and_seven_more_glance_back_the_other_way()
    {
        WalkEastAlongTheEntranceAisle();
        // 30 × 30 frames is a limit of 30 s of walking; the loop ends earlier once both looks are
        // seen.
        var looks = LooksWhileWalking(2, 30 * 30);
        _w.Devices.ReleaseAll();
        Assert.True(looks.Count == 2, $"walking gave {looks.Count} looks");
        Assert.All(looks, l => Assert.Equal(7, l.CountedBefore));
        Assert.Equal(PlayerManager.PairOf(looks[0].Look), looks[1].Look);
    }

    [Fact]
    public void The_looks_come_out_of_a_shuffle_bag_so_two_pairs_use_all_four()
    {
        // A threshold of one loop instead of seven brings four looks within the 20 s limit.
        _w.Player.walkRndomlyAfter = 1f;
        WalkEastAlongTheEntranceAisle();
        var looks = LooksWhileWalking(4, 30 * 20).Select(l => l.Look).ToList();
        _w.Devices.ReleaseAll();
        Assert.True(looks.Count == 4, $"walking gave {looks.Count} looks: {string.Join(", ", looks)}");
        Assert.Equal(PlayerManager.PairOf(looks[0]), looks[1]);
        Assert.Equal(PlayerManager.PairOf(looks[2]), looks[3]);
        // Left then right-back, for example, must be followed by the other pair, right and
        // left-back in either order.
        Assert.Equal(4, looks.Distinct().Count());
    }

    public static TheoryData<string, string> Pairs => new()
    {
        { HashIDs.lookLeftState, HashIDs.lookRightBackState },
        { HashIDs.lookRightBackState, HashIDs.lookLeftState },
        { HashIDs.lookRightState, HashIDs.lookLeftBackState },
        { HashIDs.lookLeftBackState, HashIDs.lookRightState },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_glance_one_way_is_answered_the_other_way(string look, string answer) => Assert.Equal(answer, PlayerManager.PairOf(look));

    [Fact]
    public void Leaving_the_walk_loop_forgets_the_walk_cycles_counted()
    {
        _w.Devices.Press(KeyCode.W);
        _w.World.StepUntil(() => _w.Animator.GetCurrentAnimatorStateInfo(0).IsName(HashIDs.WalkRunStrafeStateName), 90, "walking in the loop");
        _w.World.StepSeconds(0.5);
        var listener = _w.Animator.GetComponent<PlayerAnimationEventListener>()!;
        // Calls the animation event's handler directly rather than waiting for five loops; five
        // stays below the seven that set off a glance.
        for (int i = 0; i < 5; i++) listener.WalkRandomly();
        _w.World.Step();
        Assert.Equal(5, _w.Player.WalkRandomlyCount);
        _w.Devices.ReleaseAll();
        _w.World.StepSeconds(1.5);
        Assert.Equal(0, _w.Player.WalkRandomlyCount);
        Assert.True(_w.Animator.GetBool(HashIDs.stopRandomWalkBool));
    }
}
