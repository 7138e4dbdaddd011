using Brivora.Expo.Tests.ExpoNavigation;
using Stagecraft.Avatars;

namespace Brivora.Expo.Tests.Player;

/// <summary>The app's hall built for the simple player controller and its free-look camera, with an empty crowd and a gamepad in slot 0.</summary>
public sealed class SimplePlayerWorld : IDisposable
{
    public SimplePlayerWorld()
    {
        HallOptions.SimplePlayer = true;
        try { Hall = new HallWorld(beforeLoad: () => SettingsAssets.Load<AvatarsSettings>("avatars").Init()); }
        catch
        {
            // the option is process-wide: a hall that failed to build must not leave it on for the next test
            HallOptions.Reset();
            throw;
        }
        var crowd = GameObject.Find("Crowd");
        if (crowd != null) crowd.SetActive(false);
        Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        World.Step(2);
    }

    public HallWorld Hall { get; }
    public Brivora.Expo.Tests.Support.FrameWorld World => Hall.World;
    public HeadlessDevices Devices => Hall.Devices;
    public PlayerController Player => EngineObject.FindObjectOfType<PlayerController>() ?? throw new InvalidOperationException("the hall has no simple player");
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public Animator Animator => Player.PlayerAnimator ?? throw new InvalidOperationException("the simple player has no animator");
    public FirstPersonControlsInput Kit => EngineObject.FindObjectOfType<FirstPersonControlsInput>()!;
    public FreeLookCamera FreeLook => EngineObject.FindObjectOfType<FreeLookCamera>()!;
    public Transform Camera => GameObject.FindWithTag("MainCamera")!.transform;
    public float SpeedFloat => Animator.GetFloat(PlayerController.SpeedFloat);

    /// <summary>Tilts the left stick so that, past the mapping's radial dead zone, the kit reads (x, y).</summary>
    public void Stick(float x, float y)
    {
        var read = new Vector2(x, y);
        float length = read.Length();
        var tilt = length == 0f ? Vector2.Zero : read / length * (Brivora.Engine.InputMapping.JoystickController.StickDeadZone + (1f - Brivora.Engine.InputMapping.JoystickController.StickDeadZone) * length);
        Devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, tilt.X);
        Devices.SetGamepadAxis(0, GamepadAxis.LeftStickY, tilt.Y);
    }

    public void Dispose()
    {
        Hall.Dispose();
        HallOptions.Reset();
    }
}
