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

    [Fact]
    public void A_name_shrinks_with_distance_like_its_sign_within_legible_bounds()
    {
        _hall.Teleports.TeleportToPoint("Learning Lab");
        _hall.World.Step(10);
        float near = Label("Learning Lab").transform.localScale.X, far = Label("Solar Futures").transform.localScale.X;
        Assert.True(near > far, $"the name in front is drawn at {near}, the far one at {far}");
        Assert.InRange(far, 0.6f, 1.5f);
        Assert.InRange(near, 0.6f, 1.5f);

        // walking up to the far booth brings its name up to the near one's size
        _hall.Teleports.TeleportToPoint("Solar Futures");
        _hall.World.Step(10);
        Assert.Equal(near, Label("Solar Futures").transform.localScale.X, 1);
    }
}
