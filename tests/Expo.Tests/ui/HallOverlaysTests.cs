using Brivora.Expo.Tests.ExpoNavigation;

namespace Brivora.Expo.Tests.UiControls;

public class HallOverlaysTests
{
    private static bool Drawn(HallWorld hall, Texture2D? texture) =>
        texture != null && hall.World.Host.LastFrame.Ui.Any(d => ReferenceEquals(d.Texture, texture));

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
            case "full-screen image": hall.Ui.ShowFullScreenImagePanel(null); break;
            case "full-screen video": screen.Interact2(); break;
            default: hall.Ui.ShowNpcPanel(npc._npcData!); break;
        }
        hall.World.Step(2);
        Assert.False(Drawn(hall, crosshair), $"the crosshair draws over the {panel}");
        Assert.False(BoothNamesDrawn(hall), $"booth names draw over the {panel}");

        hall.Ui.LastOpenPanel()!.Close();
        hall.World.Step(2);
        Assert.True(Drawn(hall, crosshair));
        Assert.True(BoothNamesDrawn(hall));
    }
}
