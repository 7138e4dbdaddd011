namespace Brivora.Engine.Backend;

/// <summary>
/// The backend client the app talks to, made on first use from the project settings: the embedded
/// backend, or the expo server's client when server mode is configured; or the host's
/// <see cref="EngineHostOptions.Backend"/>.
/// </summary>
public static class BackendServices
{
    private static IBackendClient? _client;
    private static readonly object Gate = new();

    public static IBackendClient Client
    {
        get { lock (Gate) return _client ??= CreateFromSettings(); }
    }

    /// <summary>Talks to <paramref name="client"/> from now on; null: one made from the settings on first use.</summary>
    internal static void Use(IBackendClient? client)
    {
        lock (Gate) _client = client;
    }

    /// <summary>At quit: the client writes what it still holds to its outbox and stops.</summary>
    internal static void Shutdown()
    {
        IBackendClient? client;
        lock (Gate) { client = _client; _client = null; }
        client?.Dispose();
    }

    public static IBackendClient CreateFromSettings()
    {
        var settings = BackendSettings.Load();
        string folder = Path.Combine(AppPaths.DataDir, "backend");
        var server = settings.ServerAddress();
        if (server is null)
        {
            Debug.Log($"backend: embedded, data in '{folder}'");
            return new EmbeddedBackend(folder, settings.uriPrefix);
        }
        Debug.Log($"backend: server {server}, outbox in '{folder}'");
        return new ServerBackend(server, folder, settings.uriPrefix);
    }
}
