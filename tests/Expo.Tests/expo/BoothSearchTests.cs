/*
 * Drives the booth search of a complete hall by keyboard, mouse and gamepad, and checks which
 * lines are listed, which one is selected and where the visitor ends up. A test opens the panel
 * through HallWorld, types or moves the selection, confirms, and lets frames run before it
 * asserts, since input is handled as frames are stepped. Choosing a line has to teleport, close
 * the panel and hand control back to the character. The Arabic and drone tests first switch the
 * language or the camera.
 */
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.ExpoNavigation;

public class BoothSearchTests : IDisposable
{
    private readonly HallWorld _hall = new();

    public void Dispose() => _hall.Dispose();

    private void AssertAtBooth(int boothID)
    {
        // The visitor has to stand on the teleport point itself; the small tolerance only absorbs
        // float rounding.
        var target = _hall.Point(boothID).transform.position;
        Assert.True(Vector3.Distance(target, _hall.Visitor.position) < 1e-3f, $"the visitor is at {_hall.Visitor.position}, not at booth {boothID} ({target})");
    }

    [Fact]
    public void Typing_a_name_and_choosing_its_line_by_keyboard_teleports_there_and_returns_to_walking()
    {
        var panel = _hall.OpenSearch();
        Assert.Equal(ControllerScheme.InGameMenu, InputTransmitter.Instance.activeScheme);
        // In English the shown names equal their terms, so the terms can stand for the expected
        // lines, in teleport point order.
        Assert.Equal(_hall.Teleports.TeleportPoints.Select(p => p.BoothNameTerm), _hall.VisibleLines(panel));
        _hall.Type("Sm");
        Assert.Equal(new[] { "Smart Cities" }, _hall.VisibleLines(panel));

        // The text field has the focus at first, so this press moves to the first line that the
        // filter left, which is booth 3.
        _hall.World.Tap(KeyCode.DownArrow);
        _hall.World.Step();
        Assert.Equal("Booth Smart Cities", HallWorld.Selected?.name);
        _hall.World.Tap(KeyCode.Return);
        _hall.World.Step(2);

        AssertAtBooth(3);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
        Assert.True(_hall.Ui._ingameMenu!.activeSelf);
    }

    [Fact]
    public void Enter_in_the_field_moves_to_the_first_line_left_and_a_second_enter_goes_there()
    {
        var panel = _hall.OpenSearch();
        _hall.Type("Lab");
        // The line break submits the field, which only moves the selection to the first remaining
        // line. The panel stays open until Return is pressed on that line.
        _hall.Type("\n");
        Assert.Equal("Booth Learning Lab", HallWorld.Selected?.name);
        Assert.True(panel.gameObject.activeSelf);
        _hall.World.Tap(KeyCode.Return);
        _hall.World.Step(2);
        AssertAtBooth(6);
    }

    /// <summary>
    /// The text may match anywhere in a name, even across a space: "r F" finds Solar Futures.
    /// Letter case counts, so "lab" finds nothing although Learning Lab exists, and Green Mobility
    /// is absent from the "a" row because it has no such letter.
    /// </summary>
    [Theory]
    [InlineData("a", new[] { "Solar Futures", "Smart Cities", "Water Works", "Health Tech", "Learning Lab", "Space Gallery", "Craft Market", "Ocean Studio", "Quiet Reading", "Travel Desk" })]
    [InlineData("Lab", new[] { "Learning Lab" })]
    [InlineData("lab", new string[0])]
    [InlineData("SMART", new string[0])]
    [InlineData("r F", new[] { "Solar Futures" })]
    public void The_filter_keeps_the_lines_holding_the_typed_text_in_the_same_letter_case(string typed, string[] expected)
    {
        var panel = _hall.OpenSearch();
        _hall.Type(typed);
        Assert.Equal(expected, _hall.VisibleLines(panel));
    }

    [Fact]
    public void Deleting_the_typed_text_or_reopening_the_panel_lists_every_booth_again()
    {
        var panel = _hall.OpenSearch();
        _hall.Type("Space");
        Assert.Single(_hall.VisibleLines(panel));
        // Five backspaces take away the five letters of "Space" through the same input path as
        // typing, so the filter has to follow deletions too.
        _hall.Type(new string('\b', 5));
        Assert.Equal(_hall.Teleports.TeleportPoints.Count, _hall.VisibleLines(panel).Count);

        _hall.Type("Craft");
        _hall.World.Tap(KeyCode.Escape);
        _hall.World.Step(2);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
        _hall.World.StepSeconds(0.5);

        Assert.Same(panel, _hall.OpenSearch());
        Assert.Equal("", panel._displayTextfield!.text);
        Assert.Equal(_hall.Teleports.TeleportPoints.Count, _hall.VisibleLines(panel).Count);
        // The same panel is used again, so refilling it must not leave a second set of lines. This
        // list also holds lines the filter has hidden, which VisibleLines would not reveal.
        Assert.Equal(_hall.Teleports.TeleportPoints.Count, panel._boothNameStraps.Count);
    }

