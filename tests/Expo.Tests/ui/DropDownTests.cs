/*
 * Drives a drop-down of three options, Walk, Look and Fly, through direct presses, option clicks
 * and elapsed time. The constructor builds the buttons by hand, hands them to the drop-down and
 * runs one frame, so each test starts closed with the first option on top. Index, top option,
 * border frames and open state are checked together because a press changes all of them.
 */
namespace Brivora.Expo.Tests.UiControls;

public class DropDownTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly DropDownButton _dropDown;
    private readonly List<DroppedDownButton> _options = new();

    public DropDownTests()
    {
        var go = _w.Child("Modes");
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        _dropDown = go.AddComponent<DropDownButton>();
        foreach (var name in new[] { "Walk", "Look", "Fly" })
        {
            var option = _w.Child(name);
            option.AddComponent<Image>();
            option.AddComponent<Button>();
            var border = _w.Child(name + "Border", option);
            var dropped = option.AddComponent<DroppedDownButton>();
            dropped.border = border.AddComponent<Image>();
            _options.Add(dropped);
        }
        // The list order is the cycling order and gives each option its index, so the expected
        // values in the tests depend on it.
        _dropDown.droppedButtons.AddRange(_options);
        _dropDown.defaultOption = _options[0];
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// An option counts as framed when its border object is active; the Image's own enabled flag is
    /// not looked at.
    /// </summary>
    private bool Framed(int i) => _options[i].border!.gameObject.activeSelf;

    [Fact]
    public void Presses_cycle_the_options_put_each_on_top_and_frame_only_it()
    {
        Assert.Same(_options[0], _dropDown.currentlyOnTop);
        Assert.False(_dropDown.isOpen);
        Assert.All(_options, o => Assert.False(o.gameObject.activeSelf));

        var seen = new List<(int, DroppedDownButton?)>();
        // Four presses on three options show the wrap-around: from index 0 they give 1, 2, 0 and 1
        // again.
        for (int press = 0; press < 4; press++)
        {
            _dropDown.OnButtonDown();
            seen.Add((_dropDown.selectedOptionIndexindex, _dropDown.currentlyOnTop));
        }
        Assert.Equal(new (int, DroppedDownButton?)[] { (1, _options[1]), (2, _options[2]), (0, _options[0]), (1, _options[1]) }, seen);
        Assert.Equal((false, true, false), (Framed(0), Framed(1), Framed(2)));
        Assert.True(_dropDown.isOpen);
        Assert.All(_options, o => Assert.True(o.gameObject.activeSelf));
    }

    [Fact]
    public void It_closes_two_seconds_after_the_last_press()
    {
        _dropDown.OnButtonDown();
        _w.StepSeconds(1.5);
        _dropDown.OnButtonDown();
        // This is 3.4 s after the first press but only 1.9 s after the second, so the list is
        // still open only if the second press restarted the two seconds. The next 0.2 s brings it
        // to 2.1 s and closes it.
        _w.StepSeconds(1.9);
        Assert.True(_dropDown.isOpen);
        _w.StepSeconds(0.2);
        Assert.False(_dropDown.isOpen);
        Assert.All(_options, o => Assert.False(o.gameObject.activeSelf));
    }

    [Fact]
    public void Clicking_an_option_puts_it_on_top()
    {
        _dropDown.OnButtonDown();
        // Goes through the option's own Button, so it also proves that the option's click reaches
        // the drop-down.
        _options[2].Button!.Press();
        Assert.Equal((2, _options[2]), (_dropDown.selectedOptionIndexindex, _dropDown.currentlyOnTop));
        Assert.Equal((false, false, true), (Framed(0), Framed(1), Framed(2)));
    }

    [Fact]
    public void An_option_of_another_drop_down_is_reported_and_keeps_the_index()
    {
        var stray = _w.Child("Stray");
        stray.AddComponent<Button>();
        var foreign = stray.AddComponent<DroppedDownButton>();
        // The stray option was never added to droppedButtons, so no index matches it: the index
        // stays at 0 and a message is logged.
        _dropDown.DroppedClicked(foreign);
        Assert.Equal(0, _dropDown.selectedOptionIndexindex);
        Assert.True(_w.Input.Logged("no option is current"));
    }
}
