/*
 * Plays the numbered test clip (30 frames at 10 fps) through VideoPlayer and checks picture,
 * clock, events and drawing. TestClips.NumberShown reads the number out of the texture, so a test
 * can compare what is visible with what the player reports. VideoWorld steps 1/30 s at a time,
 * which makes one clip frame last about three steps at normal speed. Tests usually wait for a
 * frame with StepUntil before they act, since decoding has to start first.
 */
namespace Brivora.Engine.Tests.Video;

public class VideoPlayerTests
{
    [Fact]
    public void Plays_every_frame_in_order_into_its_texture_and_ends_once()
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered);
        int prepared = 0, started = 0, ended = 0;
        player.prepareCompleted += _ => prepared++;
        player.started += _ => started++;
        player.loopPointReached += _ => ended++;
        player.Play();
        Assert.True(player.isPlaying);

        var seen = new List<long>();
        // StepUntil calls this before each step, so it doubles as a per-step check. The frame is
        // negative until the first picture arrives, hence the guard. The clip needs about 90
        // steps, well inside the limit of 400.
        world.StepUntil(() =>
        {
            if (player.frame >= 0)
            {
                Assert.Equal(player.frame, TestClips.NumberShown(player.texture!)); // the picture is the frame the player reports
                // The same frame is seen on several steps in a row, so only changes are recorded;
                // a repeated or backward jump would still show up in the list.
                if (seen.Count == 0 || seen[^1] != player.frame) seen.Add(player.frame);
            }
            return !player.isPlaying;
        }, 400, "the end of the clip");

        Assert.Equal((1, 1, 1), (prepared, started, ended));
        Assert.Equal((32, 16, 30ul, 10f), (player.width, player.height, player.frameCount, player.frameRate));
        Assert.Equal(Enumerable.Range(0, 30).Select(i => (long)i), seen); // 10 fps shown at 30 fps: none skipped, none out of order
        Assert.Equal(29, player.frame); // the last frame stays up
    }

    [Fact]
    public void Showing_decoded_frames_allocates_nothing_on_the_main_thread()
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered);
        world.Sound(player);
        player.Play();
        // Waits for playback to be under way, so that start-up allocations fall outside the
        // measurement.
        world.StepUntil(() => player.frame >= 1, what: "playback");

        long allocated = 0;
        // Ten ticks of 0.1 s move on about ten frames, which stays short of the clip's end.
        // Waiting for the buffer happens before the first reading, and the counter covers the
        // calling thread only, so work on decoder threads is not counted.
        for (int i = 0; i < 10; i++)
        {
            while (player.isBuffering) Thread.Yield();
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Tick(0.1); // one frame of the 10 fps clip
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(player.frame, TestClips.NumberShown(player.texture!));
    }

    /// <summary>
    /// The target is seconds or a frame index, depending on the label. At 10 fps, 1.5 s is frame
    /// 15; targets outside the clip are clamped, so 99 s gives the last frame, 29, and -3 s gives
    /// 0.
    /// </summary>
    public static TheoryData<string, double, long> Seeks => new()
    {
        { "time", 1.5, 15 },
        { "frame", 7, 7 },
        { "time past the end", 99, 29 },
        { "negative time", -3, 0 },
    };

    [Theory, MemberData(nameof(Seeks))]
    public void A_seek_shows_the_frame_asked_for_and_reports_it(string how, double target, long expected)
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered);
        int seeks = 0;
        player.seekCompleted += _ => seeks++;
        player.Play();
        world.StepUntil(() => player.frame >= 2, what: "playback");
        if (how == "frame") player.frame = (long)target; else player.time = target;
        // Stops on the very step that completes the seek, before playback can move past the
        // expected frame.
        world.StepUntil(() => seeks == 1, what: "the seek");

        Assert.Equal(expected, player.frame);
        Assert.Equal(expected, TestClips.NumberShown(player.texture!));
        Assert.Equal(expected / 10.0, player.time, 3);
    }

    [Fact]
    public void A_seek_while_paused_shows_the_new_frame_and_stays_paused()
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered);
        player.Play();
        world.StepUntil(() => player.frame >= 3, what: "playback");
        player.Pause();
        bool sought = false;
        player.seekCompleted += _ => sought = true;
        player.time = 2.0;
        world.StepUntil(() => sought, what: "the seek");
        // Ten steps are a third of a second, enough for an unpaused clip to leave frame 20 by
        // about three frames.
        world.Step(10);

        Assert.Equal(20, TestClips.NumberShown(player.texture!));
        Assert.True(player.isPaused);
        player.Play();
        world.StepUntil(() => player.frame > 20, what: "playback after the pause");
    }

    [Fact]
    public void Pausing_holds_the_picture_and_the_sound()
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered);
        var sound = world.Sound(player);
        player.Play();
        world.StepUntil(() => player.frame >= 5, what: "playback");
        player.Pause();
        long frame = player.frame;
        double soundAt = sound.time;
        // Half a second, or about five clip frames, so a clock still running in either the picture
        // or the sound would be noticed.
        world.Step(15);

        Assert.Equal((frame, soundAt), (player.frame, (double)sound.time));
        player.Play();
        world.Step(15);
        Assert.True(player.frame > frame);
        Assert.True(sound.time > soundAt);
    }

    [Fact]
    public void A_looping_clip_starts_over_without_stopping()
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered, p => p.isLooping = true);
        int loops = 0;
        player.loopPointReached += _ => loops++;
        player.Play();
        // Being near the end first means that the low frame number checked after the loop point
        // can only come from a wrap. Frame 10 is then reachable only by playing on into a second
        // pass.
        world.StepUntil(() => player.frame >= 25, what: "the first pass");
        world.StepUntil(() => loops == 1, what: "the loop point");
        Assert.True(player.isPlaying);
        Assert.InRange(player.frame, 0, 3);
        world.StepUntil(() => player.frame >= 10, what: "the second pass");
    }

    [Fact]
    public void Double_speed_plays_the_clip_in_half_the_time()
    {
        using var world = new VideoWorld();
        var player = world.Player(TestClips.Numbered, p => p.playbackSpeed = 2f);
        world.Sound(player);
        player.Play();
        // Counting begins at the first picture, which leaves decoder start-up out of the measured
        // time.
        world.StepUntil(() => player.frame >= 0, what: "the first frame");
        int frames = 0;
        world.StepUntil(() => { frames++; return !player.isPlaying; }, 400, "the end");
        // The ideal is 1.5 s, or 45 steps; the range accepts roughly 39 to 54.
        Assert.InRange(frames / 30.0, 1.3, 1.8); // 3 s of clip at twice the speed
    }

    [Fact]
    public void Stop_gives_the_material_its_own_texture_back_and_the_next_play_starts_over()
    {
        using var world = new VideoWorld();
        var poster = Texture2D.Solid(new Color32(10, 200, 30, 255));
        // The renderer and its poster are added in the setup callback, so they are in place before
        // Play swaps the texture.
        var player = world.Player(TestClips.Numbered, p =>
        {
            p.gameObject.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(1, 1, 1);
            p.gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material { mainTexture = poster };
        });
        var material = player.GetComponent<MeshRenderer>()!.material!;
        player.Play();
        world.StepUntil(() => player.frame >= 10, what: "playback");
        Assert.Same(player.texture, material.mainTexture);

        player.Stop();
        Assert.Same(poster, material.mainTexture);
        // -1 means that no picture is shown, which is why the restart below can wait for frame >=
        // 0.
        Assert.Equal(-1, player.frame);
        player.Play();
        world.StepUntil(() => player.frame >= 0, what: "the restart");
        Assert.InRange(player.frame, 0, 2);
    }

    [Fact]
    public void Raw_image_mode_shows_frames_on_the_image_and_near_plane_mode_draws_under_the_interface()
    {
        using var world = new VideoWorld();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var image = GameObject.CreateUi("Image", canvas.transform).AddComponent<RawImage>();
        var player = world.Player(TestClips.Numbered, p => { p.renderMode = VideoRenderMode.RawImage; p.targetRawImage = image; });
        player.Play();
        world.StepUntil(() => player.frame >= 3, what: "playback");
        Assert.Same(player.texture, image.texture);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // The mode changes in mid-playback, so the player must let go of the image as well as
        // begin drawing for the camera.
        player.renderMode = VideoRenderMode.CameraNearPlane;
        world.Step(2);
        Assert.Null(image.texture);
        var ui = world.Host.LastFrame.Ui;
        Assert.Equal(Color.black, ui[0].Color); // the backdrop, then the picture, then the image's own (now empty) quad
        Assert.Same(player.texture, ui[1].Texture);
        // The 32x16 picture is limited by width: 1280 / 32 = 40, so its height is 16 * 40 = 640,
        // and (720 - 640) / 2 leaves 40 above and below.
        Assert.Equal(new Rect(0, 40, 1280, 640), ui[1].Rect); // 2:1 fitted inside 1280x720: bars above and below
        camera.enabled = false;
        world.Step();
        Assert.DoesNotContain(world.Host.LastFrame.Ui, d => ReferenceEquals(d.Texture, player.texture));
    }

    /// <summary>
    /// For 640x480 on 1280x720 the scales are 2 across and 1.5 down. FitInside takes the smaller:
    /// 960x720, centred at x = (1280 - 960) / 2 = 160. FitOutside takes the larger: 1280x960, so y
    /// = (720 - 960) / 2 = -120 and the top and bottom are cut off.
    /// </summary>
    public static TheoryData<int, int, VideoAspectRatio, Rect> Fits => new()
    {
        { 1280, 720, VideoAspectRatio.FitInside, new Rect(0, 0, 1280, 720) },
        { 640, 480, VideoAspectRatio.FitInside, new Rect(160, 0, 960, 720) },
        { 640, 480, VideoAspectRatio.FitOutside, new Rect(0, -120, 1280, 960) },
        { 640, 480, VideoAspectRatio.Stretch, new Rect(0, 0, 1280, 720) },
    };

    [Theory, MemberData(nameof(Fits))]
    public void Near_plane_pictures_fit_the_screen(int width, int height, VideoAspectRatio fit, Rect expected) =>
        Assert.Equal(expected, VideoPlayer.NearPlaneRect(width, height, 1280, 720, fit));

    [Fact]
    public void Several_players_play_at_once_each_at_its_own_place()
    {
        using var world = new VideoWorld();
        var a = world.Player(TestClips.Numbered, name: "A");
        var b = world.Player(TestClips.Numbered, name: "B");
        a.Play();
        world.StepUntil(() => a.frame >= 12, what: "A");
        b.Play();
        world.StepUntil(() => b.frame >= 3, what: "B");
        Assert.Equal(a.frame, TestClips.NumberShown(a.texture!));
        Assert.Equal(b.frame, TestClips.NumberShown(b.texture!));
        // A had a lead of at least 12 frames when B started and keeps playing while B gets to 3,
        // so the gap stays at 9 or more unless the two share a position.
        Assert.True(a.frame - b.frame >= 9);
    }
}
