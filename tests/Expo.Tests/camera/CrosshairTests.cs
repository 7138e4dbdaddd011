/*
 * Tests the two crosshairs of the heads-up display, one for the drone and one for the other camera
 * modes. World builds the display on the app's rig and collects both images with the scripts that
 * drive them. The tests then switch modes or trigger look events and read which image is enabled,
 * and its colour or sprite.
 */
namespace Brivora.Expo.Tests.Cameras;

public class CrosshairTests
{
    private sealed record Hud(Image Walking, Image Drone, ColorChangerCross WalkingCross, SpriteSwitcherCross DroneCross);

    private static (CameraWorld, Hud) World()
    {
        Hud? hud = null;
        var w = new CameraWorld(world =>
        {
            // The display is built from the rig's mode cycler, so this relies on the rig being
            // made before the callback runs.
            var canvas = CameraRig.Hud(world.Rig!.GetComponent<CamModeCycler>()!);
            // Inactive objects are included so that a crosshair is found even if its object starts
            // switched off.
            var walking = canvas.GetComponentInChildren<ColorChangerCross>(includeInactive: true)!;
            var drone = canvas.GetComponentInChildren<SpriteSwitcherCross>(includeInactive: true)!;
            hud = new Hud(walking.GetComponent<Image>()!, drone.GetComponent<Image>()!, walking, drone);
        });
        return (w, hud!);
    }

    [Theory]
    [InlineData(CamPresets.DroneCam, false)]
    [InlineData(CamPresets.ThirdPersonCam, true)]
    [InlineData(CamPresets.FirstPersonCam, true)]
    [InlineData(CamPresets.LookAtTarget, true)]
    public void The_drone_shows_its_own_crosshair_and_every_other_mode_the_walking_one(CamPresets mode, bool walking)
    {
        var (w, hud) = World();
        using var _ = w;
        // Starts from the opposite kind of mode, so the second switch has to change both images
        // and can't pass on their initial state.
        w.Manager.Switch(mode == CamPresets.DroneCam ? CamPresets.ThirdPersonCam : CamPresets.DroneCam);
        w.Manager.Switch(mode);
        Assert.Equal((walking, !walking), (hud.Walking.enabled, hud.Drone.enabled));
    }

    [Fact]
    public void Crosshairs_follow_the_look_events_even_while_hidden()
    {
        var (w, hud) = World();
        using var _ = w;
        w.Manager.Switch(CamPresets.ThirdPersonCam);
        EventManager.Trigger(Events.LookedAtInteractable);
        Assert.Equal(hud.WalkingCross.onLookColor, hud.Walking.color);
        // The drone's image is hidden in third person, yet its sprite has to follow, so that it is
        // right when the drone is chosen.
        Assert.Same(hud.DroneCross.readyForInteractoin, hud.Drone.sprite);

        EventManager.Trigger(Events.LookedAwayFromInteractables);
        Assert.Equal(hud.WalkingCross.normalColor, hud.Walking.color);
        Assert.Same(hud.DroneCross.staticShape, hud.Drone.sprite);
    }

    [Fact]
    public void A_disabled_crosshair_stops_following_the_look_events()
    {
        var (w, hud) = World();
        using var _ = w;
        // Disables the script, not the image: the crosshair stays in place but keeps its normal
        // colour.
        hud.WalkingCross.enabled = false;
        EventManager.Trigger(Events.LookedAtInteractable);
        Assert.Equal(hud.WalkingCross.normalColor, hud.Walking.color);
    }
}
