/*
 * Starts the built app as a child process with a script that walks it from the main menu to the
 * hall, waits for it to exit on its own, then inspects the screenshot the script saved. Script,
 * screenshot, log and the app's home all lie in one new temporary folder. The exit code is checked
 * before the image is opened, so a failed walk shows the app's output and not a missing file.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Brivora.Desktop.Tests.App;

/// <summary>Runs the real app in a window (under Xvfb in CI) through the boot flow into the hall.</summary>
public class AppWalkthroughTests
{
    private static string RepoRoot()
    {
        // Climbs from the test's output folder to the nearest ancestor holding the solution file,
        // so the depth of the build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrivoraExpo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public async Task The_window_walks_from_the_first_scene_to_the_hall_and_draws_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the desktop tests need a display (test.sh runs them under Xvfb)");
        string root = RepoRoot();
        string work = Directory.CreateTempSubdirectory("brivora-walk").FullName;
        string shot = Path.Combine(work, "hall.png");
        string script = Path.Combine(work, "walk.txt");
        File.WriteAllLines(script, new[]
        {
            "expect-scene 03_MainMenu",
            "press EnglishButton",
            "press EnterButton",
            "expect-scene 04_CharacterSelection",
            "press EnterHallButton",
            "expect-scene Brivora",
            "wait-frames 15",
            $"screenshot {shot}",
        });

        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "BrivoraExpo.dll"), "--script", script, "--content", Path.Combine(root, "content"), "--log", Path.Combine(work, "app.log") })
            psi.ArgumentList.Add(a);
        psi.Environment["BRIVORA_HOME"] = work;
        using var app = Process.Start(psi)!;
        // Both pipes are drained while the app runs: a full pipe would block the app's next write,
        // and it would never exit.
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try { await app.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            app.Kill(entireProcessTree: true);
            Assert.Fail("the app did not finish its script within 90 s");
        }
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{await stdout}\n{await stderr}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var colours = new HashSet<int>();
        // The step of 3 * 97 bytes keeps i on a red byte and samples each 97th pixel, 9,502 of the
        // 921,600. Dropping the low 3 bits of each channel merges near shades: 8 to 15 all become
        // 1, so slight noise on a blank picture adds few colours.
        for (int i = 0; i < image.Data.Length; i += 3 * 97)
            colours.Add((image.Data[i] >> 3) << 10 | (image.Data[i + 1] >> 3) << 5 | image.Data[i + 2] >> 3);
        Assert.True(colours.Count >= 8, $"the hall screenshot has only {colours.Count} distinct colours: nothing was drawn");
    }
}
