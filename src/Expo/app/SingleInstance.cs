using System.Net.Sockets;
using System.Text;

/// <summary>
/// One app per user session. The first launch holds a lock file and listens on a Unix socket in a
/// folder only the user can enter; a later launch finds the lock taken, hands its link over the socket
/// and exits. The kernel drops the lock when the holder dies, so a crashed run never blocks the next,
/// and a socket file it left behind is replaced. Unix only: elsewhere each launch runs on its own.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SingleInstance : IDisposable
{
    public const string LockName = "brivora.lock";
    public const string SocketName = "brivora.sock";
    private const string PendingSuffix = ".new";
    private const int MaxLine = 4096;
    private static readonly TimeSpan ConnectPatience = TimeSpan.FromSeconds(2);

    private readonly FileStream _lock;
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly Action<string> _onLink;
    private readonly Thread _acceptor;
    private volatile bool _closing;

    private SingleInstance(FileStream heldLock, Socket listener, string socketPath, Action<string> onLink)
    {
        _lock = heldLock;
        _listener = listener;
        _socketPath = socketPath;
        _onLink = onLink;
        _acceptor = new Thread(Accept) { IsBackground = true, Name = "link hand-over" };
        _acceptor.Start();
    }

    /// <summary>The outcome of a launch: this process is the app, another one is, or hand-over cannot work here.</summary>
    public enum Role { Primary, Secondary, Alone }

    /// <summary>
    /// Becomes the running app (links other launches hand over go to <paramref name="onLink"/>, on a
    /// background thread), or finds another one. <paramref name="instance"/> is set for the primary only.
    /// </summary>
    public static Role Claim(string folder, Action<string> onLink, out SingleInstance? instance)
    {
        instance = null;
        if (!PrivateFolder(folder, out string why))
        {
            Debug.LogError($"single-instance folder '{folder}' is refused ({why}); this launch runs on its own and cannot receive links from others");
            return Role.Alone;
        }
        string lockPath = Path.Combine(folder, LockName), socketPath = Path.Combine(folder, SocketName);
        FileStream held;
        try { held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException) { return Role.Secondary; }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"cannot take the single-instance lock '{lockPath}': {e.Message}; this launch runs on its own");
            return Role.Alone;
        }
        try
        {
            // we hold the lock, so socket files still there were left by a run that died
            string pendingPath = socketPath + PendingSuffix;
            if (File.Exists(socketPath)) File.Delete(socketPath);
            if (File.Exists(pendingPath)) File.Delete(pendingPath);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(pendingPath));
            File.SetUnixFileMode(pendingPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(16);
            // the socket takes its public name only once it listens, so a launch waiting for it can
            // connect the moment the name appears
            File.Move(pendingPath, socketPath);
            instance = new SingleInstance(held, listener, socketPath, onLink);
            return Role.Primary;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            held.Dispose();
            Debug.LogError($"cannot listen for links on '{socketPath}': {e.Message}; this launch runs on its own");
            return Role.Alone;
        }
    }

    /// <summary>
    /// Hands <paramref name="link"/> to the running app; true once it confirmed. A running app that has
    /// not yet published its socket is waited for: the wait ends when the socket's name appears in the
    /// folder, or after <see cref="ConnectPatience"/>.
    /// </summary>
    public static bool HandOver(string folder, string link, out string error)
    {
        error = "";
        if (!PrivateFolder(folder, out error)) return false;
        var endPoint = new UnixDomainSocketEndPoint(Path.Combine(folder, SocketName));
        using var published = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(folder, SocketName);
        watcher.Created += (_, _) => published.Set();
        watcher.Renamed += (_, _) => published.Set();
        watcher.EnableRaisingEvents = true;
        var deadline = DateTime.UtcNow + ConnectPatience;
        while (true)
        {
            published.Reset();
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.ReceiveTimeout = socket.SendTimeout = (int)ConnectPatience.TotalMilliseconds;
                socket.Connect(endPoint);
                socket.Send(Encoding.UTF8.GetBytes(OneLine(link) + "\n"));
                socket.Shutdown(SocketShutdown.Send);
                var reply = ReadLine(socket);
                if (reply == "OK") return true;
                error = $"the running app answered '{reply}'";
                return false;
            }
            // the running app holds the lock but has not published its socket yet
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionRefused or SocketError.AddressNotAvailable)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !published.Wait(left))
                {
                    error = $"the running app did not open its link socket within {ConnectPatience.TotalSeconds:0} s ({e.Message})";
                    return false;
                }
            }
            catch (SocketException e)
            {
                error = e.Message;
                return false;
            }
        }
    }

    /// <summary>Where the lock and socket live: the user's runtime folder, else a private folder under the temp folder.</summary>
    public static string DefaultFolder()
    {
        string? home = Environment.GetEnvironmentVariable(AppPaths.HomeOverrideVariable);
        if (!string.IsNullOrEmpty(home)) return Path.Combine(Path.GetFullPath(home), "run");
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)) return Path.Combine(runtime, AppPaths.AppName);
        return Path.Combine(Path.GetTempPath(), "brivora-" + Environment.UserName);
    }

    public void Dispose()
    {
        _closing = true;
        try { _listener.Dispose(); }
        catch (SocketException e) { Debug.LogWarning($"link hand-over socket did not close cleanly: {e.Message}"); }
        try { File.Delete(_socketPath); }
        catch (IOException e) { Debug.LogWarning($"link hand-over socket '{_socketPath}' not removed: {e.Message}"); }
        _lock.Dispose();
        _acceptor.Join(TimeSpan.FromSeconds(1));
    }

    private void Accept()
    {
        while (!_closing)
        {
            Socket peer;
            try { peer = _listener.Accept(); }
            catch (SocketException) when (_closing) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException e)
            {
                Debug.LogError($"link hand-over stopped accepting: {e.Message}");
                return;
            }
            using (peer)
            {
                try
                {
                    peer.ReceiveTimeout = peer.SendTimeout = (int)ConnectPatience.TotalMilliseconds;
                    string? line = ReadLine(peer);
                    if (line is null)
                    {
                        peer.Send("ERR too long\n"u8.ToArray());
                        continue;
                    }
                    peer.Send("OK\n"u8.ToArray());
                    if (line.Length > 0) _onLink(line);
                }
                catch (SocketException e) { Debug.LogWarning($"a launch handing over a link went away: {e.Message}"); }
            }
        }
    }

    /// <summary>One UTF-8 line of at most <see cref="MaxLine"/> bytes (the rest of the stream if it has no break); null when longer.</summary>
    private static string? ReadLine(Socket socket)
    {
        var bytes = new List<byte>();
        var buffer = new byte[512];
        while (true)
        {
            int n = socket.Receive(buffer);
            if (n == 0) break;
            int end = Array.IndexOf(buffer, (byte)'\n', 0, n);
            bytes.AddRange(buffer.AsSpan(0, end < 0 ? n : end).ToArray());
            if (bytes.Count > MaxLine) return null;
            if (end >= 0) break;
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    private static string OneLine(string link) => link.Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>Makes the folder if needed; refuses a symbolic link or one that others may enter.</summary>
    private static bool PrivateFolder(string folder, out string why)
    {
        why = "";
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget is not null) { why = "it is a symbolic link"; return false; }
            var others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                         | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if ((info.UnixFileMode & others) != 0) { why = "others may enter it"; return false; }
            if (Path.Combine(folder, SocketName + PendingSuffix).Length > 100) { why = "its path is too long for a socket"; return false; }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }
}
