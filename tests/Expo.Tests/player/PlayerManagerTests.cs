/*
 * Runs the visitor's character end to end: each test gets its own PlayerWorld, feeds simulated
 * keys or gamepad input, steps frames, then reads the animator's parameters, the movement states
 * and the resulting positions. Camera mode matters to several tests, which go through SwitchTo so
 * that the rig gets two frames to take up the new mode. The speed-state theory instead calls a
 * static function with plain numbers.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>The visitor's character in the app's hall: input into parameters, root motion into the body, the camera modes' calls and teleports.</summary>
public sealed class PlayerManagerTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_chosen_avatar_walks_forward_on_W_and_stops_where_it_is_let_go()
    {
        var p = _w.Player;
        Assert.True(p.Initialized);
        Assert.Equal(LocomotionController.Name, _w.Animator.runtimeAnimatorController!.name);
        Assert.True(_w.Animator.GetCurrentAnimatorStateInfo(0).IsName(HashIDs.IdleStateName));
        var start = _w.Position;

        _w.Devices.Press(KeyCode.W);
        _w.World.StepSeconds(2);
        Assert.True(_w.Animator.GetCurrentAnimatorStateInfo(0).IsName(HashIDs.WalkRunStrafeStateName));
        Assert.InRange(_w.Animator.GetFloat(HashIDs.SpeedFloat), 1.3f, 1.5f);
        Assert.False(_w.Animator.GetBool(HashIDs.StopBool));
        Assert.Equal(PlayerManager.PlayerMovementState.Moving, p.MovementState);
        Assert.Equal(PlayerManager.PlayerSpeedState.IsWalking, p.SpeedState);
        _w.Devices.Release(KeyCode.W);
        // Measured before another frame runs, so the distance covers just the two seconds with the
        // key held and not the steps of the stop.
        var walked = _w.Position - start;
        // forward is the camera's heading, which starts along +Z in the south aisle
        Assert.True(walked.Z > 1.2f, $"two seconds of walking moved the character {walked}");
        Assert.True(MathF.Abs(walked.X) < 0.3f, $"walking straight drifted sideways: {walked}");
        Assert.InRange(_w.Position.Y, -0.05f, 0.05f);

        // A single frame after the release must be enough to raise the stop flag; the return to
        // idle takes longer and is checked after 1.5 s.
        _w.World.Step();
        Assert.True(_w.Animator.GetBool(HashIDs.StopBool));
        _w.World.StepSeconds(1.5);
        var settled = _w.Position;
        Assert.True(_w.Animator.GetCurrentAnimatorStateInfo(0).IsName(HashIDs.IdleStateName));
        Assert.True(p.playerIsStill);
        _w.World.StepSeconds(1);
        Assert.True(Vector3.Distance(settled, _w.Position) < 0.02f, "the character kept moving after it stopped");
    }

    [Fact]
    public void Holding_run_on_the_gamepad_runs_and_the_camera_pulls_out()
    {
        _w.Devices.SetGamepadAxis(0, GamepadAxis.LeftStickY, 1f);
        _w.Devices.PressGamepadButton(0, GamepadButton.LeftStick);
        var start = _w.Position;
        _w.World.StepSeconds(2.5);
        Assert.Equal(PlayerManager.PlayerSpeedState.IsRunning, _w.Player.SpeedState);
        Assert.True(_w.Player.running);
        Assert.InRange(_w.Animator.GetFloat(HashIDs.SpeedFloat), 2.6f, 3f);
        Assert.True((_w.Position - start).Z > 4f, $"running 2.5 s covered only {(_w.Position - start).Z:0.00} m");
        var orbit = _w.Cameras.GetComponent<ShooterGameCamera>()!;
        // Passes once less than half of the gap between the normal and the running offset remains,
        // so the glide need not have finished.
        Assert.True(Vector3.Distance(orbit.camOffset, _w.Player.RunningDesiredOffset) < Vector3.Distance(_w.Player.DesiredOffset, _w.Player.RunningDesiredOffset) * 0.5f,
            $"the camera offset {orbit.camOffset} did not glide toward the running offset");
    }

    /// <summary>
    /// The sign is ignored, so -2 runs just as 3 does. The edges matter: speed 4 counts as walking
    /// although 3 runs and 4.01 sprints, and a direction of 4.5 falls back to walking where a speed
    /// above 4 would sprint.
    /// </summary>
    public static TheoryData<float, float, PlayerManager.PlayerSpeedState> SpeedStates => new()
    {
        { 1.5f, 0f, PlayerManager.PlayerSpeedState.IsWalking },
        { 1.6f, 0f, PlayerManager.PlayerSpeedState.IsWalking },
        { 3f, 0f, PlayerManager.PlayerSpeedState.IsRunning },
        { 4f, 0f, PlayerManager.PlayerSpeedState.IsWalking },
        { 4.01f, 0f, PlayerManager.PlayerSpeedState.IsSprinting },
        { -2f, 0f, PlayerManager.PlayerSpeedState.IsRunning },
        { 0f, 3f, PlayerManager.PlayerSpeedState.IsRunning },
        { 0f, 4.5f, PlayerManager.PlayerSpeedState.IsWalking },
        { 0f, -1.7f, PlayerManager.PlayerSpeedState.IsRunning },
    };

    [Theory]
    [MemberData(nameof(SpeedStates))]
    public void Speed_and_direction_give_the_speed_state(float speed, float direction, PlayerManager.PlayerSpeedState expected) =>
        Assert.Equal(expected, PlayerManager.SpeedStateOf(speed, direction));

    [Fact]
    public void Diagonal_movement_is_refused_in_first_person_and_dropped_on_entering_it()
    {
        var p = _w.Player;
        p.playerMovementType = PlayerManager.PlayerMovementType.Diagonal;
        _w.World.Step(2);
        Assert.True(_w.Animator.GetBool(HashIDs.DiagonalMovementBool));

        _w.SwitchTo(CamPresets.FirstPersonCam);
        Assert.Equal(PlayerManager.PlayerMovementType.Strafe, p.playerMovementType);
        Assert.False(_w.Animator.GetBool(HashIDs.DiagonalMovementBool));
        Assert.True(_w.Animator.GetCurrentAnimatorStateInfo(0).IsName(HashIDs.IdleStateName));

        // Set again while already in first person: the next frame must put it back to Strafe,
        // which covers the refusal as well as the drop on entry.
        p.playerMovementType = PlayerManager.PlayerMovementType.Diagonal;
        _w.World.Step();
        Assert.Equal(PlayerManager.PlayerMovementType.Strafe, p.playerMovementType);
        Assert.True(_w.Animator.GetBool(HashIDs.FirstPersonBool));
    }

    [Fact]
    public void First_person_turns_the_body_by_the_look_input_per_frame_and_sits_the_camera_in_the_head()
    {
        _w.SwitchTo(CamPresets.FirstPersonCam);
        var camera = _w.Cameras.transform;
        Assert.Equal("Camera Container", camera.parent!.name);
        Assert.Same(_w.Player.transform, camera.parent.parent);
        float before = _w.Player.transform.eulerAngles.Y;
        _w.Devices.SetGamepadAxis(0, GamepadAxis.RightStickX, 0.25f);
        float expected = 0f;
        for (int i = 0; i < 3; i++)
        {
            _w.World.Step();
            // Adds up the input read in each frame times the sensitivity, with no frame time in
            // the product, because the turn is per frame and not per second.
            expected += _w.Player.Input!.CamHorizontal * _w.Player.firstPersonProperties.firstPersonXSensitivity;
        }
        _w.Devices.SetGamepadAxis(0, GamepadAxis.RightStickX, 0f);
        // Wrapping keeps a turn across north small: from 350 to 10 degrees the difference is -340,
        // which becomes 20.
        float turned = PlayerMath.WrapTo180(_w.Player.transform.eulerAngles.Y - before);
        // Without this guard, input stuck at zero would give an expected turn of 0, and a body
        // that never moved would pass.
        Assert.True(expected > 1f, "the look input never reached the character");
        Assert.InRange(turned, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Teleports_move_the_character_except_in_the_drone_which_moves_only_the_rig()
    {
        // One transform is moved and reused for the three modes, so its 90-degree yaw holds
        // throughout.
        var point = new GameObject("Spot").transform;
        point.position = new Vector3(6, 0, 2);
        point.rotation = Quat.Euler(0, 90, 0);
        var p = _w.Player;

        p.Teleport(point);
        _w.World.Step(2);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 2), _w.Position) < 0.05f, $"third person: the character is at {_w.Position}");
        // A dot product above 0.999 means the two rotations differ by about 5 degrees at most.
        Assert.True(Quaternion.Dot(point.rotation, p.transform.rotation) > 0.999f);

        _w.SwitchTo(CamPresets.FirstPersonCam);
        point.position = new Vector3(-4, 0, 3);
        p.Teleport(point);
        _w.World.Step(2);
        Assert.True(Vector3.Distance(new Vector3(-4, 0, 3), _w.Position) < 0.05f, $"first person: the character is at {_w.Position}");

        _w.SwitchTo(CamPresets.DroneCam);
        var stays = _w.Position;
        point.position = new Vector3(8, 0, -4);
        p.Teleport(point);
        // The rig arrives 2 units above the point, (8, 0, -4) becoming (8, 2, -4). It is checked
        // before any frame runs, so the move has to happen inside the call.
        Assert.True(Vector3.Distance(new Vector3(8, 2, -4), _w.Cameras.transform.position) < 1e-4f, $"the drone is at {_w.Cameras.transform.position}");
        _w.World.Step(2);
        Assert.True(Vector3.Distance(stays, _w.Position) < 0.05f, "the drone's teleport moved the character");
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_jump_press_hops_half_a_metre_in_a_fifth_of_a_second_once(string device)
    {
        var body = _w.Player.GetComponent<Rigidbody>()!;
        float ground = body.position.Y;
        if (device == "keyboard") _w.World.Tap(KeyCode.Space);
        else
        {
            // The button is held for one full frame, so the press is seen before it is released.
            _w.Devices.PressGamepadButton(0, GamepadButton.South);
            _w.World.Step();
            _w.Devices.ReleaseGamepadButton(0, GamepadButton.South);
        }
        float top = ground;
        // Twelve frames of 1/30 s are 0.4 s, twice the length of the hop, so the highest point
        // falls inside the loop.
        for (int i = 0; i < 12; i++)
        {
            _w.World.Step();
            top = MathF.Max(top, body.position.Y);
        }
        Assert.InRange(top - ground, 0.35f, 0.55f);
        _w.World.StepSeconds(2);
        // Two seconds later the body must be back within 5 cm of where it started.
        Assert.InRange(body.position.Y - ground, -0.05f, 0.05f);
    }
}
