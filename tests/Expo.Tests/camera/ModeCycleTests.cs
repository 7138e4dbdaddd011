/*
 * Switches views with the Tab key and with the HUD button, and checks the order of modes. The key
 * tests record the manager's ModeChanged events; the button test reads the mode the button offers
 * next.
 */
namespace Brivora.Expo.Tests.Cameras;

public class ModeCycleTests
{
    [Fact]
    public void The_view_switch_key_steps_through_the_visitor_modes_and_wraps()
    {
        using var w = new CameraWorld(world => world.Target.gameObject.AddComponent<StartCameraMode>());
        w.Step(2);
        var seen = new List<CamPresets>();
        // Subscribed after two frames, so a switch made at start-up stays out of the list.
        w.Manager.ModeChanged += m => seen.Add(m.camMode);
        // Each round holds the key for one frame and leaves it up for three. Four presses over
        // three modes show the wrap back to first person.
        for (int i = 0; i < 4; i++)
        {
            w.Devices.Press(KeyCode.Tab);
            w.Step();
            w.Devices.Release(KeyCode.Tab);
            w.Step(3);
        }
        Assert.Equal(new[] { CamPresets.FirstPersonCam, CamPresets.DroneCam, CamPresets.ThirdPersonCam, CamPresets.FirstPersonCam }, seen);
    }

    [Fact]
    public void A_destroyed_switch_controller_no_longer_switches_views()
    {
        using var w = new CameraWorld(world => world.Target.gameObject.AddComponent<StartCameraMode>());
        w.Step(2);
        var seen = new List<CamPresets>();
        w.Manager.ModeChanged += m => seen.Add(m.camMode);
        w.Devices.Press(KeyCode.Tab);
        w.Step();
        // the press frame's latch stays in the controller once nothing reads the keys into it any more
        EngineObject.DestroyImmediate(w.Manager.input);
        w.Devices.Release(KeyCode.Tab);
        // Counted after the controller is destroyed, so only a switch in the four frames below
        // fails the test.
        int switches = seen.Count;
        w.Step(4);
        Assert.Equal(switches, seen.Count);
    }

    [Fact]
    public void The_switch_button_offers_the_next_mode_and_leaves_the_look_at_mode_for_the_first()
    {
        CamSwitchButton? button = null;
        using var w = new CameraWorld(world =>
        {
            var hud = CameraRig.Hud(world.Rig!.GetComponent<CamModeCycler>()!);
            // Inactive objects are searched too, so the button is found even if the HUD starts
            // hidden.
            button = hud.GetComponentInChildren<CamSwitchButton>(includeInactive: true);
        });
        w.SwitchTo(CamPresets.ThirdPersonCam);
        // The button holds the mode it would switch to, one ahead of the current one.
        Assert.Equal(CamPresets.FirstPersonCam, button!.mode);
        button.Press();
        Assert.Equal(CamPresets.FirstPersonCam, w.Manager.CurrentMode!.camMode);
        Assert.Equal(CamPresets.DroneCam, button.mode);
        button.Press();
        Assert.Equal(CamPresets.ThirdPersonCam, button.mode);

        w.Manager.Switch(CamPresets.LookAtTarget);
        Assert.Equal(CamPresets.ThirdPersonCam, button.mode);
    }
}
