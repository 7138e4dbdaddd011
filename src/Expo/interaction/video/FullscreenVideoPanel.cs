using UiAction = InputConstants.Action;

/// <summary>
/// The full-screen video panel the UI manager shows over the screen's picture: exit, seek bar,
/// play/pause, title and the screen's status message. The way back (menu or cancel) closes it too;
/// E and the pad's interact button work its play/pause, as they did the screen's in the hall.
/// </summary>
public sealed class FullscreenVideoPanel : UiPanel
{
    public VideoProgressBar? progressBar;
    public PauseIcon? pauseIcon;
    public LoadVideoTitleToText? title;
    public VideoStatusLabel? status;

    [NonSerialized] private InteractableVideoPlayer? _screen;

    public InteractableVideoPlayer? Screen => _screen;

    /// <summary>Points the panel's controls at the screen that went full screen.</summary>
    public void ShowScreen(InteractableVideoPlayer screen)
    {
        _screen = screen;
        var site = screen.SourceType == SourceType.Youtube ? screen._youtubePlayer : null;
        if (progressBar != null)
        {
            progressBar!.player = site;
            progressBar.videoPlayer = screen._player;
        }
        if (pauseIcon != null)
        {
            pauseIcon!.p = site;
            pauseIcon.videoPlayer = screen._player;
        }
        if (title != null) title!.ShowTitleOf(screen);
        if (status != null) status!.screen = screen;
    }

    /// <summary>The panel's play/pause button: the screen's own primary interaction.</summary>
    public void TogglePlayback()
    {
        if (_screen != null) _screen!.Interact1();
    }

    protected override void Update()
    {
        if (InputTransmitter.Instance.GetBackDown())
        {
            Close();
            return;
        }
        if (OnTop() && PlayPausePressed()) TogglePlayback();
    }

    private bool OnTop()
    {
        var ui = UIManager.Instance;
        return ui != null && ui!.LastOpenPanel() == this;
    }

    private static bool PlayPausePressed()
    {
        var pad = InputTransmitter.player;
        return Input.GetKeyDown(KeyCode.E) || (pad is not null && pad.GetButtonDown(UiAction.Interact));
    }

    public override void OnEscButtonPressed() => Close();

    public override void Close()
    {
        var ui = UIManager.Instance;
        if (ui != null) ui!.HideFullScreenVideoPanel();
        EventManager.Trigger(Events.ExitFullScreen);
    }
}
