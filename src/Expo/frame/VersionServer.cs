using System.Net.NetworkInformation;
using System.Net.Sockets;

/// <summary>What the version check needs of the network: the record's text, and whether the server can be reached now.</summary>
public interface IVersionServer
{
    /// <summary>The body of a GET of <paramref name="address"/>; throws on an HTTP or network error.</summary>
    Task<string> GetTextAsync(string address);

    /// <summary>The latest reachability reading; cheap, read every second on the main thread.</summary>
    bool IsReachable { get; }
}

/// <summary>
/// The desktop's version server: GETs through one HTTP client with a time-out of its own, and
/// reachability as a real check, a connection attempt to the server's port once a second off the main
/// thread (with no server configured, whether any network interface other than loopback is up).
/// </summary>
public sealed class DesktopVersionServer : IVersionServer, IDisposable
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ProbeEvery = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    private readonly HttpClient _http = new() { Timeout = RequestTimeout };
    private readonly CancellationTokenSource _stop = new();
    private readonly Uri? _server;
    private volatile bool _reachable;

    public DesktopVersionServer(string scriptAddress)
    {
        _server = Uri.TryCreate(scriptAddress, UriKind.Absolute, out var u) && u.Scheme is "http" or "https" ? u : null;
        _reachable = NetworkInterface.GetIsNetworkAvailable();
        _ = Task.Run(() => Probe(_stop.Token));
    }

    public bool IsReachable => _reachable;

    public async Task<string> GetTextAsync(string address)
    {
        using var response = await _http.GetAsync(address).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    private async Task Probe(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            _reachable = _server is null ? AnyInterfaceUp() : await Connects(_server, stop).ConfigureAwait(false);
            try { await Task.Delay(ProbeEvery, stop).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    private static async Task<bool> Connects(Uri server, CancellationToken stop)
    {
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(stop);
        attempt.CancelAfter(ProbeTimeout);
        try
        {
            using var tcp = new TcpClient();
            await tcp.ConnectAsync(server.Host, server.Port, attempt.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException) { return false; }
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException e)
        {
            Debug.LogOnce(LogLevel.Warning, "network-interfaces", $"the network interfaces cannot be read ({e.Message}); counting the network as reachable");
            return true;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
    }
}
