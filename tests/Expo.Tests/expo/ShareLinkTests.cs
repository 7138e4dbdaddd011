/*
 * Checks what sharing from the hall puts on the clipboard and what it asks of the short link
 * service. Share presses V, runs frames until the share panel is open and returns the clipboard
 * text; tests set the service's answer beforehand.
 */
namespace Brivora.Expo.Tests.ExpoNavigation;

public class ShareLinkTests : IDisposable
{
    private readonly HallWorld _hall = new();

    public void Dispose()
    {
        // Sharing can leave pictures on disk, which would otherwise pile up from run to run.
        foreach (var f in Directory.GetFiles(AppPaths.PicturesDir, "Brivora Expo*.png")) File.Delete(f);
        _hall.Dispose();
    }

    private string Share()
    {
        _hall.World.Tap(KeyCode.V);
        _hall.World.StepUntilPosted(() => _hall.Ui.openPanels.Any(p => p.GetComponent<SharePanel>() != null), "the share");
        return EngineHost.Current!.Platform.Clipboard.GetText();
    }

    [Fact]
    public void A_share_at_a_booth_carries_the_short_link_of_that_booth_and_sends_its_name_and_picture()
    {
        _hall.World.Backend.ShortLinks = _ => "https://brivora.link/Ab3_x9";
        _hall.Teleports.TeleportToPoint("Space Gallery");
        _hall.World.Step();

        Assert.Equal(GameSetup.SharingMessage + "  https://brivora.link/Ab3_x9", Share());
        var request = Assert.Single(_hall.World.Backend.ShortLinkRequests);
        Assert.Equal(GameSetup.DynamicLinkDomain + "?BoothID=7", request.Link);
        Assert.Equal("Space Gallery", request.Title);
        // These four bytes open every PNG file, so the picture was sent encoded rather than as raw
        // pixels.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, request.Picture![..4]);
    }

    [Fact]
    public void When_no_short_link_comes_back_the_message_goes_alone()
    {
        _hall.World.Backend.ShortLinks = _ => null;
        // Without a link the two separating spaces are left out as well.
        Assert.Equal(GameSetup.SharingMessage, Share());
        Assert.True(_hall.World.Logs.Contains("No Link"));
    }
}
