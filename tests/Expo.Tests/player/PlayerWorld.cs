using Brivora.Expo.Tests.ExpoNavigation;
using Stagecraft.Avatars;

namespace Brivora.Expo.Tests.Player;

/// <summary>The app's hall with the shipped avatar catalogue, so the visitor walks as the default avatar, and a gamepad in slot 0.</summary>
public sealed class PlayerWorld : IDisposable
{
    /// <param name="gyroscope">Whether the device has a gyroscope (the camera rig keeps its gyroscope mode only then).</param>
    public PlayerWorld(bool gyroscope = false)
    {
        Hall = new HallWorld(beforeLoad: () =>
        {
            if (gyroscope)
            {
                // the rig checks for the gyroscope when it wakes: the devices report one from the first frame on
                ((HeadlessPlatform)EngineHost.Current!.Platform).Devices.GyroscopePresent = true;
                EngineHost.Current.RunFrames(1);
            }
            SettingsAssets.Load<AvatarsSettings>("avatars").Init();
            SettingsAssets.Load<Stagecraft.AudioManagement.AudioSettings>("audio").Init();
        });
        // the crowd wanders at random: the character's tests walk an empty hall
        var crowd = GameObject.Find("Crowd");
        if (crowd != null) crowd.SetActive(false);
        Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        World.Step(2);
    }

    public HallWorld Hall { get; }
    public Brivora.Expo.Tests.Support.FrameWorld World => Hall.World;
    public HeadlessDevices Devices => Hall.Devices;
    public PlayerManager Player => PlayerManager.Instance ?? throw new InvalidOperationException("the hall has no player");
    public Animator Animator => Player.PlayerAnimator ?? throw new InvalidOperationException("the player has no animator");
    public Vector3 Position => Player.transform.position;
    public CamManager Cameras => CamManager.Instance ?? throw new InvalidOperationException("the hall has no camera rig");

    public void Hold(KeyCode key, double seconds)
    {
        Devices.Press(key);
        World.StepSeconds(seconds);
        Devices.Release(key);
    }

    public void SwitchTo(CamPresets preset)
    {
        Cameras.Switch(preset);
        World.Step(2);
    }

    public void Dispose() => Hall.Dispose();
}
