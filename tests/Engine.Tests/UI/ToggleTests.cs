/*
 * Drives toggles and toggle groups through a UiWorld canvas with simulated clicks and keys, then
 * checks both the value and what was drawn. MakeToggle builds a toggle at a known x, and
 * CheckDrawn looks for that toggle's mark at the matching place in the last frame's draws. Input
 * and drawing only take effect when frames are stepped, so the tests step once after building and
 * before acting.
 */
namespace Brivora.Engine.Tests.UI;

public class ToggleTests
{
    private static Toggle MakeToggle(Transform parent, string name, float x, ToggleGroup? group = null)
    {
        var background = UiWorld.ImageBox(parent, name, x, 0, 50, 50);
        var toggle = background.gameObject.AddComponent<Toggle>();
        // With no transition there is no fade to wait for, so the mark can be checked right after
        // a click.
        toggle.toggleTransition = Toggle.ToggleTransition.None;
        toggle.graphic = UiWorld.ImageBox(background.transform, "Check", x + 10, 10, 30, 30, Color.green);
        toggle.group = group;
        return toggle;
    }

    /// <summary>
    /// The mark is told from the white 50x50 background by its pure green colour and its 10 pixel
    /// inset: for x = 100 it is looked for at 110.
    /// </summary>
    private static bool CheckDrawn(UiWorld ui, float x) =>
        ui.Draws.Any(d => d.Rect.x == x + 10 && d.Color.g == 1 && d.Color.r == 0 && d.Color.a > 0);

    [Fact]
    public void ClickingFlipsTheValueShowsTheMarkAndReportsEachChange()
    {
        using var ui = new UiWorld();
        var toggle = MakeToggle(ui.Canvas.transform, "Toggle", 0);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Step();
        Assert.False(CheckDrawn(ui, 0));

        ui.Click(25, 25);
        Assert.True(toggle.isOn);
        Assert.True(CheckDrawn(ui, 0));

        ui.Click(25, 25);
        Assert.False(toggle.isOn);
        Assert.False(CheckDrawn(ui, 0));
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void InAGroupTurningOneOnTurnsTheOthersOff()
    {
        using var ui = new UiWorld();
        var group = ui.Canvas.AddComponent<ToggleGroup>();
        var a = MakeToggle(ui.Canvas.transform, "A", 0, group);
        var b = MakeToggle(ui.Canvas.transform, "B", 100, group);
        var c = MakeToggle(ui.Canvas.transform, "C", 200, group);
        // Turned on before the listener is added, so aChanges holds only the switch-off caused by
        // clicking B.
        a.isOn = true;
        var aChanges = new List<bool>();
        a.onValueChanged.AddListener(aChanges.Add);
        ui.Step();

        // B spans 100 to 150, so 125 is its middle.
        ui.Click(125, 25);

        Assert.Equal(new[] { false, true, false }, new[] { a.isOn, b.isOn, c.isOn });
        Assert.Equal(new[] { false }, aChanges);
        Assert.Equal(b, group.GetFirstActiveToggle());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLastToggleOnStaysOnUnlessTheGroupAllowsSwitchingOff(bool allowSwitchOff, bool stillOn)
    {
        using var ui = new UiWorld();
        var group = ui.Canvas.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var a = MakeToggle(ui.Canvas.transform, "A", 0, group);
        a.isOn = true;
        ui.Step();

        ui.Click(25, 25);

        Assert.Equal(stillOn, a.isOn);
    }

    [Fact]
    public void SubmitFlipsTheSelectedToggle()
    {
        using var ui = new UiWorld();
        var toggle = MakeToggle(ui.Canvas.transform, "Toggle", 0);
        ui.Step();
        toggle.Select();

        ui.Key(KeyCode.Return);

        Assert.True(toggle.isOn);
    }

    [Fact]
    public void SetAllTogglesOffClearsTheGroupEvenWithoutSwitchOff()
    {
        using var ui = new UiWorld();
        var group = ui.Canvas.AddComponent<ToggleGroup>();
        var a = MakeToggle(ui.Canvas.transform, "A", 0, group);
        a.isOn = true;
        ui.Step();

        group.SetAllTogglesOff();

        Assert.False(a.isOn);
        Assert.False(group.AnyTogglesOn());
        // Shows that the group still forbids switching off, so the clearing did not come from a
        // loosened rule.
        Assert.False(group.allowSwitchOff);
    }
}
