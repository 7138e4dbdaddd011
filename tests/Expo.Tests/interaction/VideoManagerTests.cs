/*
 * Covers the hall's large video: its volume limit, muting and the address it remembers. HallVideo
 * wires one VideoPlayer to both the manager and the site player and returns only once the clip is
 * prepared, so that the audio track exists when a test changes or reads its volume. VideoRoom,
 * shared with the screen tests, supplies the engine and steps the frames.
 */
using Brivora.Engine.Tests;

namespace Brivora.Expo.Tests.Interaction;

public class VideoManagerTests
{
    private static (VideoManager manager, VideoPlayer player) HallVideo(VideoRoom room)
    {
        var go = new GameObject("HallVideo");
        // The object stays inactive until its parts are wired, so that nothing running on
        // activation meets an empty field.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.source = VideoSource.Url;
        player.url = TestClips.Numbered;
        var manager = go.AddComponent<VideoManager>();
        manager.videoPlayer = player;
        manager.videoPlayerAudioSource = go.AddComponent<AudioSource>();
        manager.youtubePlayer = go.AddComponent<VideoSitePlayer>();
        manager.youtubePlayer.videoPlayer = player;
        go.SetActive(true);
        player.Prepare();
        room.StepUntil(() => player.isPrepared, "the hall video's preparation");
        return (manager, player);
    }

    /// <summary>
    /// 1 and 0.5 are cut to 0.2, 0.1 passes unchanged and -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-1f, 0f)]
    public void The_volume_is_held_to_a_fifth_and_every_track_sounds_in_place(float asked, float expected)
    {
        using var room = new VideoRoom();
        var (manager, player) = HallVideo(room);
        manager.SetVolume(asked);

        var track = player.GetTargetAudioSource(0)!;
        Assert.Same(manager.videoPlayerAudioSource, track);
        Assert.Equal((expected, 1f, AudioRolloffMode.Logarithmic, 3f, 100f),
            (track.volume, track.spatialBlend, track.rolloffMode, track.minDistance, track.maxDistance));
    }

    [Fact]
    public void A_mute_outlives_the_video_starting_over()
    {
        using var room = new VideoRoom();
        var (manager, player) = HallVideo(room);
        var mute = new GameObject("Mute").AddComponent<MuteTvs>();
        mute.Toggle();
        // Starting over must not bring the sound back while the mute is on; only the second toggle
        // does.
        manager.VideoStarted();
        Assert.Equal(0f, player.GetTargetAudioSource(0)!.volume);
        mute.Toggle();
        Assert.Equal(0.2f, player.GetTargetAudioSource(0)!.volume);
    }

    [Fact]
    public void The_hall_video_keeps_its_address_without_the_start_time()
    {
        using var room = new VideoRoom();
        var (manager, _) = HallVideo(room);
        manager.PlayYoutubeVideo("https://video.example/abc123?t=30");
        // The remembered address loses its ?t=30, while the site player still receives the full
        // one and can start there.
        Assert.Equal("https://video.example/abc123", manager.CurrentUrl);
        Assert.Equal("https://video.example/abc123?t=30", manager.youtubePlayer!.currentAddress);
    }
}
