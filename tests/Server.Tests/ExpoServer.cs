using Brivora.Server.Storage;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;

namespace Brivora.Server.Tests;

/// <summary>
/// The expo server started by a test on a free loopback port, with its storage given as settings
/// (<c>Storage:SqlitePath</c> or <c>Storage:Postgres</c>) plus any other settings the test needs.
/// </summary>
public sealed class ExpoServer : IDisposable
{
    private readonly WebApplicationFactory<Program> _factory;

    public ExpoServer(IReadOnlyDictionary<string, string> settings, int port = 0)
    {
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(web =>
        {
            foreach (var (key, value) in settings) web.UseSetting(key, value);
            web.UseUrls($"http://127.0.0.1:{port}");
        });
        _factory.UseKestrel();
        Http = _factory.CreateClient();
        Address = Http.BaseAddress!;
    }

    public HttpClient Http { get; }
    public Uri Address { get; }
    public IExpoStore Store => _factory.Services.GetRequiredService<IExpoStore>();

    public void Dispose()
    {
        Http.Dispose();
        _factory.Dispose();
    }
}

public static class LoopbackPort
{
    /// <summary>A port nothing listens on right now: connecting to it is refused.</summary>
    public static int Free()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

/// <summary>A fresh folder under the temp directory, removed with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() { Directory.CreateDirectory(Path); }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brivora-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

internal static class Eventually
{
    public static async Task True(Func<Task<bool>> condition, string what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"timed out after {seconds} s waiting for {what}");
            await Task.Delay(25);
        }
    }
}
