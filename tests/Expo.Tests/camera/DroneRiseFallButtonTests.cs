/*
 * Steps the input transmitter through several controller schemes and records after each whether
 * the button's object is active.
 */
namespace Brivora.Expo.Tests.Cameras;

public class DroneRiseFallButtonTests
{
    [Fact]
    public void The_rise_and_fall_control_shows_only_while_the_drone_scheme_is_active()
    {
        GameObject? control = null;
        using var w = new CameraWorld(_ => control = new GameObject("RiseFall"));
        control!.AddComponent<DroneRiseFallButton>();
        var transmitter = InputTransmitter.Instance;
        // No frame has run since the component was added, so the control must already be hidden by
        // then.
        Assert.False(control.activeSelf);

        var seen = new List<(ControllerScheme, bool)>();
        // Drone comes twice, so showing the control again after a hide is covered too.
        foreach (var scheme in new[] { ControllerScheme.Drone, ControllerScheme.InGameMenu, ControllerScheme.Drone, ControllerScheme.Character })
        {
            transmitter.ChangeActiveScheme(scheme);
            w.Step(2);
            seen.Add((scheme, control.activeSelf));
        }
        Assert.Equal(new[] { (ControllerScheme.Drone, true), (ControllerScheme.InGameMenu, false), (ControllerScheme.Drone, true), (ControllerScheme.Character, false) }, seen);
    }
}
