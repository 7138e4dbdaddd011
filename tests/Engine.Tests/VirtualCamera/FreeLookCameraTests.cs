/*
 * Checks how FreeLookCamera orbits, turns, recentres and avoids walls around one target. xunit
 * creates the class anew for each test, so the constructor and Dispose give each case its own
 * world, with the rig following and looking at a target at (2, 0, 3). Tests set axis or recentring
 * values, step the world, then read the heading or the camera's position; a change shows only
 * after a step.
 */
namespace Brivora.Engine.Tests.VirtualCamera;

public sealed class FreeLookCameraTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));
    private readonly Transform _target;
    private readonly FreeLookCamera _rig;

    public FreeLookCameraTests()
    {
        _world.Load("Main");
        _target = new GameObject("target").transform;
        _target.position = new Vector3(2, 0, 3);
        _rig = new GameObject("free look").AddComponent<FreeLookCamera>();
        _rig.follow = _target;
        _rig.lookAt = _target;
    }

    public void Dispose() => _world.Dispose();

    private float Heading => _rig.xAxis.Value;

    private void Face(float yaw) => _target.rotation = Quat.Euler(0, yaw, 0);

    [Fact]
    public void The_rig_orbits_the_target_on_the_ring_its_vertical_axis_picks()
    {
        _rig.xAxis.Value = 90f;
        _world.Step();
        var middle = _rig.middleRig;
        // looking along +X from the middle ring: the camera stands radius units to -X, height units up
        Assert.True(Vector3.Distance(_target.position + new Vector3(-middle.radius, middle.height, 0), _rig.transform.position) < 1e-3f, $"at {_rig.transform.position}");
        Assert.True(Vector3.Dot(_rig.transform.forward, Vector3.Normalize(_target.position - _rig.transform.position)) > 0.9999f);

        _rig.yAxis.Value = 1f;
        _world.Step();
        Assert.Equal(_rig.topRig.height, _rig.transform.position.Y - _target.position.Y, 3);
        // The vertical axis runs from 0 at the bottom ring through 0.5 at the middle to 1 at the
        // top, so 0.25 lies halfway between the lower two.
        Assert.Equal(_rig.OrbitAt(0.25f).height, (_rig.bottomRig.height + middle.height) / 2f, 4);
    }

    [Fact]
    public void Axis_input_turns_the_heading_by_its_speed_and_the_vertical_axis_stops_at_its_ends()
    {
        _rig.xAxis.maxSpeed = 90f;
        _rig.xAxis.inputAxisValue = 1f;
        _rig.yAxis.inputAxisValue = 1f;
        // Thirty steps of 1/30 s at 90 degrees per second give about 90 degrees.
        _world.Step(30);
        Assert.InRange(Heading, 88.9f, 91.1f);
        Assert.Equal(1f, _rig.yAxis.Value);

        _rig.xAxis.inputAxisValue = 1f;
        // Three more seconds add 270 degrees, a full turn in all, so the heading must wrap to stay
        // in range.
        _world.Step(90);
        Assert.InRange(Heading, -180f, 180f);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    public void Recentring_waits_for_the_wait_time_then_turns_to_the_targets_heading_in_the_recentring_time(float wait, float time)
    {
        _rig.xRecentering.enabled = true;
        _rig.xRecentering.waitTime = wait;
        _rig.xRecentering.recenteringTime = time;
        _world.Step();
        Face(120f);

        // With wait 1 and time 2, the checks fall at 0.9 s (still waiting), 2.1 s (partway round)
        // and 4.1 s (past the 3 s needed).
        _world.StepSeconds(wait - 0.1);
        Assert.Equal(0f, Heading, 3);
        _world.StepSeconds(0.2 + time / 2);
        Assert.InRange(Heading, 20f, 119f);
        _world.StepSeconds(time);
        Assert.InRange(Heading, 118.8f, 120.01f);
    }

    [Fact]
    public void Input_restarts_the_wait_and_a_disabled_recentring_leaves_the_heading()
    {
        _rig.xRecentering.enabled = true;
        _rig.xRecentering.waitTime = 1f;
        _rig.xRecentering.recenteringTime = 0f;
        _rig.xAxis.maxSpeed = 30f;
        _rig.xAxis.inputAxisValue = 1f;
        _world.StepSeconds(1);
        _rig.xAxis.inputAxisValue = 0f;
        // One second of input at 30 degrees per second gave 30. After 0.8 s the 1 s wait is not
        // over; 0.4 s later it is, and a recentring time of 0 snaps back to the target's heading,
        // 0.
        _world.StepSeconds(0.8);
        Assert.InRange(Heading, 29f, 31f);
        _world.StepSeconds(0.4);
        Assert.Equal(0f, Heading, 3);

        _rig.xRecentering.enabled = false;
        Face(-70f);
        _world.StepSeconds(3);
        Assert.Equal(0f, Heading, 3);
        // While recentring is disabled, even an explicit request must not turn the rig towards
        // -70.
        _rig.xRecentering.RecenterNow();
        _world.Step();
        Assert.Equal(0f, Heading, 3);
    }

    [Fact]
    public void Recentring_with_no_wait_and_no_time_recentres_at_once_and_recentre_now_skips_any_wait()
    {
        _world.Step();
        Face(-135f);
        _rig.xRecentering.enabled = true;
        _rig.xRecentering.waitTime = 0f;
        _rig.xRecentering.recenteringTime = 0f;
        _world.Step();
        Assert.Equal(-135f, Heading, 3);

        // A minute's wait cannot run out in one step, so only RecenterNow can explain the turn.
        _rig.xRecentering.waitTime = 60f;
        Face(45f);
        _rig.xRecentering.RecenterNow();
        _world.Step();
        Assert.Equal(45f, Heading, 3);
    }

    [Fact]
    public void A_wall_between_the_target_and_the_camera_brings_the_camera_in_front_of_it_and_it_goes_back_when_the_wall_goes()
    {
        _rig.lookAt = null;
        _rig.collideAgainst = 1;
        // Measures the unobstructed distance before the wall exists, for comparison after it is
        // gone.
        _world.Step();
        float free = Vector3.Distance(_rig.transform.position, _target.position);

        // a wall 1.5 behind the target, across the camera's line
        var wall = new GameObject("wall");
        wall.transform.position = _target.position + new Vector3(0, 1, -1.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 0.2f);
        _world.Step();
        var toCamera = _rig.transform.position - _target.position;
        // The wall is 0.2 thick and centred 1.5 behind the target, so its near face is at 1.4. The
        // camera must stop just in front of that, with 0.01 of tolerance.
        Assert.InRange(-toCamera.Z, 1.2f, 1.41f);
        Assert.True(Vector3.Dot(_rig.transform.forward, Vector3.Normalize(-toCamera)) > 0.999f, "it still aims at the target");

        EngineObject.Destroy(wall);
        _world.Step(2);
        Assert.Equal(free, Vector3.Distance(_rig.transform.position, _target.position), 3);
    }
}
