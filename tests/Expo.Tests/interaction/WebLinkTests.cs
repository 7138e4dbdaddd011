/*
 * Checks that a link launcher opens its address through the button on the same object, and logs an
 * error when that object has none.
 */
namespace Brivora.Expo.Tests.Interaction;

public class WebLinkTests
{
    [Fact]
    public void A_link_button_opens_its_address()
    {
        using var w = new InteractionWorld();
        var go = GameObject.CreateUi("LinkButton");
        // Inactive while it is assembled, so the button and the address are both in place before
        // the launcher starts.
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        go.AddComponent<WebLinkLauncher>()._webLink = "https://brivora.example/booth";
        go.SetActive(true);
        button.Press();
        Assert.Equal(new[] { "https://brivora.example/booth" }, w.Input.Platform.OpenedUrls);
    }

    [Fact]
    public void A_link_launcher_without_a_button_says_so()
    {
        using var w = new InteractionWorld();
        new GameObject("Lonely").AddComponent<WebLinkLauncher>();
        Assert.Contains(w.Input.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("has no button"));
    }
}
