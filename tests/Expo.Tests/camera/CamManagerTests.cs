/*
 * Tests how the camera manager chooses, switches and announces its modes. Most tests use probe
 * modes that write their calls to a journal, so both the calls and their order can be compared;
 * the later ones use the app's rig to check the gyroscope mode and the starting mode. Settings
 * reach the manager through a static property, which the camera world sets before building the
 * scene.
 */
namespace Brivora.Expo.Tests.Cameras;

public class CamManagerTests
{
    /// <summary>
    /// Builds a world with a probe rig in place of the app's. The journal is cleared and the change
    /// list attached only after construction, so neither holds anything from start-up.
    /// </summary>
    private static (CameraWorld World, CamManager Manager, List<string> Journal, List<CamMode> Changes) ProbeWorld(bool enableThirdPerson = true, params CamPresets[] presets)
    {
        var journal = new List<string>();
        CamManager? manager = null;
        var settings = ScriptableObject.CreateInstance<CameraSettings>();
        settings.enableThirdPerson = enableThirdPerson;
        var world = new CameraWorld(_ => manager = ProbeMode.Rig(journal, presets), settings, withRig: false);
        var changes = new List<CamMode>();
        manager!.ModeChanged += changes.Add;
        journal.Clear();
        return (world, manager, journal, changes);
    }

    /// <summary>
    /// The position in this array is the number after # in the journal, so the drone's entries
    /// begin with DroneCam#2.
    /// </summary>
    private static readonly CamPresets[] ThreeModes = { CamPresets.ThirdPersonCam, CamPresets.FirstPersonCam, CamPresets.DroneCam };

    [Fact]
    public void Before_the_first_switch_the_first_mode_is_driven_without_being_enabled()
    {
        var (w, m, journal, _) = ProbeWorld(true, ThreeModes);
        // Here the underscore is a real variable, not a discard: it disposes the world when the
        // test ends.
        using var _ = w;
        w.Step();
        Assert.Same(m.modes[0], m.CurrentMode);
        Assert.DoesNotContain(journal, j => j.EndsWith(":Enable"));
        Assert.Contains("ThirdPersonCam#0:Update", journal);
        Assert.Contains("ThirdPersonCam#0:Late", journal);
        Assert.All(journal, j => Assert.StartsWith("ThirdPersonCam#0", j));
    }

    [Fact]
    public void A_switch_disables_the_old_mode_enables_the_new_one_and_announces_it()
    {
        var (w, m, journal, changes) = ProbeWorld(true, ThreeModes);
        using var _ = w;
        m.Switch(CamPresets.DroneCam);
        // The old mode is disabled before the new one is enabled, so the two are not enabled
        // together.
        Assert.Equal(new[] { "ThirdPersonCam#0:Disable", "DroneCam#2:Enable" }, journal);
        Assert.Equal(new[] { m.modes[2] }, changes);
        Assert.Equal(2, m.camIndex);

        journal.Clear();
        w.Step();
        Assert.All(journal, j => Assert.StartsWith("DroneCam#2", j));
    }

