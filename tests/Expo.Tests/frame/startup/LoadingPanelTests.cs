/*
 * Tests the loading view and the error view of the panel that GameSetup creates when the Lobby
 * scene loads. The constructor loads that scene and keeps the panel, and each test then calls the
 * panel, clicks its button or triggers a bus event and reads which view is visible. Showing one
 * view switches the other off, so tests that need both on must set one active directly.
 */
using Brivora.Engine.Localization;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Startup;

/// <summary>The loading panel the game setup creates from the app's template.</summary>
public class LoadingPanelTests : IDisposable
{
    private readonly FrameWorld _world = new(AppScenes.WithSpawner("Lobby"));
    private readonly LoadingPanel _panel;

    /// <summary>
    /// The load has to come first, because LoadingPanel.Instance is filled only once the scene's
    /// spawner has made the game set-up.
    /// </summary>
    public LoadingPanelTests()
    {
        _world.Load("Lobby");
        _panel = LoadingPanel.Instance!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads activeInHierarchy, so a view also counts as hidden when one of its parents is switched
    /// off.
    /// </summary>
    private bool LoadingShown => _panel._LoadingPanel!.activeInHierarchy;
    private bool ErrorShown => _panel._LoadingErrorPanel!.activeInHierarchy;

    [Fact]
    public void The_error_view_replaces_the_loading_view_and_takes_the_message_as_a_translation_term()
    {
        _panel.ShowLoadingPanel();

        _panel.ShowErrorPanel("Errors/NoConnection", null);

        Assert.False(LoadingShown);
        Assert.True(ErrorShown);
        Assert.Equal("Errors/NoConnection", _panel._errorMessageLocalize!.Term);

        _panel.ShowLoadingPanel();
        Assert.True(LoadingShown);
        Assert.False(ErrorShown);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_error_message_keeps_the_previous_term(string? message)
    {
        _panel.ShowErrorPanel("Errors/ServerDown", null);
        // Closing first makes sure that the error view seen below was opened by the second call,
        // even though its message is empty.
        _panel.HideErrorPanel();

        _panel.ShowErrorPanel(message!, null);

        Assert.True(ErrorShown);
        Assert.Equal("Errors/ServerDown", _panel._errorMessageLocalize!.Term);
    }

    [Fact]
    public void Closing_the_error_view_with_its_button_calls_the_callback_once_and_a_second_close_calls_nothing()
    {
        int closed = 0;
        _panel.ShowErrorPanel("Errors/NoConnection", () => closed++);
        _world.Step();

        _world.Click(GameObject.Find("ErrorCloseButton")!);
        Assert.False(ErrorShown);
        Assert.Equal(1, closed);

        // The first close must drop the callback. If it were kept, this call would raise the count
        // to 2.
        _panel.HideErrorPanel();
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(Events.PlayerSpawned)]
    [InlineData(Events.AdFailed)]
    public void The_bus_events_that_end_a_wait_hide_both_views(Events e)
    {
        _panel.ShowLoadingPanel();
        // Switched on directly, because ShowErrorPanel would hide the loading view and leave only
        // one view for the event to close.
        _panel._LoadingErrorPanel!.SetActive(true);

        EventManager.Trigger(e);

        Assert.False(LoadingShown);
        Assert.False(ErrorShown);
    }

    [Fact]
    public void The_error_label_shows_the_translation_of_its_term()
    {
        // The test sets no language, so it relies on the first entry of the term's row belonging
        // to the current one.
        LocalizationManager.SetTerms([new("Errors/NoConnection", ["No connection", "لا يوجد اتصال"])]);

        _panel.ShowErrorPanel("Errors/NoConnection", null);

        Assert.Equal("No connection", _panel._errorMessageLocalize!.GetComponent<Text>()!.text);
    }
}
