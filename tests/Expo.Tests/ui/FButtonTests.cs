/*
 * Exercises FButton through its input action, through a direct InvokeOnClick and through device
 * changes. The shared button sits in a panel with a CanvasGroup and is bound to Submit, which the
 * tests trigger with Return, and a listener counts its clicks. Tests that need a frame image or a
 * submit count build a separate button.
 */
using UiAction = InputConstants.Action;

namespace Brivora.Expo.Tests.UiControls;

public class FButtonTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly CanvasGroup _group;
    private readonly FButton _button;
    private int _clicks;

    public FButtonTests()
    {
        var panel = _w.Child("Panel");
        _group = panel.AddComponent<CanvasGroup>();
        _button = _w.Control<FButton>("Ok", panel);
        _button.buttonInput = UiAction.Submit;
        _button.onClick.AddListener(() => _clicks++);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Its_input_action_clicks_it_once_per_press_and_starts_the_cool_down()
    {
        // The key is held, not tapped, for three frames, so a count of 1 shows that holding it
        // does not repeat the click.
        _w.Devices.Press(KeyCode.Return);
        _w.Step(3);
        Assert.Equal(1, _clicks);
        Assert.True(SelectableCooldownTracker.Instance.ButtonCooldown);
    }

    public enum Blocker { TransparentGroup, Loading, NoAction, NotInteractable }

    [Theory]
    [InlineData(Blocker.TransparentGroup)]
    [InlineData(Blocker.Loading)]
    [InlineData(Blocker.NoAction)]
    [InlineData(Blocker.NotInteractable)]
    public void Its_input_action_is_ignored_while_blocked(Blocker blocker)
    {
        // Each case breaks a single condition and leaves the others as the constructor set them,
        // so a failing case names the check that was lost.
        switch (blocker)
        {
            case Blocker.TransparentGroup: _group.alpha = 0f; break;
            // The loading flag belongs to the class, not to this button, so it blocks FButton
            // input as a whole.
            case Blocker.Loading: FButton.IsLoading = true; break;
            case Blocker.NoAction: _button.buttonInput = -1; break;
            case Blocker.NotInteractable: _button.interactable = false; break;
        }
        _w.Tap(KeyCode.Return);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_second_submit_registration_makes_one_click_submit_twice()
    {
        var counting = _w.Control<CountingButton>("Counting");
        // Adds HandleSubmit to the click once more on top of the registration the button already
        // has, so one click runs it twice. Callers must therefore not register it again.
        counting.AddHandleSubmitListener();
        counting.InvokeOnClick();
        Assert.Equal(2, counting.Submits);
    }

    [Fact]
    public void Its_frame_shows_only_while_the_last_device_is_not_a_gamepad()
    {
        var frame = _w.Child("Frame").AddComponent<Image>();
        var framed = _w.Control<FButton>("Framed");
        framed.buttonFrameImage = frame;
        // The frame follows the device used last, so switching to the gamepad and back checks both
        // directions on one button.
        _w.UseGamepad();
        Assert.False(frame.enabled);
        _w.UseKeyboard();
        Assert.True(frame.enabled);
    }

    private sealed class CountingButton : FButton
    {
        public int Submits;
        public override void HandleSubmit()
        {
            // The base call keeps the normal submit behaviour, and the counter only observes it.
            base.HandleSubmit();
            Submits++;
        }
    }
}
