using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.ExpoNavigation;

public class BoothLabelTests : IDisposable
{
    private readonly HallWorld _hall = new();

    public void Dispose() => _hall.Dispose();

    private static Text Label(string term) => EngineObject.FindObjectsOfType<BoothNameLabel>().Single(l => l._boothNameTerm == term).GetComponent<Text>()!;

    [Fact]
    public void Names_show_over_the_signs_in_sight_and_hide_behind_other_booths()
    {
        // in front of the Learning Lab: its own and its neighbours' names are in plain view; the far row's
        // booths straight behind its back wall are hidden by it, those beside it are not
        _hall.Teleports.TeleportToPoint("Learning Lab");
        _hall.World.Step(10);
        Assert.True(Label("Learning Lab").enabled);
        Assert.True(Label("Health Tech").enabled);
        Assert.Equal("Learning Lab", Label("Learning Lab").text);
        Assert.False(Label("Green Mobility").enabled);
        Assert.False(Label("Space Gallery").enabled);
        Assert.True(Label("Solar Futures").enabled);

        LocalizationManager.CurrentLanguage = "Arabic";
        _hall.World.Step();
        // in reading order: the label puts it in display order itself
        Assert.Equal("مختبر التعلم", Label("Learning Lab").text);
        Assert.True(Label("Learning Lab").fixRightToLeft);
    }
}
