/*
 * Runs against the complete hall instead of hand-made exhibits. HallExhibitsTests inspects the
 * shipped content: pictures that load over HTTP, translated attendant terms and audio points with
 * a looping sound. MakerWebsiteTests checks the address a button opens, and ExhibitNavigationTests
 * opens exhibit panels and works them by gamepad or keyboard alone. A HallWorld supplies the
 * scene, its devices and its UI in each test; input has to be followed by steps before its effect
 * can be read.
 */
using Brivora.Engine.Localization;
using Brivora.Expo.Tests.ExpoNavigation;

namespace Brivora.Expo.Tests.Interaction;

public class HallExhibitsTests
{
    [Fact]
    public void The_shipped_boards_load_their_pictures_from_the_apps_own_server_and_the_dead_one_says_why()
    {
        using var hall = new HallWorld();
        // Keyed by object name, so two boards with the same name would make this throw.
        var boards = EngineObject.FindObjectsOfType<InteractableImageViewer>().ToDictionary(b => b.name);
        var left = boards["Image Board 6 left"];
        var right = boards["Image Board 6 right"];
        var dead = boards["Image Board 5 left"];
        // The port is left open, as just the loopback prefix is compared.
        Assert.All(left.ImagesUrls.Concat(right.ImagesUrls), u => Assert.StartsWith("http://127.0.0.1:", u));

        // Loading finishes some frames later, so this waits for both picture counts and for a log
        // entry naming the dead board. Without the last condition its empty list could merely mean
        // that loading was still under way.
        hall.World.StepUntilPosted(() => left.Images.Count == 2 && right.Images.Count == 3 && hall.World.Logs.Contains("'Image Board 5 left'"), "the shipped pictures");
        Assert.Equal((640, 400), (left.Images[0].width, left.Images[0].height));
        Assert.Empty(dead.Images);
        // the dead board keeps its "no picture" face, and shows it full screen
        Assert.Equal("PictureMissing", dead.CurrentTexture!.name);
    }

    [Fact]
    public void Every_attendant_asks_questions_translated_both_ways_and_every_audio_point_has_its_sound()
    {
        using var hall = new HallWorld();
        var npcs = EngineObject.FindObjectsOfType<InteractableNpc>();
        Assert.True(npcs.Length >= 2, $"the hall has {npcs.Length} attendants");
        Assert.Equal(3, npcs.Single(n => n.name == "Attendant 6")._npcData!.npcQuestion.Length);
        foreach (var npc in npcs)
        {
            var data = npc._npcData!;
            Assert.True(data.npcQuestion.Length >= 2, $"{npc.name} has {data.npcQuestion.Length} questions");
            // Collects two terms per question plus the title, so an attendant with three questions
            // has seven to check.
            var terms = data.npcQuestion.SelectMany(q => new[] { q.questionTerm, q.answerTerm }).Append(data.npcTitle);
            Assert.All(terms, term =>
            {
                // A term must be known and have non-empty text in every language of its row.
                var row = LocalizationManager.GetTermData(term);
                Assert.True(row is not null && row.All(t => t.Length > 0), $"term '{term}' lacks a translation");
            });
        }

        var points = EngineObject.FindObjectsOfType<InteractableAudioPlayer>();
        Assert.True(points.Length >= 2, $"the hall has {points.Length} audio points");
        // The messages name the object, so a failure points to the exhibit in the scene that needs
        // its sound or loop setting.
        Assert.All(points, point => Assert.True(point._player != null && point._player!.clip != null && point._player.loop, $"{point.name} has no looping sound"));
    }
}

public class MakerWebsiteTests
{
    [Fact]
    public void The_site_button_opens_the_address_of_the_project_settings()
    {
        using var hall = new HallWorld();
        new GameObject("SiteButton").AddComponent<OpenKestrovanWebsite>().OpenWebsite();
        // The test platform records the addresses it is asked to open, so the test can compare the
        // whole list and also catch a second opening.
        Assert.Equal(new[] { "https://brivora.example/" }, hall.World.Platform.OpenedUrls);
    }
}

