/*
 * Tests the path from a video page's address to a playing picture without leaving the machine.
 * Site serves a clip and a thumbnail from a loopback server and builds metadata that points to
 * them; StandInYtDlp prints that metadata when the player resolves a page. Player then joins a
 * VideoSitePlayer to a VideoPlayer in a VideoWorld, whose steps drive resolving and playback. The
 * last theory checks address parsing alone and needs none of this.
 */
using Brivora.Engine.Tests.Video;

namespace Brivora.Engine.Tests.VideoSite;

public class VideoSitePlayerTests
{
    private const string Page = "https://video.example/watch?v=abc123";

    /// <summary>A loopback server with the numbered clip and a pink thumbnail, and yt-dlp's metadata naming both.</summary>
    private static (StaticFileServer server, string metadata) Site()
    {
        var folder = Directory.CreateTempSubdirectory("video-site-").FullName;
        File.Copy(TestClips.Numbered, Path.Combine(folder, "clip.mkv"));
        File.WriteAllBytes(Path.Combine(folder, "thumb.png"), Texture2D.Solid(new Color32(200, 40, 90, 255), 8).EncodeToPNG());
        var server = new StaticFileServer(folder);
        server.Start();
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. Both addresses lead back to the local server.
        var metadata = $$"""
            {"id": "abc123", "title": "Booth tour", "duration": 3.0, "thumbnail": "{{server.BaseAddress}}thumb.png",
             "url": "{{server.BaseAddress}}clip.mkv", "formats": []}
            """;
        return (server, metadata);
    }

    private static VideoSitePlayer Player(VideoWorld world)
    {
        // The source starts empty because the address comes later, through the site player. The
        // renderer's material gives the thumbnail and the frames a surface to appear on.
        var video = world.Player("", p =>
        {
            p.gameObject.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(1, 1, 1);
            p.gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        });
        var site = video.gameObject.AddComponent<VideoSitePlayer>();
        site.videoPlayer = video;
        return site;
    }

    [Fact]
    public void A_page_address_resolves_through_yt_dlp_and_plays_from_its_start_time_to_the_end()
    {
        var (server, metadata) = Site();
        // Disposal runs in reverse order: the world goes first, while the script and the server it
        // may be using still exist.
        using var _ = server;
        using var ytdlp = new StandInYtDlp(metadata);
        using var world = new VideoWorld();
        var site = Player(world);
        int started = 0, finished = 0;
        site.OnVideoStarted += () => started++;
        site.OnVideoFinished += () => finished++;

        site.Play(Page + "&t=2");
        // Returns at the first visible picture, so finding frame 20 there shows that playback did
        // not begin at 0 and jump.
        world.StepUntil(() => site.videoPlayer!.frame >= 0, what: "the first frame");

        Assert.Equal(20, site.videoPlayer!.frame); // 2 s into a 10 fps clip
        Assert.Equal(20, TestClips.NumberShown(site.videoPlayer.texture!));
        Assert.Equal(("Booth tour", 3.0), (site.videoTitle, site.currentVideoDuration));
        // The start time is removed before the page is passed on. The "--" ends the options, so
        // the address cannot be taken for one.
        Assert.Equal(new[] { "-J", "--no-playlist", "--no-warnings", "-f", "b[height<=720]/b", "--", Page }, ytdlp.Arguments);
        world.StepUntil(() => finished == 1, what: "the end");
        Assert.Equal(1, started);
    }

    [Fact]
    public void Pausing_and_playing_again_goes_on_from_the_same_place_without_resolving_again()
    {
        var (server, metadata) = Site();
        using var _ = server;
        using var ytdlp = new StandInYtDlp(metadata);
        using var world = new VideoWorld();
        var site = Player(world);
        site.Play(Page);
        world.StepUntil(() => site.videoPlayer!.frame >= 5, what: "playback");
        site.Pause();
        Assert.True(site.pauseCalled);
        long at = site.videoPlayer!.frame;
        // Play without an address goes on with the current video, unlike the overload that takes a
        // new one.
        site.Play();
        Assert.False(site.pauseCalled);
        world.StepUntil(() => site.videoPlayer.frame > at, what: "playback after the pause");
        // The wait ends on the first later frame, so a number beyond at + 6 would mean that part
        // of the clip was skipped.
        Assert.InRange(site.videoPlayer.frame, at + 1, at + 6);
        Assert.Equal(VideoSiteState.Ready, site.state);
    }

