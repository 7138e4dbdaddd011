/*
 * Drives separate app processes through scripted steps on loopback and judges them by their log
 * text, screenshots, exit codes and the rows the expo server stores. Each test builds its own temp
 * directory and deletes it as its last step, so a failed assertion leaves the logs and homes there
 * to read. ExpoProcesses starts an app with a script, and the awaited Finish brings that run to
 * its end. RunningApp prepares the receiving side for both hand-over tests, Tool runs a helper
 * program, and StoredEvents polls the server's database until a visit shows up.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Brivora.Desktop.Tests.Links;

/// <summary>
/// Shared links end to end on loopback: the expo server started by the test, one app sharing from a
/// booth, another opened with the short link, and a link handed to an app that is already running.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class LinkRoundTripTests
{
    /// <summary>
    /// Steps from the main menu into the hall. The tutorial has to be closed before GoTo's keys
    /// follow, so scripts put this list first.
    /// </summary>
    private static readonly string[] IntoTheHall =
    {
        "expect-scene 03_MainMenu",
        "press EnglishButton",
        "press EnterButton",
        "expect-scene 04_CharacterSelection",
        "press EnterHallButton",
        "expect-scene Brivora",
        "press TutorialCloseButton",
        "wait-frames 10",
    };

    /// <summary>
    /// Searches for a booth by keyboard: F, the typed word, DownArrow, Return. The frame waits keep
    /// the inputs in separate frames, and the closing expect-log holds the script until the arrival
    /// is logged, so steps appended after it run at the booth.
    /// </summary>
    private static string[] GoTo(string typed, string arrivedAt) => new[]
    {
        "key F", "wait-frames 5", $"type {typed}", "wait-frames 3", "key DownArrow", "wait-frames 3", "key Return",
        $"expect-log teleported to {arrivedAt}",
    };

    [Fact]
    public async Task A_link_shared_at_booth_7_opens_the_hall_at_booth_7_in_another_app_and_the_visit_reaches_the_server()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the desktop tests need a display (test.sh runs them under Xvfb)");
        string work = Directory.CreateTempSubdirectory("brv-trip").FullName;
        using var server = await ServerProcess.Start(work);
        string content = ExpoProcesses.ContentFor(work, server.Address);

        string sharerHome = Path.Combine(work, "sharer");
        // The sharer stays at the Space booth, shares with V and waits for the saved picture
        // before Escape, then goes on to Solar. That takes it away from the first booth before it
        // quits, and the stored events checked at the end include a visit_duration.
        var sharer = ExpoProcesses.App(sharerHome, content, IntoTheHall
            .Concat(GoTo("Space", "(0, 0, 14.3)"))
            .Concat(new[] { "wait-seconds 4", "key V", "expect-log shared picture saved", "wait-frames 20", "key Escape", "wait-frames 10" })
            .Concat(GoTo("Solar", "(-24, 0, 15.8)"))
            .Concat(new[] { "wait-seconds 3", "quit" }).ToArray());
        string sharerLog = await ExpoProcesses.Finish(sharer, sharerHome);
        // The link must end its log line, and its code needs at least 11 characters of letters,
        // digits, _ or -. Without a match the group's value is empty, so the length check below
        // fails and prints the whole log.
        string link = Regex.Match(sharerLog, @"\[info\] (http://127\.0\.0\.1:\d+/[A-Za-z0-9_-]{11,})\s*$", RegexOptions.Multiline).Groups[1].Value;
        Assert.True(link.Length > 0, "the share logged no short link\n" + sharerLog);

        using (var http = new HttpClient())
        {
            // GetStringAsync throws on an error status, so this also proves that the short link is
            // answered while the server runs.
            string preview = await http.GetStringAsync(link);
            Assert.Contains("Space Gallery", preview);
        }

        string visitorHome = Path.Combine(work, "visitor");
        // Opened with a link, the app is expected at character selection without any main menu
        // step. It has its own home but the same content, and must arrive at the very position the
        // sharer reached by searching.
        var visitor = ExpoProcesses.App(visitorHome, content, new[]
        {
            "expect-scene 04_CharacterSelection",
            "press EnterHallButton",
            "expect-scene Brivora",
            "expect-log **** Target Booth ***** 7",
            "expect-log teleported to (0, 0, 14.3)",
            "quit",
        }, "--link", link);
        await ExpoProcesses.Finish(visitor, visitorHome);

        var events = await StoredEvents(server.Database, "Space Gallery");
        Assert.Contains(events, e => e.Name == "screen_view" && e.Params.Contains("booth_visit"));
        // The quotes belong to the searched text, so a value such as "17" or "70" does not pass
        // for booth 7.
        Assert.Contains(events, e => e.Name == "booth_visit" && e.Params.Contains("\"7\""));
        Assert.Contains(events, e => e.Name == "Space Gallery" && e.Params.Contains("visit_duration"));
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public async Task With_the_server_down_the_app_starts_and_warns_and_once_it_returns_checks_the_version_and_the_visit_arrives()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the desktop tests need a display (test.sh runs them under Xvfb)");
        string work = Directory.CreateTempSubdirectory("brv-down").FullName;
        // Port 0 lets the system pick a free port. The listener is stopped again so that nothing
        // answers there, yet the number is known early enough to be written into the app's
        // content.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        string content = ExpoProcesses.ContentFor(work, new Uri($"http://127.0.0.1:{port}"));

        string home = Path.Combine(work, "app");
        // The screenshot doubles as a signal: the script takes it only after the offline warning
        // was logged, so the file's existence tells the test how far the app has come.
        string down = Path.Combine(home, "down.png");
        var app = ExpoProcesses.App(home, content, IntoTheHall
            .Concat(new[] { "expect-log showing the offline warning", $"screenshot {down}" })
            .Concat(GoTo("Space", "(0, 0, 14.3)"))
            .Concat(new[] { "wait-seconds 4" })
            .Concat(GoTo("Solar", "(-24, 0, 15.8)"))
            .Concat(new[] { "expect-log the network is back", "expect-log Data Retrieved", "wait-seconds 3", "quit" }).ToArray());
        // Stops early if the app exits, so a crash is reported at once instead of after 60
        // seconds.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(down) && DateTime.UtcNow < deadline && !app.HasExited) await Task.Delay(50);
        Assert.True(File.Exists(down), "the app did not warn that the server is down\n" + ExpoProcesses.Log(home));

        // the visit happens while the server is down; the server comes back before the script waits for it
        await Task.Delay(2000);
        // The server must take the port the content already names, or the app would not find it
        // and the script would wait in vain for the network to return.
        using var server = await ServerProcess.Start(work, port);
        await ExpoProcesses.Finish(app, home);

        var events = await StoredEvents(server.Database, "Space Gallery");
        Assert.Contains(events, e => e.Name == "screen_view" && e.Params.Contains("Space Gallery"));
        Assert.Contains(events, e => e.Name == "booth_visit" && e.Params.Contains("\"7\""));
        Directory.Delete(work, recursive: true);
    }

    /// <summary>An app in a window at the main menu, watching for a hand-over; the script then enters the hall at <paramref name="booth"/>.</summary>
    private static async Task<Process> RunningApp(string home, int booth)
    {
        // Lies inside this app's home, so it cannot be mistaken for another run's marker.
        string ready = Path.Combine(home, "ready.png");
        // The repository's own content will do here, as the hand-over tests start no server.
        var running = ExpoProcesses.App(home, Path.Combine(ExpoProcesses.RepoRoot(), "content"), new[]
        {
            "expect-scene 03_MainMenu",
            $"screenshot {ready}",
            "expect-log link handed over:",
            "expect-scene 04_CharacterSelection",
            "press EnterHallButton",
            "expect-scene Brivora",
            $"expect-log **** Target Booth ***** {booth}",
            "quit",
        });
        // the script marks the main menu with a screenshot: from then on it watches for the hand-over
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(ready) && DateTime.UtcNow < deadline) await Task.Delay(50);
        Assert.True(File.Exists(ready), "the running app did not reach the main menu\n" + ExpoProcesses.Log(home));
        // A second launch reaches this app through the socket, so it has to exist before the
        // caller sends a link. The caller then owns the process and must finish it.
        Assert.True(File.Exists(Path.Combine(home, "run", SingleInstance.SocketName)), "the running app opened no hand-over socket");
        return running;
    }

    [Fact]
    public async Task A_second_launch_with_a_link_hands_it_to_the_running_app_and_leaves()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the desktop tests need a display (test.sh runs them under Xvfb)");
        string work = Directory.CreateTempSubdirectory("brv-hand").FullName;
        string home = Path.Combine(work, "home");
        // The booth must match the BoothID in the link below, since the running script waits for
        // exactly that target.
        var running = await RunningApp(home, 8);

        string secondLog = Path.Combine(work, "second.log");
        // Both launches share one home, which is where the second finds the first one's socket.
        var second = ExpoProcesses.Start(Path.Combine(AppContext.BaseDirectory, "BrivoraExpo.dll"),
            new[] { "--link", "brivora://expo.brivora.example/?BoothID=8", "--log", secondLog }, home);
        var watch = Stopwatch.StartNew();
        // The 30 seconds catch a launch that hangs; the tighter 15-second check below catches one
        // that leaves, but slowly.
        Assert.True(second.WaitForExit(30_000), "the second launch did not leave");
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("link handed to the running app", File.ReadAllText(secondLog));
        // Without the starting line, the second launch is known to have left before it began a
        // normal start.
        Assert.DoesNotContain("Brivora Expo starting", File.ReadAllText(secondLog));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"the hand-over took {watch.Elapsed}");

        // The second log shows only that the link was sent. Its arrival is proved here, because
        // the running script can finish only after it has seen the hand-over and booth 8.
        await ExpoProcesses.Finish(running, home);
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public async Task The_system_opens_an_app_link_through_the_installed_handler_in_the_running_app()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the desktop tests need a display (test.sh runs them under Xvfb)");
        string work = Directory.CreateTempSubdirectory("brv-gio").FullName;
        string home = Path.Combine(work, "home");
        // HOME and the XDG folders point into the temp directory, so the link handler is
        // registered there and not in the user's own desktop settings. BRIVORA_HOME equals the
        // running app's home, so the copy started by the opener finds its socket.
        var desktop = new Dictionary<string, string>
        {
            ["HOME"] = work,
            ["XDG_DATA_HOME"] = Path.Combine(work, "share"),
            ["XDG_CONFIG_HOME"] = Path.Combine(work, "config"),
            ["BRIVORA_HOME"] = home,
        };
        // The handler has to be registered, under the same environment, before gio can look it up
        // for the brivora scheme.
        var install = Tool(Path.Combine(AppContext.BaseDirectory, "BrivoraExpo"), desktop, "--install-link-handler");
        Assert.True(install.ExitCode == 0, install.Output);
        var running = await RunningApp(home, 6);

        // the system's opener, as a browser or a file manager would call it
        var open = Tool("gio", desktop, "open", "brivora://expo.brivora.example/?BoothID=6");
        Assert.True(open.ExitCode == 0, open.Output);
        await ExpoProcesses.Finish(running, home);
        Directory.Delete(work, recursive: true);
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error. The given variables are laid over the inherited environment, and each
    /// argument is passed as its own entry, so none needs quoting.
    /// </summary>
    private static (int ExitCode, string Output) Tool(string program, Dictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var tool = Process.Start(psi)!;
        string output = tool.StandardOutput.ReadToEnd() + tool.StandardError.ReadToEnd();
        Assert.True(tool.WaitForExit(30_000), $"{program} did not finish");
        return (tool.ExitCode, output);
    }

    /// <summary>
    /// Reads the whole events table every 200 ms until a booth_visit row appears or 20 seconds have
    /// passed. On a timeout it returns what it last read, so the caller's assertions do the
    /// failing.
    /// </summary>
    private static async Task<List<(string Name, string Params)>> StoredEvents(string database, string booth)
    {
        var found = new List<(string, string)>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            // Each round reads all rows anew; without clearing, earlier ones would be listed
            // twice.
            found.Clear();
            // Read-only mode keeps the test from changing or creating the server's database, and
            // without pooling the file is closed after each round.
            await using (var db = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False"))
            {
                await db.OpenAsync();
                var query = db.CreateCommand();
                query.CommandText = "SELECT name, params FROM events";
                await using var rows = await query.ExecuteReaderAsync();
                while (await rows.ReadAsync()) found.Add((rows.GetString(0), rows.GetString(1)));
            }
            if (found.Any(e => e.Item1 == "booth_visit") || DateTime.UtcNow > deadline) return found;
            await Task.Delay(200);
        }
    }
}
