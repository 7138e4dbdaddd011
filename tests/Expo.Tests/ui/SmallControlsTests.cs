/*
 * Checks small controls one at a time, each on objects built in a fresh UiTestWorld. The tests
 * call pointer handlers or Press directly, or let frames run, and then read the resulting clip,
 * popup state or angle.
 */
using Brivora.Engine.UIKit;

namespace Brivora.Expo.Tests.UiControls;

public class SmallControlsTests : IDisposable
{
    private readonly UiTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static PointerEventData Finger() => new() { pointerId = 0 };

    [Fact]
    public void A_special_button_tap_plays_the_pressed_clip_and_no_roll_over_when_the_finger_lifts()
    {
        var go = _w.Child("Special");
        var source = go.AddComponent<AudioSource>();
        var sounds = go.AddComponent<ButtonSounds>();
        sounds.pressedSound = AudioClip.Create("pressed", new float[100], 1, 8000);
        sounds.rolloverSound = AudioClip.Create("rollover", new float[100], 1, 8000);
        var button = go.AddComponent<SpecialButton>();

        // An enter that follows the tap must not replace the pressed clip.
        button.OnPointerUp(Finger());
        button.OnPointerClick(Finger());
        button.OnPointerEnter(Finger());
        Assert.Same(sounds.pressedSound, source.clip);

        // Leaving the button re-arms the roll-over sound, so the next enter plays it.
        button.OnPointerExit(Finger());
        button.OnPointerEnter(Finger());
        Assert.Same(sounds.rolloverSound, source.clip);
    }

    [Fact]
    public void A_menu_switch_opens_its_closed_panel_and_closes_it_while_open()
    {
        var panelObject = _w.Child("Panel");
        var popup = panelObject.AddComponent<Popup>();
        var panel = panelObject.AddComponent<UiPanel>();
        var button = _w.Control<Button>("Switch");
        button.gameObject.AddComponent<MenuSwitchButton>().panel = panel;
        panelObject.SetActive(false);

        button.Press();
        Assert.True(popup.isOpen);
        button.Press();
        // No frame runs after the second press, so the popup is still on its way to closed.
        Assert.True(popup.isClosing);
    }

    [Fact]
    public void Rotate_ui_turns_about_the_screen_axis_at_its_rate()
    {
        var target = (RectTransform)_w.Child("Wheel").transform;
        var rotate = _w.Child("Spinner").AddComponent<RotateUi>();
        // The target is a separate object, so the turn must land on tr and not on the object
        // holding the component.
        rotate.tr = target;
        _w.StepSeconds(1.0);
        Assert.InRange(target.eulerAngles.Z, 18f, 20.5f);
    }
}