    [Fact]
    public void Switching_to_the_current_mode_runs_disable_and_enable_again_and_announces_again()
    {
        var (w, m, journal, changes) = ProbeWorld(true, ThreeModes);
        using var _ = w;
        m.Switch(CamPresets.FirstPersonCam);
        // There is no shortcut for the mode already in use; code listening for changes must cope
        // with hearing the same mode twice.
        m.Switch(CamPresets.FirstPersonCam);
        Assert.Equal(new[] { "ThirdPersonCam#0:Disable", "FirstPersonCam#1:Enable", "FirstPersonCam#1:Disable", "FirstPersonCam#1:Enable" }, journal);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_preset_no_mode_carries_is_ignored()
    {
        var (w, m, journal, changes) = ProbeWorld(true, ThreeModes);
        using var _ = w;
        m.Switch(CamPresets.FirstPersonCam);
        // Only the failed switch should be judged, so the first switch's entries are removed. The
        // change list is kept, and its single entry belongs to that first switch.
        journal.Clear();
        m.Switch(CamPresets.LookAtTarget);
        Assert.Empty(journal);
        Assert.Single(changes);
        Assert.Equal(CamPresets.FirstPersonCam, m.CurrentMode!.camMode);
        Assert.Equal(1, m.camIndex);
    }

    [Fact]
    public void Without_the_third_person_camera_the_first_mode_is_dropped_and_cannot_be_reached()
    {
        var (w, m, journal, changes) = ProbeWorld(false, ThreeModes);
        using var _ = w;
        Assert.Equal(new[] { CamPresets.FirstPersonCam, CamPresets.DroneCam }, m.GetModes().Select(x => x.camMode));
        m.Switch(CamPresets.ThirdPersonCam);
        Assert.Empty(journal);
        Assert.Empty(changes);
        // With the third-person mode gone the remaining ones move up, so the drone has index 1
        // here instead of 2.
        m.Switch(CamPresets.DroneCam);
        Assert.Equal(1, m.camIndex);
    }

    [Fact]
    public void Of_two_modes_with_the_same_preset_only_the_first_is_reached()
    {
        var (w, m, journal, _) = ProbeWorld(true, CamPresets.ThirdPersonCam, CamPresets.DroneCam, CamPresets.DroneCam);
        using var _ = w;
        m.Switch(CamPresets.DroneCam);
        // Repeating the preset doesn't step on to its second mode: the search starts from the
        // front and stops at index 1 again.
        m.Switch(CamPresets.DroneCam);
        Assert.DoesNotContain(journal, j => j.StartsWith("DroneCam#2"));
        Assert.Equal(1, m.camIndex);
    }

    [Fact]
    public void IncreaseIndex_wraps_at_the_number_of_modes()
    {
        var (w, m, _, _) = ProbeWorld(true, ThreeModes);
        using var _ = w;
        m.Switch(CamPresets.DroneCam);
        // From index 2 of three modes, one step further gives 3, which wraps to 0.
        m.IncreaseIndex();
        Assert.Equal(0, m.camIndex);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_gyro_mode_exists_only_on_a_device_with_a_gyroscope(bool gyroscope, bool reachable)
    {
        // The simulated device decides whether the rig gets a gyro mode at all. Without a
        // gyroscope the component is absent, it isn't listed among the modes, and the switch
        // announces nothing.
        using var w = new CameraWorld(gyroscope: gyroscope);
        var changes = new List<CamMode>();
        w.Manager.ModeChanged += changes.Add;
        w.Manager.Switch(CamPresets.GyroMode);
        Assert.Equal(reachable, changes.Count == 1);
        Assert.Equal(reachable, w.Manager.GetComponent<GyroCamera>() != null);
        Assert.Equal(reachable, w.Manager.GetModes().Any(m => m is GyroCamera));
    }

    [Theory]
    [InlineData(StartingCamMode.ThirdPerson, CamPresets.ThirdPersonCam)]
    [InlineData(StartingCamMode.FirstPerson, CamPresets.FirstPersonCam)]
    [InlineData(StartingCamMode.Drone, CamPresets.DroneCam)]
    [InlineData((StartingCamMode)7, CamPresets.ThirdPersonCam)]
    public void The_starting_mode_follows_the_settings(StartingCamMode choice, CamPresets expected)
    {
        var settings = ScriptableObject.CreateInstance<CameraSettings>();
        settings.DefaultCam = choice;
        Assert.Equal(expected, settings.StartPreset);
        // The component that applies the setting sits on the target, which already exists when
        // this callback runs.
        using var w = new CameraWorld(world => world.Target.gameObject.AddComponent<StartCameraMode>(), settings);
        Assert.Equal(expected, w.Manager.CurrentMode!.camMode);
    }

    [Fact]
    public void Camera_settings_init_registers_them_with_the_manager()
    {
        var settings = ScriptableObject.CreateInstance<CameraSettings>();
        settings.Init();
        Assert.Same(settings, CamManager.Settings);
        // The property is static, so it is cleared to keep these settings out of later tests.
        CamManager.Settings = null;
    }
}