    [Fact]
    public void A_media_file_address_plays_without_yt_dlp()
    {
        var (server, _) = Site();
        using var _s = server;
        using var world = new VideoWorld();
        var site = Player(world);
        site.Play(server.BaseAddress + "clip.mkv?t=1");
        world.StepUntil(() => site.videoPlayer!.frame >= 0, what: "the first frame");
        Assert.Equal(10, site.videoPlayer!.frame);
        Assert.Equal("clip", site.videoTitle);
    }

    [Fact]
    public void The_thumbnail_shows_on_the_screen_before_playback()
    {
        var (server, metadata) = Site();
        using var _ = server;
        using var ytdlp = new StandInYtDlp(metadata);
        using var world = new VideoWorld();
        var site = Player(world);
        site.PreloadThumbnail(Page);
        world.StepUntil(() => site.state == VideoSiteState.Ready, what: "the thumbnail");

        var material = site.GetComponent<MeshRenderer>()!.material!;
        // PNG is lossless, so the colour written in Site must come back exactly.
        Assert.Equal(new Color32(200, 40, 90, 255), material.mainTexture!.GetPixel32(2, 2));
        Assert.False(site.isPlaying);
        Assert.Equal("Booth tour", site.videoTitle);
    }

    /// <summary>
    /// The last column is a fragment of the reason. "broken" in the first address makes the script
    /// exit with 1 and print that text as its error.
    /// </summary>
    public static TheoryData<string, string, string> Unresolvable => new()
    {
        { "yt-dlp fails", "https://video.example/watch?v=broken", "Unsupported URL" },
        { "yt-dlp missing", "https://video.example/watch?v=abc123", "yt-dlp program is not installed" },
        { "not a web address", "file:///etc/passwd", "is not an http or https address" },
    };

    [Theory, MemberData(nameof(Unresolvable))]
    public void An_address_that_cannot_be_resolved_fails_clearly_and_offers_the_browser_for_web_addresses(string what, string address, string reason)
    {
        var (server, metadata) = Site();
        using var _ = server;
        // A using variable may be null, and nothing is then disposed. That row needs a machine
        // with no yt-dlp of its own on PATH.
        using var ytdlp = what == "yt-dlp missing" ? null : new StandInYtDlp(metadata);
        using var world = new VideoWorld();
        var site = Player(world);
        int failures = 0;
        site.OnResolveFailed += () => failures++;
        site.Play(address);
        world.StepUntil(() => site.state == VideoSiteState.Failed, what: "the failure");

        Assert.Equal(1, failures);
        Assert.Contains(reason, site.failureReason);
        Assert.Contains(world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(reason));
        Assert.False(site.isPlaying);
        // Only web addresses may reach the browser; for the file address OpenInBrowser returns
        // false and the list of opened addresses stays empty.
        bool web = address.StartsWith("https");
        Assert.Equal(web, site.OpenInBrowser());
        Assert.Equal(web ? new[] { address } : Array.Empty<string>(), ((HeadlessPlatform)world.Host.Platform).OpenedUrls);
    }

    /// <summary>
    /// Columns are address, id, start in seconds and page. 1m30s is 60 + 30 = 90, and 1h2m3s is
    /// 3600 + 120 + 3 = 3723; an unreadable time counts as 0. The t parameter is removed wherever
    /// it stands, leaving a valid query, and text that is no address comes back unchanged with an
    /// empty id.
    /// </summary>
    public static TheoryData<string, string, double, string> Addresses => new()
    {
        { "https://video.example/watch?v=abc123&t=90", "abc123", 90, "https://video.example/watch?v=abc123" },
        { "https://vid.example/abc123?t=1m30s", "abc123", 90, "https://vid.example/abc123" },
        { "https://video.example/watch?t=1h2m3s&v=xyz", "xyz", 3723, "https://video.example/watch?v=xyz" },
        { "https://video.example/embed/e1?t=oops", "e1", 0, "https://video.example/embed/e1" },
        { "https://video.example/shorts/s9", "s9", 0, "https://video.example/shorts/s9" },
        { "not an address", "", 0, "not an address" },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void Addresses_give_their_id_start_time_and_page(string address, string id, double start, string page)
    {
        Assert.Equal(id, VideoSiteAddress.ExtractVideoId(address));
        Assert.Equal(start, VideoSiteAddress.StartSeconds(address));
        Assert.Equal(page, VideoSitePlayer.WithoutStartTime(address));
    }
}
