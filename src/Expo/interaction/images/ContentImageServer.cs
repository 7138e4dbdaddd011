/// <summary>
/// Serves the content folder's media to the app's own image boards over loopback HTTP, so boards
/// load shipped pictures the same way as pictures from the web. Started on first use, once per
/// content folder; nothing outside the machine can reach it.
/// </summary>
public static class ContentImageServer
{
    private static readonly object Gate = new();
    private static StaticFileServer? _server;
    private static string _servedFolder = "";

    /// <summary>The address of a file under the content folder's media, or an absolute http(s) address as it is; "" when the server cannot start.</summary>
    public static string AddressOf(string pathOrUrl)
    {
        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var absolute) && (absolute.Scheme == Uri.UriSchemeHttp || absolute.Scheme == Uri.UriSchemeHttps))
            return pathOrUrl;
        string? baseAddress = BaseAddress();
        if (baseAddress is null) return "";
        string relative = pathOrUrl.Replace('\\', '/').TrimStart('/');
        if (relative.StartsWith("media/", StringComparison.Ordinal)) relative = relative["media/".Length..];
        return baseAddress + string.Join('/', relative.Split('/').Select(Uri.EscapeDataString));
    }

    private static string? BaseAddress()
    {
        string folder = Path.Combine(ContentFolder.Root, "media");
        lock (Gate)
        {
            if (_server is not null && _servedFolder == folder) return _server.BaseAddress;
            _server?.Dispose();
            _server = null;
            try
            {
                var server = new StaticFileServer(folder);
                server.Start();
                _server = server;
                _servedFolder = folder;
                Debug.Log($"content pictures served at {server.BaseAddress} from '{folder}'");
                return server.BaseAddress;
            }
            catch (System.Net.Sockets.SocketException e)
            {
                Debug.LogError($"the content picture server could not start on 127.0.0.1: {e.Message}; boards with shipped pictures stay empty");
                return null;
            }
        }
    }
}
