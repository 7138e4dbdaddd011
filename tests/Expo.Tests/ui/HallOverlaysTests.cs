/*
 * Runs a whole hall and checks that panels and the tutorial hide what lies beneath them. The tests
 * build a HallWorld, step frames so that a change reaches the output, then use Drawn and
 * BoothNamesDrawn to search the last drawn frame. Both end by closing the overlay and expecting
 * the hidden parts back, so an element that vanished for good would fail too.
 */
using Brivora.Expo.Tests.ExpoNavigation;

namespace Brivora.Expo.Tests.UiControls;

public class HallOverlaysTests
{
    /// <summary>
    /// Matches by texture reference, so a different image with equal pixels does not count. A null
    /// texture counts as not drawn.
    /// </summary>
    private static bool Drawn(HallWorld hall, Texture2D? texture) =>
        texture != null && hall.World.Host.LastFrame.Ui.Any(d => ReferenceEquals(d.Texture, texture));

    /// <summary>
    /// One drawn name is enough for true, so false means that no label's text reached the frame.
    /// </summary>
    private static bool BoothNamesDrawn(HallWorld hall)
    {
        var names = EngineObject.FindObjectsOfType<BoothNameLabel>().Select(l => l.GetComponent<Text>()!.text).ToHashSet();
        return hall.World.Host.LastFrame.Ui.Any(d => d.Kind == UiDrawKind.Text && d.Text is { } t && names.Contains(t));
    }

    [Theory]
    [InlineData("full-screen image")]
    [InlineData("full-screen video")]
    [InlineData("attendant")]
    public void A_panel_over_the_hall_covers_the_crosshair_and_the_booth_names_and_closing_it_brings_them_back(string panel)
    {
        using var hall = new HallWorld();
        var crosshair = EngineObject.FindObjectOfType<CrosshairManager>()!.walkingCross!.GetComponent<Image>()!.sprite!.texture;
        hall.World.Step(2);
        Assert.True(Drawn(hall, crosshair), "no crosshair in the hall");
        Assert.True(BoothNamesDrawn(hall), "no booth names in the hall");

        var screen = EngineObject.FindObjectsOfType<InteractableVideoPlayer>().First();
        var npc = EngineObject.FindObjectOfType<InteractableNpc>()!;
        switch (panel)
        {
            // A null picture is enough, because only the covering matters here.
            case "full-screen image": hall.Ui.ShowFullScreenImagePanel(null); break;
            case "full-screen video": screen.Interact2(); break;
            default: hall.Ui.ShowNpcPanel(npc._npcData!); break;
        }
        hall.World.Step(2);
        Assert.False(Drawn(hall, crosshair), $"the crosshair draws over the {panel}");
        Assert.False(BoothNamesDrawn(hall), $"booth names draw over the {panel}");

        // Closes whichever panel the case opened, so one path serves all three.
        hall.Ui.LastOpenPanel()!.Close();
        hall.World.Step(2);
        Assert.True(Drawn(hall, crosshair));
        Assert.True(BoothNamesDrawn(hall));
    }

    [Fact]
    public void The_first_visits_tutorial_hides_the_hud_and_keeps_its_keys_until_it_is_closed()
    {
        using var hall = new HallWorld(closeTutorial: false);
        var tutorial = Assert.Single(EngineObject.FindObjectsOfType<TurorialPanel>());
        Assert.True(tutorial.Popup!.isOpen);
        Assert.False(hall.Ui._ingameMenu!.activeSelf);
        Assert.False(BoothNamesDrawn(hall), "booth names draw over the tutorial");
        // the avatar coming in under the tutorial does not take the keys from it
        hall.World.Step(3);
        Assert.Equal(ControllerScheme.InGameMenu, InputTransmitter.Instance.activeScheme);

        hall.World.Tap(KeyCode.F);
        hall.World.Step(2);
        // The search panel may not exist yet or may exist inactive; both mean that F was ignored.
        Assert.True(hall.SearchPanel == null || !hall.SearchPanel.gameObject.activeInHierarchy, "F opened the booth search over the tutorial");

        hall.Ui.ShowIngamePanel();
        hall.World.Step(3);
        Assert.True(hall.Ui._ingameMenu!.activeSelf);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
        Assert.True(BoothNamesDrawn(hall));
        // Shows that the search can be opened once the tutorial is gone.
        hall.OpenSearch();
    }
}
