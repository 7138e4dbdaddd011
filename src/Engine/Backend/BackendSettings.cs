namespace Brivora.Engine.Backend;

/// <summary>
/// Which backend the app talks to, read from the project settings (<c>settings/project.json</c>):
/// <c>backendMode</c> "embedded" (the default: everything kept in the user's data folder) or "server"
/// (<c>backendServer</c>, the expo server's base address); <c>uriPrefix</c> is where short links live.
/// </summary>
public sealed class BackendSettings : ScriptableObject
{
    public string backendMode = "embedded";
    public string backendServer = "";
    public string uriPrefix = "";

    public static BackendSettings Load() => SettingsAssets.Load<BackendSettings>("project");

    /// <summary>The server's base address when server mode is chosen and usable; null for embedded mode (reason logged).</summary>
    public Uri? ServerAddress()
    {
        string mode = backendMode.Trim();
        if (mode.Equals("embedded", StringComparison.OrdinalIgnoreCase) || mode.Length == 0) return null;
        if (!mode.Equals("server", StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogError($"backendMode '{backendMode}' is neither 'embedded' nor 'server'; using the embedded backend");
            return null;
        }
        if (!Uri.TryCreate(backendServer.Trim(), UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"backendServer '{backendServer}' is not an absolute http or https address; using the embedded backend");
            return null;
        }
        return address;
    }
}
