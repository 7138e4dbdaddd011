/*
 * Drives the debugging aid through key presses and checks its effect on the global Time values,
 * its label and the cameras' viewports. The constructor turns the development option on before
 * building the hall, and Dispose undoes both the option and the clock, since these are static and
 * would carry over into later tests. Tests go through Press, then read the aid found in the scene.
 */
using Brivora.Expo.Tests.ExpoNavigation;

namespace Brivora.Expo.Tests.Player;

/// <summary>The locomotion debugging aid in the hall (behind its development option): the readout, the time-scale keys and the debugging views.</summary>
public sealed class LocomotionDebugingTests : IDisposable
{
    private readonly HallWorld _hall;

    public LocomotionDebugingTests()
    {
        HallOptions.DebugLocomotion = true;
        try { _hall = new HallWorld(); }
        catch
        {
            // the option is process-wide: a hall that failed to build must not leave it on for the next test
            HallOptions.Reset();
            throw;
        }
    }

    public void Dispose()
    {
        // Tests leave the clock changed, for example at scale 0.2 with a 0.004 s physics step, so
        // both values go back to normal here.
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        _hall.Dispose();
        HallOptions.Reset();
    }

    private static LocomotionDebuging Aid => EngineObject.FindObjectOfType<LocomotionDebuging>()!;

    /// <summary>
    /// Runs one more frame after the tap, so the assertions see the state and the rendered frame
    /// that follow the key.
    /// </summary>
    private void Press(KeyCode key)
    {
        _hall.World.Tap(key);
        _hall.World.Step();
    }

    [Fact]
    public void Z_slows_time_in_steps_of_a_fifth_down_to_a_fifth_and_the_physics_step_shrinks_with_it()
    {
        // One press takes 0.4 to 0.2 and the physics step to 0.02 × 0.2 = 0.004; the second press
        // must change nothing.
        Time.timeScale = 0.4f;
        Press(KeyCode.Z);
        Assert.Equal(0.2f, Time.timeScale, 5);
        Assert.Equal(0.004f, Time.fixedDeltaTime, 6);
        Press(KeyCode.Z);
        Assert.Equal(0.2f, Time.timeScale, 5);
        Assert.Equal(0.004f, Time.fixedDeltaTime, 6);

        // four presses from normal time come to the floor exactly, not a hair above it
        Press(KeyCode.V);
        // Four presses give 0.8, 0.6, 0.4 and 0.2, and two more push against the floor. If
        // rounding left the scale slightly above 0.2, a further press could take it almost to
        // zero, which the physics step check would catch.
        for (int i = 0; i < 6; i++) Press(KeyCode.Z);
        Assert.Equal(0.2f, Time.timeScale, 5);
        Assert.True(Time.fixedDeltaTime > 0.0039f, $"the physics step fell to {Time.fixedDeltaTime}");
    }

    [Fact]
    public void X_speeds_time_up_to_five_and_V_puts_time_and_the_physics_step_back()
    {
        // 4.8 + 0.2 reaches the ceiling of 5, where the physics step is 0.02 × 5 = 0.1.
        Time.timeScale = 4.8f;
        Press(KeyCode.X);
        Assert.Equal(5f, Time.timeScale, 4);
        Assert.Equal(0.1f, Time.fixedDeltaTime, 4);
        Press(KeyCode.X);
        Assert.Equal(5f, Time.timeScale, 4);
        Assert.Equal(0.1f, Time.fixedDeltaTime, 4);

        Press(KeyCode.V);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void Letters_typed_into_the_booth_search_leave_the_time_scale_alone()
    {
        _hall.OpenSearch();
        var field = HallWorld.Selected!.GetComponent<InputField>();
        // Without focus the keys would not be going into a text field, and the test would prove
        // nothing.
        Assert.True(field != null && field!.isFocused, "the search field has no focus");
        // typing presses the keys as well as entering the letters
        foreach (var key in new[] { KeyCode.Z, KeyCode.X, KeyCode.Z, KeyCode.Alpha0 })
        {
            // The digit needs its own case because the key's name is "Alpha0", while Z and X
            // lower-case to the letter typed.
            _hall.Devices.Type(key == KeyCode.Alpha0 ? "0" : key.ToString().ToLowerInvariant());
            Press(key);
        }
        // Had the keys leaked through, Z, X, Z would leave the scale at 0.8 and the zero key would
        // have turned debugging on.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(Aid.debuggingOn);
    }

    [Fact]
    public void The_readout_shows_the_frame_rate_over_half_a_second_and_the_time_scale()
    {
        _hall.World.StepSeconds(1.2);
        // headless frames are 1/30 s of real time
        Assert.InRange(Aid.fps, 29f, 31f);
        Assert.Matches(@"^\d+\.\d\d   1$", Aid.Label);
        var readout = Aid.Label;
        Assert.Contains(EngineObject.FindObjectsOfType<Text>(), t => t.text == readout);
        // One frame is enough for the new scale to show, unlike the frame rate, which is gathered
        // over half a second.
        Time.timeScale = 0.6f;
        _hall.World.Step();
        Assert.EndsWith("   0.6", Aid.Label);
    }

    [Fact]
    public void Zero_toggles_the_side_views_and_moves_the_main_view_to_the_right_of_them()
    {
        var aid = Aid;
        var main = aid.Mcamera!.GetComponent<Camera>()!;
        Assert.False(aid.camera2!.activeSelf);
        Assert.False(aid.camera3!.activeSelf);
        Assert.Equal(new Rect(0, 0, 1, 1), main.rect);

        Press(KeyCode.Alpha0);
        Assert.True(aid.debuggingOn);
        Assert.True(aid.camera2.activeSelf && aid.camera3.activeSelf);
        // The main view starts at 0.3 and is 0.7 wide, which leaves the left 30 percent of the
        // screen free.
        Assert.Equal(new Rect(0.3f, 0, 0.7f, 1), main.rect);
        var frame = _hall.World.Platform.LastFrame!;
        Assert.Equal(3, frame.Views.Count);
        Assert.Equal(main.rect, frame.Views[0].Viewport);

        Press(KeyCode.Alpha0);
        Assert.False(aid.debuggingOn);
        Assert.False(aid.camera2.activeSelf || aid.camera3.activeSelf);
        Assert.Equal(new Rect(0, 0, 1, 1), main.rect);
        Assert.Single(_hall.World.Platform.LastFrame!.Views);
    }
}
