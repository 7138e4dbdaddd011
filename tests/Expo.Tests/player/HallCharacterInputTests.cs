/*
 * Steers the character in the hall with simulated keyboard and gamepad input and checks sprinting,
 * crouching and the hands' contact with a wall. Place sets the starting pose, the devices hold or
 * tap the controls, and StepUntil runs frames until a condition holds, which also gives the tests
 * a frame count to judge timing by. Held keys stay down until a test releases them.
 */
using Brivora.Engine.Ik;

namespace Brivora.Expo.Tests.Player;

/// <summary>Sprinting, crouching and touching the walls in the app's hall, from the keyboard and the gamepad.</summary>
public sealed class HallCharacterInputTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The five frames after the teleport let the character settle before any input arrives.
    /// </summary>
    private void Place(Vector3 at, float yaw)
    {
        var spot = new GameObject("Spot").transform;
        spot.position = at;
        spot.rotation = Quat.Euler(0, yaw, 0);
        _w.Player.Teleport(spot);
        _w.World.Step(5);
    }

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    /// <summary>
    /// Leaves the controls held, so the caller has to release them. Any name other than "keyboard"
    /// selects the gamepad, where pushing the stick forward and clicking it stands for W with
    /// shift.
    /// </summary>
    private void HoldRunForward(string device)
    {
        if (device == "keyboard")
        {
            _w.Devices.Press(KeyCode.LeftShift);
            _w.Devices.Press(KeyCode.W);
        }
        else
        {
            _w.Devices.SetGamepadAxis(0, GamepadAxis.LeftStickY, 1f);
            _w.Devices.PressGamepadButton(0, GamepadButton.LeftStick);
        }
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Holding_run_through_seven_run_cycles_sprints_and_letting_go_of_run_drops_back(string device)
    {
        // the long east-west aisle in front of the entrance
        Place(new Vector3(-26f, 0f, -17f), yaw: 90f);
        HoldRunForward(device);
        int frames = _w.World.StepUntil(() => _w.Player.SpeedState == PlayerManager.PlayerSpeedState.IsSprinting, 30 * 12, "sprinting");
        // The lower bound of 90 frames, three seconds, shows that the sprint had to be earned by
        // running and did not start with the key press.
        Assert.True(frames > 30 * 3, $"sprinted after {frames} frames, before seven run cycles");
        Assert.Equal(4.5f, _w.Player.runSpeed);
        _w.World.StepSeconds(1);
        Assert.True(_w.Animator.GetFloat(HashIDs.SpeedFloat) > 4f);

        // Only run is let go; forward stays held, so the character should fall back to walking and
        // not stop.
        if (device == "keyboard") _w.Devices.Release(KeyCode.LeftShift);
        else _w.Devices.ReleaseGamepadButton(0, GamepadButton.LeftStick);
        _w.World.Step();
        Assert.Equal(3f, _w.Player.runSpeed);
        // runSpeed drops within one frame, but the speed state is given time to follow.
        _w.World.StepSeconds(1.5);
        Assert.Equal(PlayerManager.PlayerSpeedState.IsWalking, _w.Player.SpeedState);
        _w.Devices.ReleaseAll();
    }

    [Fact]
    public void C_and_the_pads_east_button_toggle_crouching_and_the_capsule_follows_within_a_quarter_second()
    {
        var capsule = _w.Player.GetComponent<CapsuleCollider>()!;
        _w.World.Tap(KeyCode.C);
        Assert.True(_w.Animator.GetBool(HashIDs.enterCrouchBool));
        // The animator's flag turns on with the tap, the player's crouch follows later, and the
        // capsule is timed from that moment.
        _w.World.StepUntil(() => _w.Player.crouch, 60, "crouched");
        int lowering = _w.World.StepUntil(() => capsule.height <= 0.9f, 30, "a half-height capsule");
        Assert.InRange(lowering, 6, 8);
        // A centre at half the height, 0.45 for 0.9, keeps the capsule's bottom at the character's
        // feet.
        Assert.Equal(0.45f, capsule.center.Y, 3);
        _w.Hold(KeyCode.W, 1.5);
        Assert.True(_w.Player.crouch, "walking forward stood the character up");
        Assert.Equal(0.9f, capsule.height, 3);
        Assert.Equal(0.45f, capsule.center.Y, 3);

        // Crouched with the keyboard and raised with the pad: both devices must flip the same
        // state.
        _w.Devices.PressGamepadButton(0, GamepadButton.East);
        _w.World.Step();
        _w.Devices.ReleaseGamepadButton(0, GamepadButton.East);
        Assert.False(_w.Animator.GetBool(HashIDs.enterCrouchBool));
        _w.World.StepUntil(() => !_w.Player.crouch, 60, "standing up");
        // 0.9 m back at 4 m/s: 0.225 s, seven frames
        int raising = _w.World.StepUntil(() => capsule.height >= 1.8f && capsule.center.Y >= 0.9f, 30, "a full-height capsule");
        Assert.InRange(raising, 6, 8);
    }

    public static TheoryData<FullBodyBipedEffector, float> SouthWallWalks => new()
    {
        // east from the west half of the wall, which is on the right; west from the east half, on the left
        { FullBodyBipedEffector.RightHand, 1f },
        { FullBodyBipedEffector.LeftHand, -1f },
    };

    [Theory]
    [MemberData(nameof(SouthWallWalks))]
    public void Walking_along_the_south_wall_puts_the_hand_on_that_side_on_it_and_a_sidestep_away_lets_go(FullBodyBipedEffector hand, float east)
    {
        var system = _w.Player.GetComponent<InteractionSystem>()!;
        var other = hand == FullBodyBipedEffector.LeftHand ? FullBodyBipedEffector.RightHand : FullBodyBipedEffector.LeftHand;
        float wallFace = -HallScene.HallDepth / 2f + 0.15f;
        // For the right hand this gives x -16 facing east, for the left x 16 facing west, so the
        // wall lies on the tested side 0.7 away.
        Place(new Vector3(-16f * east, 0f, wallFace + 0.7f), yaw: 90f * east);
        _w.Devices.Press(KeyCode.W);
        _w.World.StepUntil(() => system.IsInInteraction(hand), 30 * 3, $"the {hand} reaching for the wall");
        Assert.False(system.IsInInteraction(other));
        _w.World.StepSeconds(1);
        var bone = _w.Animator.GetBoneTransform(hand == FullBodyBipedEffector.LeftHand ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand)!;
        // Together with the next check this keeps the hand between 0.02 inside the wall's face and
        // 0.2 in front of it.
        Assert.True(bone.position.Z - wallFace < 0.2f, $"the hand at {bone.position} is not on the wall at z {wallFace}");
        Assert.True(bone.position.Z > wallFace - 0.02f, $"the hand at {bone.position} went into the wall at z {wallFace}");
        // stepping sideways away from the wall lets go
        _w.Devices.Release(KeyCode.W);
        // Left when facing east and right when facing west both lead north, away from the wall.
        _w.Hold(east > 0 ? KeyCode.A : KeyCode.D, 1.5);
        Assert.True(_w.Position.Z > wallFace + 1.2f, $"the sidestep left the character at {_w.Position}");
        Assert.False(system.IsInInteraction(hand), "the hand kept touching a wall left behind");
        _w.Devices.ReleaseAll();
    }
}
