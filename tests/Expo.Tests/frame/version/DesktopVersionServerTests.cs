/*
 * Tests DesktopVersionServer against real sockets on the local machine, and the notice texts
 * against the translation sheet. Reachability is probed in the background, so that test polls
 * until the state changes. The fetch test plays the server itself and answers one connection at a
 * time.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Version;

public class DesktopVersionServerTests
{
    /// <summary>
    /// Checks the condition every 50 ms for up to 8 seconds and returns as soon as it holds. On
    /// timeout it returns false and does not throw, so the caller's assertion can say what went
    /// wrong.
    /// </summary>
    private static bool Eventually(Func<bool> holds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(8);
        while (DateTime.UtcNow < deadline)
        {
            if (holds()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    [Fact]
    public void Reachability_is_a_connection_attempt_to_the_servers_port_and_follows_the_server_going_away()
    {
        // Port 0 lets the system pick a free port. The real number is known only after Start, so
        // it is read from LocalEndpoint afterwards.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var server = new DesktopVersionServer($"http://127.0.0.1:{port}/version");
        Assert.True(Eventually(() => server.IsReachable), "a listening server was not found reachable");
        listener.Stop();
        Assert.True(Eventually(() => !server.IsReachable), "a stopped server still counts as reachable");
    }

    [Fact]
    public async Task The_record_is_fetched_over_http_and_an_error_status_is_a_failure()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Serves one connection: it reads the request once, ignores its content, replies and
        // closes. Content-Length counts characters, which equals the byte count only while the
        // bodies are ASCII.
        async Task Answer(string status, string body)
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}"));
        }
        // its reachability probes go elsewhere, so every connection here is a request
        using var server = new DesktopVersionServer("http://127.0.0.1:9/version");
        // The request is started but not awaited, because it can finish only after Answer has
        // accepted and replied. Awaiting it here would block the test.
        var ok = server.GetTextAsync($"http://127.0.0.1:{port}/version?data");
        await Answer("200 OK", "1_2_3_4_true");
        Assert.Equal("1_2_3_4_true", await ok);
        var failing = server.GetTextAsync($"http://127.0.0.1:{port}/version?data");
        await Answer("503 Service Unavailable", "down");
        await Assert.ThrowsAsync<HttpRequestException>(() => failing);
        listener.Stop();
    }

    [Fact]
    public void Every_notice_text_is_in_the_sheet_in_both_languages()
    {
        // Fill puts the three notice templates on the manager, so the labels checked are the ones
        // the notices are made from.
        var manager = GameObject.CreateTemplate("Holder").AddComponent<ServerVersionManager>();
        ServerNoticeContent.Fill(manager, GameObject.CreateTemplate("Canvas"));
        var sheet = TranslationSheet.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "translations.csv")));
        foreach (var template in new[] { manager._wrongVersionWarningTemplate!, manager._applicationDownWarningTemplate!, manager._internetConnectivityWarningTemplate! })
            foreach (var label in template.GetComponentsInChildren<Localize>(includeInactive: true))
            {
                // Inactive labels are included, so a text hidden in the template must have its row
                // too.
                Assert.True(sheet.Terms.TryGetValue(label.Term, out var row), $"{template.name}: term '{label.Term}' is not in the sheet");
                Assert.All(row!, text => Assert.False(string.IsNullOrWhiteSpace(text), $"'{label.Term}' lacks a translation"));
            }
    }
}
