/*
 * Plays real clips on exhibit screens and checks playback, icons, full screen, leaving a volume
 * and failures. VideoRoom adds the video panel and the HUD message to an InteractionWorld; its
 * Screen method builds an exhibit, and its StepUntil runs frames until a condition holds. Tests
 * usually look at a screen, tap E to play or pause or Q for full screen, and then compare the
 * screen's own isPlaying with the state of the VideoPlayer beneath it. Starting one interactive
 * source stops the others, so several screens may share a room.
 */
using Brivora.Engine.Tests;

namespace Brivora.Expo.Tests.Interaction;

/// <summary>The view-ray room with video screens: real clips decoded by ffmpeg, each frame stepped once the decoders are ready for it.</summary>
internal sealed class VideoRoom : IDisposable
{
    public VideoRoom()
    {
        World = new InteractionWorld();
        World.Hub._fullscreenVideoPanelTemplate = VideoContent.FullscreenPanel();
        Message = VideoContent.HudMessage(World.Hub._ingameMenu!.transform);
        var cam = World.Camera.gameObject.GetComponent<Camera>()!;
        // The camera starts with the normal far plane, the state the full-screen test expects to
        // find again after closing the panel.
        cam.farClipPlane = InteractableVideoPlayer.NormalFarClip;
    }

    public InteractionWorld World { get; }
    public VideoStatusLabel Message { get; }

    /// <summary>
    /// Builds a screen around one VideoPlayer. A local screen gets the numbered test clip; any
    /// other source gets a VideoSitePlayer that drives the same player, plus the address. The
    /// address is ignored for a local screen. Four plain colours serve as icons, so tests can tell
    /// them apart by reference.
    /// </summary>
    public static InteractableVideoPlayer Screen(string name, Vector3 at, SourceType source, string address = "", bool autoPlay = false)
    {
        var go = new GameObject(name);
        // Inactive until every field is set, because an auto-playing screen needs its player and
        // clip as soon as it wakes.
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material { unlit = true };
        var player = go.AddComponent<VideoPlayer>();
        var screen = go.AddComponent<InteractableVideoPlayer>();
        screen._player = player;
        screen._sourceType = source;
        screen._autoPlay = autoPlay;
        screen._playIcon = Sprite.Create(Texture2D.Solid(new Color32(0, 255, 0, 255)));
        screen._pauseIcon = Sprite.Create(Texture2D.Solid(new Color32(255, 0, 0, 255)));
        screen._interact2Icon = Sprite.Create(Texture2D.Solid(new Color32(0, 0, 255, 255)));
        screen._openInBrowserIcon = Sprite.Create(Texture2D.Solid(new Color32(255, 255, 0, 255)));
        if (source == SourceType.Local) screen._localVideoClip = VideoClip.FromFile(TestClips.Numbered);
        else
        {
            var site = go.AddComponent<VideoSitePlayer>();
            site.videoPlayer = player;
            screen._youtubePlayer = site;
            screen.url = address;
        }
        go.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Bounded by frames rather than by time: before each step it waits for the decoders and
    /// resolvers, so a slow machine takes longer but does not use up more frames. The condition is
    /// tested before the first step, so one that already holds costs no frame.
    /// </summary>
    public void StepUntil(Func<bool> done, string what, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            VideoPacing.WaitForResolvers();
            World.Step();
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }

    public void Dispose() => World.Dispose();
}

public class VideoScreenTests
{
    [Fact]
    public void Starting_a_screen_stops_and_unloads_the_playing_one_but_not_one_that_plays_on_its_own()
    {
        using var room = new VideoRoom();
        var a = VideoRoom.Screen("A", new Vector3(0, 0, 4), SourceType.Local);
        var b = VideoRoom.Screen("B", new Vector3(4, 0, 0), SourceType.Local);
        var c = VideoRoom.Screen("C", new Vector3(-4, 0, 0), SourceType.Local, autoPlay: true);
        // Looping keeps C from reaching its end during the test, which would look like having been
        // stopped.
        c._player!.isLooping = true;
        room.World.LookAt(b.transform.position);
        room.World.Tap(KeyCode.E);
        room.StepUntil(() => b._player!.frame >= 3 && c._player!.frame >= 3, "B and C playing");

        room.World.LookAt(a.transform.position);
        room.World.Tap(KeyCode.E);
        // A has to show a frame before the checks, so B is known to have given way to a screen
        // that really plays.
        room.StepUntil(() => a._player!.frame >= 1, "A playing");

        Assert.True(a.isPlaying);
        Assert.False(b.isPlaying);
        Assert.False(b._player!.isPlaying);
        Assert.Null(b._player.clip); // unloaded, not just paused
        Assert.True(c.isPlaying);
        Assert.True(c._player!.isPlaying);
    }

