/*
 * Checks how a WebRequest ends, for good answers, bad content, oversized bodies, time-outs and
 * refused addresses, mostly against a local ImageServer whose address path selects the answer. Run
 * sends a request and steps the TestHost until the operation is done, since results are published
 * by a frame and not by the network alone. The last test leaves Run out to prove that rule.
 * Request, server and world are released in reverse order of their declaration.
 */
namespace Brivora.Engine.Tests.Net;

public class WebRequestTests
{
    /// <summary>Sends the request and steps frames until it has ended (at most 10 s of real time).</summary>
    private static WebRequest Run(TestHost world, WebRequest request)
    {
        var op = request.SendWebRequest();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!op.isDone && DateTime.UtcNow < deadline)
        {
            world.Step();
            Thread.Sleep(1);
        }
        // Fails here, with the address, if the 10 s ran out, so that callers never judge an
        // unfinished request.
        Assert.True(op.isDone, $"the request for {request.url} did not end");
        return request;
    }

    [Fact]
    public void A_good_picture_arrives_as_a_texture_of_its_size_made_on_the_main_thread()
    {
        using var world = new TestHost();
        using var server = new ImageServer();
        using var request = WebRequest.GetTexture(server.Url("good/64x32/poster.png"));
        Run(world, request);
        Assert.Equal((WebRequestResult.Success, 200L, ""), (request.result, request.responseCode, request.error));
        var texture = request.texture!;
        Assert.Equal((64, 32, "poster"), (texture.width, texture.height, texture.name));
        // Reading the property twice must give the same object, not a second texture made from the
        // same bytes.
        Assert.Same(texture, request.texture);
    }

    /// <summary>
    /// The last two rows keep code 200 because the transfer itself worked and only the content was
    /// unusable. The 20000x20000 picture would have 400 million pixels, and its size appears in the
    /// error.
    /// </summary>
    [Theory]
    [InlineData("missing.png", WebRequestResult.ProtocolError, 404, "HTTP 404")]
    [InlineData("corrupt.png", WebRequestResult.DataProcessingError, 200, "not an image")]
    [InlineData("huge.bmp", WebRequestResult.DataProcessingError, 200, "20000x20000")]
    public void A_picture_that_cannot_be_used_ends_with_a_reason_and_no_texture(string path, WebRequestResult expected, long code, string reason)
    {
        using var world = new TestHost();
        using var server = new ImageServer();
        using var request = WebRequest.GetTexture(server.Url(path));
        Run(world, request);
        Assert.Equal((expected, code), (request.result, request.responseCode));
        Assert.Contains(reason, request.error);
        Assert.Contains(path, request.error);
        Assert.Null(request.texture);
    }

    [Fact]
    public void An_answer_larger_than_the_limit_is_refused_without_keeping_it()
    {
        using var world = new TestHost();
        using var server = new ImageServer();
        using var request = WebRequest.GetTexture(server.Url("endless"));
        request.maxBytes = 1024 * 1024;
        Run(world, request);
        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.Contains("more than 1048576 bytes", request.error);
        // The bytes received before the limit was passed are dropped: data is empty, neither
        // partial nor null.
        Assert.Empty(request.data);
    }

    [Theory]
    [InlineData("never")]
    [InlineData("slow/3000/8x8.png")]
    public void A_server_that_does_not_finish_in_time_ends_the_request_at_its_time_out(string path)
    {
        using var world = new TestHost();
        using var server = new ImageServer();
        using var request = WebRequest.GetTexture(server.Url(path));
        // The time-out is in seconds.
        request.timeout = 1;
        var started = DateTime.UtcNow;
        Run(world, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("did not finish within 1 s", request.error);
        // The lower bound leaves 0.1 s for timer inaccuracy. The upper one stays well under the 10
        // s in Run, so it is the request's own time-out that ended it.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.9, 5);
    }

    [Fact]
    public void A_slow_server_that_finishes_in_time_delivers()
    {
        using var world = new TestHost();
        using var server = new ImageServer();
        // No time-out is set here, so this also shows that the default one outlasts this delay.
        using var request = WebRequest.GetTexture(server.Url("slow/400/8x8.png"));
        Run(world, request);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(8, request.texture!.width);
    }

    /// <summary>
    /// An unusable address does not throw from GetTexture or SendWebRequest. It ends like a failed
    /// connection, so callers have one place to check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        using var world = new TestHost();
        using var request = WebRequest.GetTexture(url);
        Run(world, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("not an http or https address", request.error);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error_and_text_requests_read_the_body()
    {
        using var world = new TestHost();
        string closed;
        // Starting a server and disposing it at once yields an address whose port was just in use
        // and now has no listener.
        using (var gone = new ImageServer()) closed = gone.Url("good/4x4/a.png");
        using var refused = WebRequest.Get(closed);
        Run(world, refused);
        // The code is 0 because no HTTP answer ever arrived.
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (refused.result, refused.responseCode));

        using var server = new ImageServer();
        using var text = WebRequest.Get(server.Url("missing"));
        Run(world, text);
        Assert.Equal("no such picture", text.text);
    }

    [Fact]
    public void The_results_appear_only_when_the_main_thread_runs_a_frame()
    {
        using var world = new TestHost();
        using var server = new ImageServer();
        using var request = WebRequest.GetTexture(server.Url("good/4x4/a.png"));
        var op = request.SendWebRequest();
        // Half a second gives the local transfer time to finish in the background, with no frame
        // run meanwhile. The request must still read as in progress, and the single Step below
        // must be enough to complete it.
        Thread.Sleep(500);
        Assert.False(op.isDone);
        Assert.Equal(WebRequestResult.InProgress, request.result);
        world.Step();
        Assert.True(op.isDone);
        Assert.Equal(WebRequestResult.Success, request.result);
    }
}