    [Fact]
    public void The_hud_button_opens_the_panel_and_a_click_on_a_line_teleports()
    {
        _hall.World.Click(GameObject.Find("SearchButton")!);
        var panel = _hall.SearchPanel!;
        Assert.True(panel.gameObject.activeInHierarchy);
        _hall.World.Step(2);
        _hall.World.Click(panel._boothNameStraps.Single(s => s._boothNameTerm == "Craft Market").gameObject);
        AssertAtBooth(8);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_gamepad_starts_on_the_first_line_walks_the_list_with_the_dpad_picks_with_south_and_leaves_with_east()
    {
        _hall.UseGamepad();
        var panel = _hall.OpenSearch();
        // With a gamepad in use, opening the panel selects the first line at once, where the
        // keyboard needs a first press of Down to leave the text field.
        Assert.Equal("Booth Solar Futures", HallWorld.Selected?.name);
        _hall.PadButton(GamepadButton.DpadDown);
        Assert.Equal("Booth Green Mobility", HallWorld.Selected?.name);
        _hall.PadButton(GamepadButton.DpadDown);
        Assert.Equal("Booth Smart Cities", HallWorld.Selected?.name);
        _hall.PadButton(GamepadButton.DpadUp);
        Assert.Equal("Booth Green Mobility", HallWorld.Selected?.name);
        _hall.PadButton(GamepadButton.South);
        AssertAtBooth(2);
        Assert.False(panel.gameObject.activeSelf);

        _hall.World.StepSeconds(0.5);
        _hall.OpenSearch();
        _hall.PadButton(GamepadButton.East);
        Assert.False(panel.gameObject.activeSelf);
        // East only closes the panel: the visitor is still at booth 2 from the earlier pick.
        AssertAtBooth(2);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
    }

    [Fact]
    public void Picking_up_a_gamepad_in_the_middle_of_the_list_keeps_the_line_the_visitor_is_on()
    {
        _hall.OpenSearch();
        _hall.World.Tap(KeyCode.DownArrow);
        _hall.World.Step(3);
        // The first press went from the text field to Solar Futures, so this second one reaches
        // Green Mobility.
        _hall.World.Tap(KeyCode.DownArrow);
        _hall.World.Step(3);
        Assert.Equal("Booth Green Mobility", HallWorld.Selected?.name);
        // Opening the panel with a gamepad selects the first line, but changing device while it is
        // open must not send the selection back there.
        _hall.UseGamepad();
        Assert.Equal(LastActiveControlModule.Controller, InputManager.Instance.CurrentActiveControlModule);
        Assert.Equal("Booth Green Mobility", HallWorld.Selected?.name);
    }

    [Fact]
    public void In_Arabic_the_lines_show_the_shaped_names_from_the_right_and_Arabic_typing_filters_them()
    {
        LocalizationManager.CurrentLanguage = "Arabic";
        var panel = _hall.OpenSearch();
        // The term is a key that stays the same in every language, so the line can be found by its
        // English text while it shows the Arabic name.
        var space = panel._boothNameStraps.Single(s => s._boothNameTerm == "Space Gallery");
        Assert.Equal("معرض الفضاء", space.GetStrapName);
        // the label takes the name in reading order and shapes and orders each line it lays out
        Assert.Equal("معرض الفضاء", space._text!.text);
        Assert.True(space._text.fixRightToLeft);
        Assert.Equal(TextAnchor.MiddleRight, space._text.alignment);
        Assert.Equal(TextAnchor.MiddleRight, panel._displayTextfield!.textComponent!.alignment);

        // The filter has to compare with the translated name, since Arabic letters could not match
        // the English term.
        _hall.Type("معرض");
        Assert.Equal(new[] { "معرض الفضاء" }, _hall.VisibleLines(panel));
    }

    [Fact]
    public void In_the_drone_only_the_view_goes_to_the_booth_two_units_up()
    {
        CamManager.Instance!.Switch(CamPresets.DroneCam);
        var visitorBefore = _hall.Visitor.position;
        _hall.World.Step(3);
        _hall.Teleports.TeleportToPoint("Smart Cities");
        _hall.World.Step(3);
        var point = _hall.Point(3).transform;
        var eye = CamManager.Instance.transform;
        // In drone view the camera itself is moved, to a spot 2 units above the teleport point,
        // which is why the usual check of the visitor's position is not used here.
        Assert.True(Vector3.Distance(point.position + new Vector3(0, 2f, 0), eye.position) < 0.05f, $"the drone is at {eye.position}");
        // For unit vectors a dot product above 0.99 means the two directions differ by less than
        // about 8 degrees.
        Assert.True(Vector3.Dot(point.forward, eye.forward) > 0.99f, "the drone does not face the booth's way");
        // the drone is the visitor's eye: the character stays where it was
        Assert.True(Vector3.Distance(visitorBefore, _hall.Visitor.position) < 0.05f, $"the character moved to {_hall.Visitor.position}");
    }
}
