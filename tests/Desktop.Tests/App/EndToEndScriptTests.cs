using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brivora.Desktop.Tests.Links;
using StbImageSharp;

namespace Brivora.Desktop.Tests.App;

/// <summary>
/// The end-to-end scripts of tests/scripts in the real app in a window: a first start through the hall's
/// exhibits, search and share, then a second launch of the app with the shared short link, which the
/// running app takes over and follows to the booth. Each script marks the moment to launch the second app
/// with the screenshot shots/shared.png. The system's browser opener is stood in for by a program that
/// notes the addresses it is asked to open, so the video-site screen's offer can be seen taken.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class EndToEndScriptTests
{
    private static readonly Regex ShortLink = new(@"\[info\] (https://brivora\.link/[A-Za-z0-9_-]{11,})\s*$", RegexOptions.Multiline);

    [Theory]
    [InlineData("e2e-english.txt", "Maya")]
    [InlineData("e2e-arabic.txt", "مايا")]
    [InlineData("e2e-keyboard.txt", null)]
    [InlineData("e2e-gamepad.txt", null)]
    public async Task A_first_visit_sees_the_exhibits_shares_a_booth_and_a_second_launch_brings_the_app_back_to_it(string script, string? typedName)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the desktop tests need a display (test.sh runs them under Xvfb)");
        string root = ExpoProcesses.RepoRoot();
        string home = Directory.CreateTempSubdirectory("brv-e2e").FullName;
        string shots = Path.Combine(home, "shots");
        string opened = Path.Combine(home, "opened.txt");
        StandInBrowser(home, opened);
        var app = Launch(home, "--content", Path.Combine(root, "content"), "--log", Path.Combine(home, "app.log"),
            "--script", Path.Combine(root, "tests", "scripts", script));

        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (!File.Exists(Path.Combine(shots, "shared.png")) && !app.HasExited && DateTime.UtcNow < deadline) await Task.Delay(50);
        string log = ExpoProcesses.Log(home);
        string link = ShortLink.Match(log).Groups[1].Value;
        Assert.True(link.Length > 0 && !app.HasExited, "the script did not share a short link\n" + log);

        string secondLog = Path.Combine(home, "second.log");
        using (var second = Launch(home, "--link", link, "--log", secondLog))
        {
            Assert.True(second.WaitForExit(30_000), "the second launch did not leave");
            Assert.True(second.ExitCode == 0, File.ReadAllText(secondLog));
        }
        Assert.Contains("link handed to the running app", File.ReadAllText(secondLog));

        await ExpoProcesses.Finish(app, home, seconds: 120);
        if (typedName is not null)
        {
            string prefs = File.ReadAllText(Directory.GetFiles(home, "prefs.json", SearchOption.AllDirectories).Single());
            Assert.True(Strings(JsonNode.Parse(prefs)).Contains(typedName), $"the typed name '{typedName}' is not kept in the preferences\n{prefs}");
        }
        Assert.True(File.Exists(opened) && File.ReadAllText(opened).Contains("https://www.youtube.com/watch?v=aqz-KE-bpKQ"),
            "the video-site screen did not open its page in the browser\n" + ExpoProcesses.Log(home));
        foreach (var shot in Directory.GetFiles(shots, "*.png")) AssertDrawn(shot);
        Directory.Delete(home, recursive: true);
    }

    private static IEnumerable<string> Strings(JsonNode? node) => node switch
    {
        JsonObject o => o.SelectMany(p => Strings(p.Value)),
        JsonArray a => a.SelectMany(Strings),
        JsonValue v when v.TryGetValue(out string? s) => new[] { s },
        _ => Array.Empty<string>(),
    };

    /// <summary>An xdg-open in <paramref name="home"/>/bin that appends its argument to <paramref name="record"/>.</summary>
    private static void StandInBrowser(string home, string record)
    {
        string bin = Directory.CreateDirectory(Path.Combine(home, "bin")).FullName;
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The app run in <paramref name="home"/> (its data folders and the folder relative screenshots land in).</summary>
    private static Process Launch(string home, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BrivoraExpo.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BRIVORA_HOME"] = home;
        psi.Environment["PATH"] = Path.Combine(home, "bin") + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        return Process.Start(psi)!;
    }

    private static void AssertDrawn(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 3 * 97)
            colours.Add((image.Data[i] >> 3) << 10 | (image.Data[i + 1] >> 3) << 5 | image.Data[i + 2] >> 3);
        Assert.True(colours.Count >= 8, $"{Path.GetFileName(file)} has only {colours.Count} distinct colours: nothing was drawn");
    }
}
