/*
 * Exercises the image loader end to end: boards register server paths, pictures come over HTTP
 * from a loopback server with a settable delay, and the outcome is read from the boards, the log
 * and the server's counters. Each test owns one ImageBoardWorld, whose StepUntil alternates frames
 * with short real sleeps because downloads run on real time. The mobile flag forces the phone
 * platform, where boards load in pairs and pictures are resampled; otherwise pictures are used as
 * downloaded.
 */
namespace Brivora.Expo.Tests.Interaction;

public class ImageLoaderTests
{
    [Fact]
    public void Of_a_boards_addresses_only_the_good_pictures_arrive_and_every_failure_is_logged_once_with_its_reason()
    {
        using var w = new ImageBoardWorld(timeoutSeconds: 1);
        var board = w.Board("Poster", new[] { "good/16x8/a.png", "missing.png", "", "corrupt.png", "huge.bmp", "never", "good/8x8/b.png" });
        // The four log lines belong to missing.png, corrupt.png, huge.bmp and never; the empty
        // address adds none. Waiting for an empty queue as well shows that the batch is over, not
        // merely that the good pictures came.
        w.StepUntil(() => w.Loader.ImagesContentsCount == 0 && board.Images.Count == 2 && w.Logs.Count(l => l.Message.Contains("image board 'Poster'")) == 4, "the board's batch");

        Assert.Equal(new[] { (16, 8), (8, 8) }, board.Images.Select(t => (t.width, t.height)));
        Assert.Same(board.Images[0], w.Shown(board));
        Assert.Equal(6, w.Server.TotalHits); // the empty address is never requested
        var failures = w.Logs.Where(l => l.Message.Contains("image board 'Poster'")).Select(l => l.Message).ToList();
        Assert.Contains(failures, m => m.Contains("HTTP 404"));
        Assert.Contains(failures, m => m.Contains("corrupt.png") && m.Contains("not an image"));
        Assert.Contains(failures, m => m.Contains("20000x20000"));
        Assert.Contains(failures, m => m.Contains("never") && m.Contains("did not finish within 1 s"));
    }

    [Fact]
    public void An_address_that_never_answers_holds_its_batch_only_until_its_time_out()
    {
        using var w = new ImageBoardWorld(timeoutSeconds: 1);
        var stuck = w.Board("Stuck", new[] { "never" });
        // The frame between the two boards lets the first batch start, so that the second board
        // has to wait for the next one.
        w.Room.Step();
        var later = w.Board("Later", new[] { "good/4x4/later.png" });
        var started = DateTime.UtcNow;
        w.StepUntil(() => later.Images.Count == 1, "the next batch");
        // The lower bound proves that the second board really waited for the one-second time-out;
        // it is below 1 because the clock starts after the stuck request may have begun.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.5, 6);
        Assert.Empty(stuck.Images);
    }

    [Fact]
    public void On_the_desktop_all_requests_of_a_batch_are_in_flight_together()
    {
        using var w = new ImageBoardWorld(latency: TimeSpan.FromMilliseconds(400));
        var boards = Enumerable.Range(0, 10).Select(i => w.Board("B" + i, new[] { $"good/4x4/{i}a.png", $"good/4x4/{i}b.png" })).ToList();
        w.StepUntil(() => boards.All(b => b.Images.Count == 2), "the batch");
        // Ten boards with two addresses each make 20 requests, and the 400 ms delay keeps them
        // open long enough to overlap.
        Assert.Equal(20, w.Server.PeakInFlight);
    }

    [Fact]
    public void On_a_phone_boards_load_two_at_a_time_the_latest_registered_first()
    {
        using var w = new ImageBoardWorld(mobile: true, latency: TimeSpan.FromMilliseconds(100));
        var boards = "ABCDE".Select(c => w.Board(c.ToString(), new[] { $"good/4x4/{c}.png" })).ToList();
        var arrived = new List<string>();
        // The condition also records: it runs before each frame and adds a board's name when its
        // picture is first seen, so the list keeps the order of arrival.
        w.StepUntil(() =>
        {
            foreach (var b in boards)
                if (b.Images.Count > 0 && !arrived.Contains(b.name)) arrived.Add(b.name);
            return arrived.Count == 5;
        }, "all five boards");
        Assert.Equal(new[] { "E", "D", "C", "B", "A" }, arrived);
        // Each board has one address, so two boards at a time means two open requests.
        Assert.Equal(2, w.Server.PeakInFlight);
    }