    [Fact]
    public void An_audio_point_starting_stops_the_interactive_screens()
    {
        using var room = new VideoRoom();
        var screen = VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Local);
        room.World.LookAt(screen.transform.position);
        room.World.Tap(KeyCode.E);
        room.StepUntil(() => screen._player!.frame >= 2, "the screen playing");

        // The speaker is built inactive so that its audio source is set before it wakes.
        var go = new GameObject("Speaker");
        go.SetActive(false);
        go.transform.position = new Vector3(4, 0, 0);
        go.AddComponent<BoxCollider>();
        var source = go.AddComponent<AudioSource>();
        // 22050 zero samples at 22050 Hz in one channel make one second of silence, enough to
        // count as playing.
        source.clip = AudioClip.Create("tone", new float[22050], 1, 22050);
        var point = go.AddComponent<InteractableAudioPlayer>();
        point._player = source;
        go.SetActive(true);
        room.World.LookAt(go.transform.position);
        room.World.Tap(KeyCode.E);

        // No waiting here: the screen must already be stopped when the two frames of the tap are
        // over.
        Assert.True(point.IsPlaying);
        Assert.False(screen.isPlaying);
        Assert.False(screen._player!.isPlaying);
    }

    [Fact]
    public void The_icon_turns_to_pause_a_tenth_of_a_second_after_play_and_back_after_pause()
    {
        using var room = new VideoRoom();
        var screen = VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Local);
        room.World.LookAt(screen.transform.position);
        var icon = room.World.Buttons._interact1Icon!;
        Assert.Same(screen._playIcon, icon.sprite);
        Assert.Same(screen._interact2Icon, room.World.Buttons._interact2Icon!.sprite);

