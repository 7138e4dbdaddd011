/*
 * Follows the screenshot key from the hidden interface to the share popup, and checks the popup's
 * failure text and layout separately. The constructor adds the hall HUD and enters the walking
 * scheme, from which the first test taps the key. The other two tests instantiate the share
 * template under the manager themselves, so they need no capture.
 */
namespace Brivora.Expo.Tests.UiControls;

public class ShareScreenshotTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly UIManager _manager;
    private readonly LogCapture _log = new();

    public ShareScreenshotTests()
    {
        // a returning visitor: the first-visit tutorial would be the open panel
        PlayerPrefs.SetInt(TutorialViewer.ShownKey, 1);
        _manager = HallHud.Add();
        _w.Scheme(ControllerScheme.Character);
    }

    public void Dispose()
    {
        _log.Dispose();
        // The capture writes real files, so each one matching the name is deleted, including names
        // with a suffix before the extension.
        foreach (var f in Directory.GetFiles(AppPaths.PicturesDir, "Brivora Expo*.png")) File.Delete(f);
        _w.Dispose();
    }

    [Fact]
    public void The_key_hides_the_interface_for_the_capture_shares_the_bare_message_without_a_link_and_shows_the_picture()
    {
        bool hiddenWithLogos = false;
        // Checked at the end of every frame and kept once true, because the interface is visible
        // again when the steps are over. Both conditions must hold in the same frame: everything
        // transparent and the logos showing.
        void Watch() => hiddenWithLogos |= _manager.m_canvasGroup!.alpha == 0f && _manager._logosPanel!.activeSelf;
        EngineHost.Current!.FrameEnded += Watch;
        _w.Tap(KeyCode.V);
        _w.Step(4);
        EngineHost.Current!.FrameEnded -= Watch;

        Assert.True(hiddenWithLogos);
        Assert.Contains(_log, l => l.Message == "No Link");
        Assert.True(_log.Contains("Brivora Expo.png"));
        // Exact equality, so a link added to the message would fail.
        Assert.Equal(GameSetup.SharingMessage, EngineHost.Current!.Platform.Clipboard.GetText());
        Assert.Equal(1f, _manager.m_canvasGroup!.alpha);
        Assert.False(_manager._logosPanel!.activeSelf);
        var shown = Assert.Single(_manager.openPanels).GetComponent<SharePanel>()!;
        Assert.NotNull(shown.picture!.texture);
        Assert.EndsWith("Brivora Expo.png", shown.pathLabel!.text);
    }

    [Fact]
    public void A_picture_that_could_not_be_saved_shows_the_visitor_why()
    {
        var popup = EngineObject.Instantiate(_manager._sharePanelTemplate!, _manager.transform, worldPositionStays: false);
        var panel = popup.GetComponent<SharePanel>()!;

        // The last argument is the reason the write failed. The popup must switch its title and
        // hint and show that reason in the label that otherwise holds the path.
        panel.Show(new Brivora.Engine.Sharing.SharedImage(null, "m", Texture2D.Solid(new Color32(1, 2, 3, 255)), "writing 'x.png' failed (No space left on device)"));

        Assert.Equal(SharePanel.NotSavedTitleTerm, panel.title!.Term);
        Assert.Equal("Share/NotSavedHint", panel.hint!.Term);
        Assert.Contains("No space left on device", panel.pathLabel!.text);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void The_share_popup_keeps_title_picture_hint_path_and_close_apart(string language)
    {
        Brivora.Engine.Localization.LocalizationManager.CurrentLanguage = language;
        var popup = EngineObject.Instantiate(_manager._sharePanelTemplate!, _manager.transform, worldPositionStays: false);
        _w.Step();
        string[] parts = { "Title", "Picture", "ShareHint", "SavedPath", "CloseButton" };
        var rects = parts.Select(n => ((RectTransform)popup.transform.Find(n)!).GetScreenRect()).ToArray();
        // Starting k at i + 1 compares each pair once and no part with itself: five parts give ten
        // pairs.
        for (int i = 0; i < rects.Length; i++)
            for (int k = i + 1; k < rects.Length; k++)
                Assert.False(rects[i].Overlaps(rects[k]), $"{parts[i]} {rects[i]} overlaps {parts[k]} {rects[k]}");
    }
}