    [Theory]
    [InlineData(4000, 2000, 1024, 512)]
    [InlineData(2000, 4000, 512, 1024)]
    [InlineData(3000, 3000, 1024, 1024)]
    public void On_a_phone_large_pictures_shrink_to_a_longest_edge_of_1024_keeping_their_shape(float w0, float h0, float w1, float h1)
    {
        using var w = new ImageBoardWorld(mobile: true);
        // For 4000x2000 the factor is 1024 / 4000 = 0.256, which gives 1024x512.
        Assert.Equal((w1, h1), w.Loader.GetResizedDimensions(w0, h0));
    }

    [Fact]
    public void On_a_phone_every_picture_is_resampled_into_a_new_texture_and_big_ones_shrink()
    {
        using var w = new ImageBoardWorld(mobile: true);
        var board = w.Board("Phone", new[] { "good/2048x1024/big.png", "good/800x600/small.png" });
        w.StepUntil(() => board.Images.Count == 2, "both pictures");
        // 2048x1024 is halved, while 800x600 is already under the 1024 limit and keeps its size.
        Assert.Equal(new[] { (1024, 512), (800, 600) }, board.Images.Select(t => (t.width, t.height)));

        var source = new Texture2D(2, 1);
        source.SetPixel(0, 0, new Color32(0, 0, 0, 255));
        source.SetPixel(1, 0, new Color32(200, 100, 50, 255));
        var copy = w.Loader.ScaleTexture(source, 2, 1);
        Assert.NotSame(source, copy);
        // sampled at x / width: the second pixel falls halfway between the two source pixels
        Assert.Equal((new Color32(0, 0, 0, 255), new Color32(100, 50, 25, 255)), (copy.GetPixel32(0, 0), copy.GetPixel32(1, 0)));
    }

    [Fact]
    public void On_the_desktop_pictures_are_used_as_downloaded()
    {
        using var w = new ImageBoardWorld();
        var board = w.Board("Desk", new[] { "good/2100x900/wide.png" });
        w.StepUntil(() => board.Images.Count == 1, "the picture");
        Assert.Equal((2100, 900), (board.Images[0].width, board.Images[0].height));
        var t = new Texture2D(4, 4);
        // Off the phone the requested 2x2 is ignored and the very same texture comes back.
        Assert.Same(t, w.Loader.ScaleTexture(t, 2, 2));
    }

    [Fact]
    public void A_memory_flush_removes_every_board_and_a_board_removed_mid_batch_is_skipped()
    {
        using var w = new ImageBoardWorld(latency: TimeSpan.FromMilliseconds(200));
        var gone = w.Board("Gone", new[] { "good/4x4/g.png" });
        var kept = w.Board("Kept", new[] { "good/4x4/k.png" });
        // One frame starts the batch, and the 200 ms delay keeps the requests open while the first
        // board is destroyed.
        w.Room.Step();
        EngineObject.Destroy(gone.gameObject);
        w.StepUntil(() => kept.Images.Count == 1, "the kept board's picture");
        Assert.DoesNotContain(w.Logs, l => l.Level == LogLevel.Error);

        var picture = kept.Images[0];
        MemoryHandler.FlushSystems();
        w.Room.Step(2);
        // Compared with == because a destroyed engine object equals null although the variable
        // still holds a reference.
        Assert.True(kept == null);
        Assert.True(picture == null); // a removed board's downloads go with it
    }

    [Fact]
    public void Loading_one_boards_pictures_outside_the_batches_fetches_each_valid_address_and_logs_failures()
    {
        using var w = new ImageBoardWorld();
        // The board starts without addresses and gets them afterwards, so the requests counted
        // below come from the LoadPictures call.
        var board = w.Board("Direct");
        board._imagesUrls.AddRange(new[] { w.Server.Url("good/8x4/x.png"), "", w.Server.Url("missing.png") });
        w.Loader.LoadPictures(board);
        w.StepUntil(() => board.Images.Count == 1 && w.Logs.Any(l => l.Message.Contains("HTTP 404")), "the direct load");
        Assert.Same(board.Images[0], w.Shown(board));
        Assert.Equal(2, w.Server.TotalHits);
    }
}
