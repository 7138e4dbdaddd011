/*
 * Checks how the backend mode and server texts turn into a server address, or into none with or
 * without a logged error.
 */
using Brivora.Engine.Backend;

namespace Brivora.Engine.Tests.Backend;

public class BackendSettingsTests
{
    /// <summary>
    /// A null address means the embedded backend. The mode ignores case, an unknown mode is an
    /// error, and the server text is not looked at in embedded mode.
    /// </summary>
    [Theory]
    [InlineData("embedded", "http://127.0.0.1:5000", null, false)]
    [InlineData("", "http://127.0.0.1:5000", null, false)]
    [InlineData("Server", "http://127.0.0.1:5000/", "http://127.0.0.1:5000/", false)]
    [InlineData("server", "https://expo.example/api", "https://expo.example/api", false)]
    [InlineData("server", "", null, true)]
    [InlineData("server", "ftp://expo.example", null, true)]
    [InlineData("server", "expo.example", null, true)]
    [InlineData("cloud", "http://127.0.0.1:5000", null, true)]
    public void Server_mode_needs_an_http_address_else_the_embedded_backend_is_used_with_an_error(string mode, string server, string? expected, bool logsError)
    {
        using var logs = new LogCapture();
        var settings = new BackendSettings { backendMode = mode, backendServer = server };
        Assert.Equal(expected, settings.ServerAddress()?.ToString());
        Assert.Equal(logsError, logs.Errors.Any());
    }
}
