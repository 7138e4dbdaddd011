using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brivora.Engine;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, for content served to the app itself: it
/// reads one GET per connection and lets the subclass answer it. Nothing outside the machine can
/// reach it.
/// </summary>
public abstract class LoopbackHttpServer : IDisposable
{
    private const int MaxRequestHeadBytes = 16 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private Task? _accepting;

    /// <summary>The server's address with a trailing slash, e.g. http://127.0.0.1:40123/.</summary>
    public string BaseAddress { get; private set; } = "";

    public void Start()
    {
        _listener.Start(backlog: 1024);
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>Answers one request for <paramref name="path"/> (decoded, starting with "/") on <paramref name="stream"/>.</summary>
    protected abstract Task RespondAsync(string method, string path, Stream stream, CancellationToken stop);

    protected static async Task WriteAsync(Stream stream, int status, string reason, string contentType, byte[] body, CancellationToken stop)
    {
        var head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head, stop).ConfigureAwait(false);
        await stream.WriteAsync(body, stop).ConfigureAwait(false);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var (method, target) = await ReadRequestLine(stream).ConfigureAwait(false);
            if (method.Length == 0) return;
            string path = Uri.UnescapeDataString(target.Split('?', 2)[0]);
            await RespondAsync(method, path, stream, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the peer went away or the server is stopping: nothing to answer
        }
        catch (Exception e)
        {
            Debug.LogError($"local server {BaseAddress}: {e.GetType().Name}: {e.Message}");
        }
    }

    // Reads the head of the request up to the blank line and returns the method and target of its first line.
    private static async Task<(string Method, string Target)> ReadRequestLine(NetworkStream stream)
    {
        var head = new MemoryStream();
        var one = new byte[1];
        while (head.Length < MaxRequestHeadBytes)
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) break;
            head.WriteByte(one[0]);
            var b = head.GetBuffer();
            long n = head.Length;
            if (n >= 4 && b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n') break;
        }
        string first = Encoding.ASCII.GetString(head.GetBuffer(), 0, (int)head.Length).Split("\r\n", 2)[0];
        var parts = first.Split(' ');
        return parts.Length >= 2 ? (parts[0], parts[1]) : ("", "");
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
        GC.SuppressFinalize(this);
    }
}
