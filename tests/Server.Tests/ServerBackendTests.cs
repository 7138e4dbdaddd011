/*
 * Drives ServerBackend over real HTTP against an ExpoServer on loopback, each test with fresh
 * temporary folders for the server's database and the client's files. One test follows short links
 * from creation to resolving, with and without a branded prefix. The other starts the client
 * before its server exists, then brings the server up on the same port and waits for the stored
 * events to arrive.
 */
using Brivora.Engine;
using Brivora.Engine.Backend;

namespace Brivora.Server.Tests;

/// <summary>The app's backend client in server mode, against the real server on loopback.</summary>
public sealed class ServerBackendTests
{
    private const string BoothLink = "https://expo.brivora.example/?BoothID=7";
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 9, 9];

    private static Dictionary<string, string> SqliteIn(TempFolder folder) => new() { ["Storage:SqlitePath"] = Path.Combine(folder.Path, "expo.db") };

    [Fact]
    public async Task Short_links_live_at_the_server_or_under_the_prefix_and_resolve_through_the_server()
    {
        // Disposal runs in reverse order, so the clients and the server are closed before the
        // folders that hold their files are deleted.
        using var data = new TempFolder();
        using var server = new ExpoServer(SqliteIn(data));
        using var client = new TempFolder();
        using var atServer = new ServerBackend(server.Address, client.Path, "");
        Assert.Equal(DependencyStatus.Available, await atServer.CheckAndFixDependenciesAsync());

        string? shortLink = await atServer.CreateShortLinkAsync(new ShortLinkRequest(BoothLink, "Booth Seven", Png));
        Assert.StartsWith(server.Address.ToString(), shortLink);
        Assert.Equal(BoothLink, await atServer.ResolveLinkAsync(shortLink!));
        string page = await server.Http.GetStringAsync(shortLink);
        Assert.Contains("<h1>Booth Seven</h1>", page);
        Assert.Contains($"<img src=\"{shortLink}/picture\"", page);

        // Uses the same client folder and server as atServer, so the prefix is the only
        // difference.
        using var underPrefix = new ServerBackend(server.Address, client.Path, "https://brivora.link");
        string? branded = await underPrefix.CreateShortLinkAsync(new ShortLinkRequest(BoothLink));
        Assert.Matches("^https://brivora\\.link/[A-Za-z0-9_-]{16}$", branded);
        Assert.Equal(BoothLink, await underPrefix.ResolveLinkAsync(branded!));
        // The last 16 characters are the code. Put behind the server's address, they form the
        // unbranded link, which this client must resolve as well.
        Assert.Equal(BoothLink, await underPrefix.ResolveLinkAsync(new Uri(server.Address, branded![^16..]).ToString()));
        // A link that is not a short link comes back unchanged.
        Assert.Equal(BoothLink, await underPrefix.ResolveLinkAsync(BoothLink));
    }

    [Fact]
    public async Task With_the_server_down_links_fail_with_a_reason_and_events_wait_for_its_return()
    {
        using var logs = new LogCapture();
        // The port is chosen before any server runs, because the client's address is fixed when it
        // is constructed and the server must later appear there.
        int port = LoopbackPort.Free();
        using var client = new TempFolder();
        using var backend = new ServerBackend(new Uri($"http://127.0.0.1:{port}"), client.Path, "",
            new CappedBackOff(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200)));

        Assert.Null(await backend.CreateShortLinkAsync(new ShortLinkRequest(BoothLink)));
        Assert.Null(await backend.ResolveLinkAsync($"http://127.0.0.1:{port}/AAAAAAAAAAAAAAAA"));
        Assert.True(logs.Contains("not made: Connection refused"), string.Join("\n", logs.Lines.Select(l => l.Message)));
        for (int n = 0; n < 250; n++) backend.LogEvent("while_down", new AnalyticsParameter("n", n));
        await backend.OutboxWrittenAsync();
        // Leaves time for several failed deliveries with the short back-off above; the next line
        // then checks that they produced one log line, not one for each attempt.
        await Task.Delay(300);
        Assert.Single(logs, l => l.Message.Contains("analytics: cannot deliver"));

        using var data = new TempFolder();
        using var server = new ExpoServer(SqliteIn(data), port);
        // The same client instance delivers these without a restart. The exact 250 also catches
        // extra copies, which would make the wait time out.
        await Eventually.True(async () => await server.Store.CountEventsAsync("while_down", default) == 250, "the held-back events");
        // Null again, but now because the server answered 404; the log line is what tells this
        // apart from a refused connection.
        Assert.Null(await backend.ResolveLinkAsync($"http://127.0.0.1:{port}/AAAAAAAAAAAAAAAA"));
        Assert.True(logs.Contains("answered 404 unknown link code"));
    }
}