public class ExhibitNavigationTests
{
    [Theory]
    [InlineData("attendant", "pad")]
    [InlineData("attendant", "keyboard")]
    [InlineData("image", "pad")]
    [InlineData("image", "keyboard")]
    public void The_pads_east_button_and_Backspace_close_an_exhibits_panel(string panelKind, string device)
    {
        using var hall = new HallWorld();
        var world = hall.World;
        // The pad is connected in the keyboard cases too, so Backspace has to work with one
        // present.
        hall.Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        GameObject panel;
        if (panelKind == "attendant")
        {
            EngineObject.FindObjectsOfType<InteractableNpc>().First().Interact1();
            world.Step(3);
            panel = EngineObject.FindObjectOfType<NpcInteractionPanel>()!.gameObject;
        }
        else
        {
            // A null picture still opens the panel, which is enough to test closing it.
            hall.Ui.ShowFullScreenImagePanel(null);
            world.Step(3);
            panel = EngineObject.FindObjectOfType<FullscreenImagePanel>()!.gameObject;
        }
        Assert.True(panel.activeSelf);

        if (device == "pad")
        {
            // The button is held for one frame and let go before the steps below, so it counts as
            // a single press.
            hall.Devices.PressGamepadButton(0, GamepadButton.East);
            world.Step();
            hall.Devices.ReleaseGamepadButton(0, GamepadButton.East);
        }
        else world.Tap(KeyCode.Backspace);
        world.Step(2);
        Assert.False(panel.activeSelf);
        Assert.Empty(hall.Ui.openPanels);
        // the same press must not reach the character once the hall has the input again
        var player = PlayerManager.Instance;
        // A hall without a player passes; where there is one, the press that closed the panel must
        // not have made it crouch.
        Assert.True(player == null || !player!.CrouchRequested);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_attendant_panel_works_by_keyboard_or_gamepad_alone(string device)
    {
        using var hall = new HallWorld();
        var world = hall.World;
        bool pad = device == "gamepad";
        if (pad) hall.Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        // a press as long as a visitor's, so the eased key axis gets past the dead zone
        void Down()
        {
            if (pad) hall.Devices.PressGamepadButton(0, GamepadButton.DpadDown);
            else hall.Devices.Press(KeyCode.DownArrow);
            // Held for four frames, then eight at rest so that the axis settles and the next call
            // counts as a new press.
            world.Step(4);
            if (pad) hall.Devices.ReleaseGamepadButton(0, GamepadButton.DpadDown);
            else hall.Devices.Release(KeyCode.DownArrow);
            world.Step(8);
        }
        // Confirms the current selection. The pad branch spends one frame on the press and one on
        // the release, so two submits in a row stay separate.
        void Submit()
        {
            if (!pad)
            {
                // the menus take Return through the mapped Submit, a frame after the key
                world.Tap(KeyCode.Return);
                world.Step();
                return;
            }
            hall.Devices.PressGamepadButton(0, GamepadButton.South);
            world.Step();
            hall.Devices.ReleaseGamepadButton(0, GamepadButton.South);
            world.Step();
        }

        // This attendant is picked by name because the test needs at least two questions.
        var npc = EngineObject.FindObjectsOfType<InteractableNpc>().Single(n => n.name == "Attendant 6");
        npc.Interact1();
        world.Step(3);
        var panel = EngineObject.FindObjectOfType<NpcInteractionPanel>()!;

        // The first press down lands on question 0. Submitting opens it, and the next press down
        // must skip the unfolded answer and reach question 1.
        Down();
        Assert.Same(panel.questionLines[0]._questionButton!.gameObject, EventSystem.current.currentSelectedGameObject);
        Submit();
        Assert.Same(npc._npcData!.npcQuestion[0], panel.CurrentOpenQuestion);
        Down();
        Submit();
        Assert.Same(npc._npcData.npcQuestion[1], panel.CurrentOpenQuestion);

        // Closes with Start or Escape, which are other inputs than the East button and Backspace
        // tested above.
        if (pad)
        {
            hall.Devices.PressGamepadButton(0, GamepadButton.Start);
            world.Step();
            hall.Devices.ReleaseGamepadButton(0, GamepadButton.Start);
        }
        else world.Tap(KeyCode.Escape);
        world.Step(2);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Empty(hall.Ui.openPanels);
    }
}
