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
        // from inside the entrance: the near island is in plain view; the east island's sign stands behind
        // the truss pillar in front of it, and the far row is past reading distance
        Assert.True(Label("Learning Lab").enabled);
        Assert.Equal("Learning Lab", Label("Learning Lab").text);
        Assert.False(Label("Ocean Studio").enabled);
        Assert.False(Label("Solar Futures").enabled);

        LocalizationManager.CurrentLanguage = "Arabic";
        _hall.World.Step();
        // in reading order: the label puts it in display order itself
        Assert.Equal("مختبر التعلم", Label("Learning Lab").text);
        Assert.True(Label("Learning Lab").fixRightToLeft);
    }
}
