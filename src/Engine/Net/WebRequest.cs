using System.Text;

namespace Brivora.Engine;

/// <summary>
/// One HTTP GET of an http or https address, for text or bytes (<see cref="Get"/>) or a decoded
/// texture (<see cref="GetTexture"/>). The download and the decoding run off the main thread; the
/// request ends on the main thread at the start of a frame, where <see cref="isDone"/>, the result and
/// the texture become visible together. Every request has a time-out and a size limit, so a server
/// that never answers or sends without end cannot hold up or exhaust the app.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultTimeoutSeconds = 30;
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    private readonly bool _wantsTexture;
    private readonly CancellationTokenSource _abort = new();
    private WebRequestOperation? _operation;
    private ImageDecoding.Decoded _decoded;
    private Texture2D? _texture;
    private int _disposed;

    private WebRequest(string url, bool wantsTexture)
    {
        this.url = url ?? "";
        _wantsTexture = wantsTexture;
    }

    public static WebRequest Get(string url) => new(url, wantsTexture: false);

    public static WebRequest GetTexture(string url) => new(url, wantsTexture: true);

    public string url { get; }
    /// <summary>Seconds the whole request may take, answer and body included; 0 waits for ever.</summary>
    public int timeout { get; set; } = DefaultTimeoutSeconds;
    /// <summary>Largest body accepted, in bytes.</summary>
    public long maxBytes { get; set; } = DefaultMaxBytes;

    public bool isDone => _operation is not null && _operation.isDone;
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public long responseCode { get; private set; }
    /// <summary>Why the request failed, naming the address; empty on success.</summary>
    public string error { get; private set; } = "";
    public byte[] data { get; private set; } = Array.Empty<byte>();
    public string text => Encoding.UTF8.GetString(data);

    /// <summary>The decoded image of a texture request that succeeded, made on the main thread; null otherwise.</summary>
    public Texture2D? texture
    {
        get
        {
            if (_texture == null && result == WebRequestResult.Success && _decoded.Rgba is not null)
            {
                _texture = new Texture2D(1, 1) { name = NameFromAddress() };
                _texture.SetPixels(_decoded.Width, _decoded.Height, _decoded.Rgba);
            }
            return _texture;
        }
    }

    public WebRequestOperation SendWebRequest()
    {
        if (_operation is not null) throw new InvalidOperationException($"the request for '{url}' was already sent");
        _operation = new WebRequestOperation(this);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            Post(WebRequestResult.ConnectionError, 0, $"'{url}' is not an http or https address", null);
        else _ = Task.Run(() => RunAsync(address));
        return _operation;
    }

    /// <summary>Stops a request in flight; it ends as a connection error.</summary>
    public void Abort()
    {
        if (Volatile.Read(ref _disposed) == 0) _abort.Cancel();
    }

    /// <summary>Stops the request if it is still in flight; disposing twice is harmless.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _abort.Cancel();
        _abort.Dispose();
    }

    private async Task RunAsync(Uri address)
    {
        using var limit = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
        CancellationTokenSource linked;
        try { linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, _abort.Token); }
        catch (ObjectDisposedException)
        {
            Post(WebRequestResult.ConnectionError, 0, $"the request for '{url}' was aborted", null);
            return;
        }
        using var _ = linked;
        var token = linked.Token;
        long code = 0;
        try
        {
            using var response = await HttpTransport.Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            var body = await HttpTransport.ReadLimitedAsync(response.Content, maxBytes, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                // the error page is kept for whoever wants to read it
                Post(WebRequestResult.ProtocolError, code, $"'{url}' answered HTTP {code} {response.ReasonPhrase}", body);
                return;
            }
            if (body is null)
            {
                Post(WebRequestResult.DataProcessingError, code, $"'{url}' sent more than {maxBytes} bytes; the answer is refused", null);
                return;
            }
            if (!_wantsTexture)
            {
                Post(WebRequestResult.Success, code, "", body);
                return;
            }
            if (ImageDecoding.TryDecode(body, out var image, out string why))
            {
                _decoded = image;
                Post(WebRequestResult.Success, code, "", body);
            }
            else Post(WebRequestResult.DataProcessingError, code, $"'{url}': {why}", body);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            Post(WebRequestResult.ConnectionError, code, $"'{url}' did not finish within {timeout} s", null);
        }
        catch (OperationCanceledException)
        {
            Post(WebRequestResult.ConnectionError, code, $"the request for '{url}' was aborted", null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            Post(WebRequestResult.ConnectionError, code, $"'{url}' could not be reached: {e.Message}", null);
        }
        catch (Exception e)
        {
            // whatever went wrong, the request must end, or whoever waits for it waits for ever
            Post(WebRequestResult.ConnectionError, code, $"the request for '{url}' failed: {e.GetType().Name}: {e.Message}", null);
        }
    }

    // Results become visible on the main thread only, all at once, when the request ends there.
    private void Post(WebRequestResult outcome, long code, string why, byte[]? body) => MainThread.Post(() =>
    {
        result = outcome;
        responseCode = code;
        error = why;
        data = body ?? Array.Empty<byte>();
        _operation!.Finish();
    });

    private string NameFromAddress()
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)) return "download";
        string last = Path.GetFileNameWithoutExtension(address.AbsolutePath);
        return last.Length > 0 ? last : address.Host;
    }
}
