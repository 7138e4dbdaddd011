namespace Brivora.Expo.Tests.Player;

/// <summary>The simple player controller in the hall: the kit's stick into "speedFloat" and straight moves along the camera, the free-look camera behind it.</summary>
public sealed class PlayerControllerTests : IDisposable
{
    private readonly SimplePlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void The_chosen_avatar_is_assembled_and_the_brain_shows_the_free_look_rig_following_it()
    {
        Assert.Equal(PlayerControllerAnimation.Get().name, _w.Animator.runtimeAnimatorController!.name);
        var brain = _w.Camera.GetComponent<CameraBrain>()!;
        Assert.True(brain.enabled);
        Assert.Same(_w.FreeLook, brain.ActiveVirtualCamera);
        Assert.Same(_w.Player.transform, _w.FreeLook.follow);
        Assert.Same(_w.Player.transform, _w.FreeLook.lookAt);
        Assert.False(_w.FreeLook.xRecentering.enabled, "the reset routine switches recentring off again");
        // straight behind the character, which faces +Z at the entrance
        var behind = _w.Player.transform.position - _w.Camera.position;
        Assert.True(behind.Z > 2f && MathF.Abs(behind.X) < 0.1f, $"the camera is {behind} from the character");
    }

    [Theory]
    [InlineData(0f, 0.15f, 0f)]
    [InlineData(0.15f, -0.15f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-0.6f, 0.6f, 1.2f)]
    [InlineData(0.19f, -0.6f, 0.6f)]
    public void SpeedFloat_is_the_sum_of_the_axes_above_the_dead_zone(float x, float y, float speed)
    {
        var start = _w.Body.position;
        _w.Stick(x, y);
        _w.World.Step(10);
        var m = _w.Kit.GetMovementInput();
        Assert.Equal(x, m.X, 2);
        Assert.Equal(y, m.Z, 2);
        Assert.Equal(speed, _w.SpeedFloat, 2);
        if (speed == 0f) Assert.True(Horizontal(_w.Body.position - start) < 1e-4f, $"a stick inside the dead zone moved the body to {_w.Body.position}");
    }

    [Fact]
    public void The_body_moves_along_the_cameras_unflattened_forward_one_step_per_frame_and_faces_its_way_at_once()
    {
        var brain = _w.Camera.GetComponent<CameraBrain>()!;
        brain.enabled = false;
        // the camera looks 30 degrees down toward +X
        _w.Camera.rotation = Quat.Euler(30f, 90f, 0f);
        _w.Stick(0f, 1f);
        _w.World.Step(2);
        var before = _w.Body.position;
        _w.World.Step(10);
        var moved = _w.Body.position - before;
        // each frame's input moves one 0.02 s step at 5 units per second along the pitched forward,
        // so 10 frames cover 10 x 0.1 x cos 30 over the floor; flattened it would be 1.0
        Assert.InRange(moved.X, 0.85f, 0.88f);
        Assert.True(MathF.Abs(moved.Z) < 1e-3f, $"moved {moved}");
        Assert.Equal(90f, Quat.ToEuler(_w.Body.rotation).Y, 1);
        Assert.Equal(0f, PlayerMath.WrapTo180(Quat.ToEuler(_w.Body.rotation).X), 1);

        // one frame of sideways input turns the body to face the camera's right (-Z here) at once
        _w.Stick(1f, 0f);
        _w.World.Step(2);
        Assert.Equal(180f, Quat.ToEuler(_w.Body.rotation).Y, 1);
    }

    [Fact]
    public void Input_is_spent_by_the_next_physics_step_and_a_frame_without_one_loses_it()
    {
        _w.World.Step(2);
        var start = _w.Body.position;
        Time.timeScale = 0f;
        try
        {
            // held over five frames without a physics step, then let go before the next step
            _w.Stick(0f, 1f);
            _w.World.Step(5);
            Assert.Equal(1f, _w.SpeedFloat, 3);
            _w.Stick(0f, 0f);
            _w.World.Step(3);
            Time.timeScale = 1f;
            _w.World.Step(5);
            Assert.True(Horizontal(_w.Body.position - start) < 1e-4f, $"input of frames without a step moved the body to {_w.Body.position}");

            // held again without steps, then steps resume while it is held: one step's worth per frame, nothing saved up
            Time.timeScale = 0f;
            _w.Stick(0f, 1f);
            _w.World.Step(5);
            Time.timeScale = 1f;
            _w.World.Step(1);
            _w.Stick(0f, 0f);
            _w.World.Step(3);
            Assert.InRange(Horizontal(_w.Body.position - start), 0.05f, 0.21f);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_booth_jump_puts_the_character_at_the_booth_with_the_camera_behind_it()
    {
        var point = _w.Hall.Teleports.TeleportPoints[0];
        _w.Hall.Teleports.TeleportToPoint(point.BoothNameTerm);
        _w.World.Step(3);
        Assert.True(Horizontal(_w.Body.position - point.transform.position) < 0.05f, $"the character is at {_w.Body.position}, the booth at {point.transform.position}");
        float yaw = point.transform.eulerAngles.Y;
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, _w.FreeLook.xAxis.Value), 1);
        Assert.False(_w.FreeLook.xRecentering.enabled);
        Assert.Equal(point.BoothID, _w.Hall.Teleports.GetClosestBoothID());
    }
}
