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
        // from the entrance aisle: the near row is in plain view, the far row's first booth stands behind the near one
        Assert.True(Label("Space Gallery").enabled);
        Assert.Equal("Space Gallery", Label("Space Gallery").text);
        Assert.False(Label("Solar Futures").enabled);

        LocalizationManager.CurrentLanguage = "Arabic";
        _hall.World.Step();
        // in reading order: the label puts it in display order itself
        Assert.Equal("معرض الفضاء", Label("Space Gallery").text);
        Assert.True(Label("Space Gallery").fixRightToLeft);
    }
}
