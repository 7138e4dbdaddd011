/*
 * Measures the cool-down frame by frame, then checks its effect on the back button by counting
 * SaveAndCommit events while Escape is tapped. The constructor adds a UIManager and runs one frame
 * before any reader is created. Each back test then adds its reader, sets the controller scheme
 * and starts recording before the first tap.
 */
using Brivora.Expo.Tests.InputControls;

namespace Brivora.Expo.Tests.UiControls;

/// <summary>The global button cool-down and the back-button readers that respect it.</summary>
public class CooldownAndBackTests : IDisposable
{
    private readonly UiTestWorld _w = new();

    public CooldownAndBackTests()
    {
        new GameObject("Hub").AddComponent<UIManager>();
        _w.Step();
    }

    public void Dispose()
    {
        // The time scale is static, so a case that left it at 0 would freeze scaled time for the
        // tests that follow.
        Time.timeScale = 1f;
        _w.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_cool_down_lasts_at_least_its_time_in_real_time(float timeScale)
    {
        Time.timeScale = timeScale;
        var tracker = SelectableCooldownTracker.Instance;
        tracker.ButtonCooldown = true;
        double held = 0;
        // The one-second cap makes a cool-down that never ends fail the assertion below instead of
        // hanging the run.
        while (tracker.ButtonCooldown && held < 1)
        {
            _w.Step();
            held += InputTestWorld.FrameSeconds;
        }
        Assert.False(tracker.ButtonCooldown);
        // Time is counted in whole frames, so the measured length may overshoot by up to three of
        // them but may not fall short.
        Assert.InRange(held, tracker._coolingTime, tracker._coolingTime + 3 * InputTestWorld.FrameSeconds);
    }

    [Theory]
    [InlineData(typeof(MenuController), ControllerScheme.InGameMenu)]
    [InlineData(typeof(OnFootUiController), ControllerScheme.Character)]
    [InlineData(typeof(OnFootUiController), ControllerScheme.Drone)]
    public void Back_twice_within_the_cool_down_goes_back_once(Type reader, ControllerScheme scheme)
    {
        new GameObject("Reader").AddComponent(reader);
        _w.Scheme(scheme);
        var saves = _w.Input.RecordEvents(Events.SaveAndCommit);

        _w.Tap(KeyCode.Escape);
        _w.Tap(KeyCode.Escape);
        Assert.Single(saves);

        // Outlasts the cool-down begun by the first back, so the third tap counts and brings the
        // total to two.
        _w.StepSeconds(0.3);
        _w.Tap(KeyCode.Escape);
        Assert.Equal(2, saves.Count);
    }

    [Theory]
    [InlineData(typeof(MenuController), ControllerScheme.Character)]
    [InlineData(typeof(OnFootUiController), ControllerScheme.InGameMenu)]
    public void A_reader_outside_its_schemes_ignores_back(Type reader, ControllerScheme scheme)
    {
        new GameObject("Reader").AddComponent(reader);
        _w.Scheme(scheme);
        var saves = _w.Input.RecordEvents(Events.SaveAndCommit);
        _w.Tap(KeyCode.Escape);
        Assert.Empty(saves);
    }
}