        room.World.Tap(KeyCode.E);
        // 0.15 s goes safely past the tenth of a second after which the button reads its icon
        // again.
        room.World.Input.StepSeconds(0.15);
        Assert.Same(screen._pauseIcon, icon.sprite);
        room.World.Tap(KeyCode.E);
        room.World.Input.StepSeconds(0.15);
        Assert.Same(screen._playIcon, icon.sprite);
        Assert.False(screen._player!.isPlaying);
    }

    /// <summary>
    /// Both ways of closing run through the same checks, so neither may leave the camera or the
    /// player in its full-screen state.
    /// </summary>
    [Theory]
    [InlineData("exit button")]
    [InlineData("back key")]
    public void Full_screen_pulls_the_far_plane_in_and_closing_the_panel_puts_it_back(string how)
    {
        using var room = new VideoRoom();
        var screen = VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Local);
        var camera = room.World.Camera.gameObject.GetComponent<Camera>()!;
        room.World.LookAt(screen.transform.position);
        room.World.Tap(KeyCode.E);
        room.World.Tap(KeyCode.Q);

        // In full screen the far plane moves in to 0.5, while the picture is drawn by the camera
        // at its near plane instead of on the screen's material.
        Assert.Equal(0.5f, camera.farClipPlane);
        Assert.Equal(VideoRenderMode.CameraNearPlane, screen._player!.renderMode);
        Assert.Same(camera, screen._player.targetCamera);
        var panel = EngineObject.FindObjectOfType<FullscreenVideoPanel>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Same(screen, panel.Screen);
        // Compares by reference, so the picture over the view must be the player's own texture and
        // not a copy.
        room.StepUntil(() => room.World.Host().LastFrame.Ui.Count > 0 && ReferenceEquals(room.World.Host().LastFrame.Ui[1].Texture, screen._player.texture), "the picture over the view");

        if (how == "exit button") panel.Close();
        else room.World.Tap(KeyCode.Escape);

        Assert.Equal(200f, camera.farClipPlane);
        Assert.Equal(VideoRenderMode.MaterialOverride, screen._player.renderMode);
        Assert.False(panel.gameObject.activeInHierarchy);
    }

    [Fact]
    public void In_full_screen_E_works_the_panels_play_pause_once_and_Q_does_nothing()
    {
        using var room = new VideoRoom();
        var screen = VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Local);
        room.World.LookAt(screen.transform.position);
        // Full screen is opened without playing first, so the screen is still stopped when E is
        // tapped below.
        room.World.Tap(KeyCode.Q);
        var panel = EngineObject.FindObjectOfType<FullscreenVideoPanel>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        room.World.Step(2);

        room.World.Tap(KeyCode.E);
        // If the key reached both the panel's button and the screen behind it, the two toggles
        // would cancel out and this would be false.
        Assert.True(screen.isPlaying);
        room.World.Tap(KeyCode.E);
        Assert.False(screen.isPlaying);
        // Q opened the panel from the hall; inside it, the key must neither close the panel nor
        // touch the far plane.
        room.World.Tap(KeyCode.Q);
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal(0.5f, room.World.Camera.gameObject.GetComponent<Camera>()!.farClipPlane);
    }

    [Fact]
    public void Walking_out_of_the_volume_pauses_the_screen_and_walking_back_does_not_resume_it()
    {
        using var room = new VideoRoom();
        var screen = VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Local);
        var volume = new GameObject("Volume");
        volume.transform.position = new Vector3(0, 0, 2);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The trigger reaches from -2 to 2 in x and from 0 to 4 in z. The visitor at (1.5, 0, 1)
        // is inside it, yet far enough to the side that a 0.3 m sphere does not block the ray to
        // the screen.
        box.size = new Vector3(4, 4, 4);
        volume.AddComponent<VideoPlayerVolume>()._player = screen;
        var visitor = new GameObject("Visitor");
        visitor.transform.position = new Vector3(1.5f, 0, 1);
        // A kinematic body takes part in trigger checks but is not moved by gravity, so the
        // visitor stays where the test puts it.
        visitor.AddComponent<Rigidbody>().isKinematic = true;
        visitor.AddComponent<SphereCollider>().radius = 0.3f;
        room.World.LookAt(screen.transform.position);
        room.World.Tap(KeyCode.E);
        room.StepUntil(() => screen._player!.frame >= 1, "playback");

        visitor.transform.position = new Vector3(0, 0, -10);
        // The position is set directly; the frames give physics a step in which to notice that the
        // visitor has left.
        room.World.Step(3);
        Assert.False(screen.isPlaying);
        Assert.False(screen._player!.isPlaying);
        Assert.NotNull(screen._player.clip); // paused, not unloaded

        visitor.transform.position = new Vector3(1.5f, 0, 1);
        room.World.Step(3);
        Assert.False(screen.isPlaying);
    }

    [Fact]
    public void A_video_site_screen_paused_and_started_again_goes_on_and_after_being_unloaded_starts_without_its_address()
    {
        var folder = Directory.CreateTempSubdirectory("site-screen-").FullName;
        File.Copy(TestClips.Numbered, Path.Combine(folder, "clip.mkv"));
        // Serves the clip over HTTP, so the site player gets a real address that can carry a start
        // time in its query.
        using var server = new StaticFileServer(folder);
        server.Start();
        using var room = new VideoRoom();
        var site = VideoRoom.Screen("Site", new Vector3(0, 0, 4), SourceType.Youtube, server.BaseAddress + "clip.mkv?t=1");
        var other = VideoRoom.Screen("Other", new Vector3(4, 0, 0), SourceType.Local);
        var player = site._player!;
        room.World.LookAt(site.transform.position);
        room.World.Tap(KeyCode.E);
        room.StepUntil(() => player.frame >= 0, "the first frame");
        // One second in is frame 10, so the clip runs at ten frames a second.
        Assert.Equal(10, player.frame); // the address's start time
        room.StepUntil(() => player.frame >= 14, "playback");

        room.World.Tap(KeyCode.E);
        // Read after the tap's two frames, so this is where the pause left the player.
        long pausedAt = player.frame;
        room.World.Tap(KeyCode.E);
        room.StepUntil(() => player.frame > pausedAt, "playback after the pause");
        Assert.InRange(player.frame, pausedAt + 1, pausedAt + 4); // went on, not back to the start time
        Assert.False(site.firstPlay);

        room.World.LookAt(other.transform.position);
        // Starting the other screen unloads this one, which loses more than a pause does: the next
        // start begins afresh.
        room.World.Tap(KeyCode.E);
        Assert.False(player.isPlaying);
        room.World.LookAt(site.transform.position);
        room.World.Tap(KeyCode.E);
        room.StepUntil(() => player.frame >= 0, "the restart");
        Assert.InRange(player.frame, 0, 3); // played without the address: from the beginning, not from its start time
    }

    /// <summary>
    /// Pairs each kind of trouble with the text term the HUD must show. The first string also
    /// steers the test, which compares it to decide what to break, so the spelling must match
    /// there.
    /// </summary>
    public static TheoryData<string, string> Troubles => new()
    {
        { "ffmpeg missing", "Video/NoDecoder" },
        { "unreadable clip", "Video/Unreadable" },
        { "unresolvable page", "Video/OpenInBrowser" },
    };

    [Theory, MemberData(nameof(Troubles))]
    public void A_screen_that_cannot_play_says_so_in_the_hud_and_nothing_stops(string trouble, string term)
    {
        using var room = new VideoRoom();
        _ = TestClips.Numbered; // made before ffmpeg is taken away
        var savedPath = Environment.GetEnvironmentVariable("PATH");
        // An unreadable clip needs a working decoder to be found unreadable, so only the other two
        // cases lose the tools. The variable belongs to the whole process, hence the restore in
        // the finally block.
        if (trouble != "unreadable clip") Environment.SetEnvironmentVariable("PATH", Path.GetTempPath()); // no ffmpeg, no yt-dlp
        try
        {
            var screen = trouble == "unresolvable page"
                ? VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Youtube, "https://video.example/watch?v=abc")
                : VideoRoom.Screen("Screen", new Vector3(0, 0, 4), SourceType.Local);
            // Swapped before E is pressed; the screen does not play on its own, so the good clip
            // is not started.
            if (trouble == "unreadable clip") screen._localVideoClip = VideoClip.FromFile("/nowhere/clip.mp4");
            room.World.LookAt(screen.transform.position);
            // Only the page case waits here, until the screen offers the browser instead; for the
            // others the condition holds at once and no frame is spent.
            room.StepUntil(() => trouble != "unresolvable page" || screen.OffersBrowser, "the failed resolution");
            room.World.Tap(KeyCode.E);
            room.StepUntil(() => room.Message.box!.activeSelf, "the message");

            Assert.Equal(term, room.Message.label!.Term);
            Assert.False(screen._player!.isPlaying);
            if (trouble == "unresolvable page")
            {
                // With a page that cannot be resolved the primary button becomes a way out: E
                // hands the unchanged address to the platform, which in its headless form only
                // records it.
                Assert.Same(screen._openInBrowserIcon, room.World.Buttons._interact1Icon!.sprite);
                Assert.Equal(new[] { "https://video.example/watch?v=abc" }, ((HeadlessPlatform)EngineHost.Current!.Platform).OpenedUrls);
            }
            else Assert.Same(screen._playIcon, room.World.Buttons._interact1Icon!.sprite);
        }
        finally { Environment.SetEnvironmentVariable("PATH", savedPath); }
    }
}

/// <summary>
/// Lets tests reach the running engine from a room. The room itself is not consulted: the current
/// host is static, so this is valid only while an engine is running.
/// </summary>
internal static class InteractionWorldVideo
{
    public static EngineHost Host(this InteractionWorld _) => EngineHost.Current!;
}
