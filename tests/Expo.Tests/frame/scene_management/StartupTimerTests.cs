/*
 * Runs the app from its first scene under the start-up benchmark's input scripts and checks the
 * timing lines in the info log. BenchmarkScript finds the script file, a ScriptRunner plays it
 * while the test steps the world, and the local function Only fetches the single log line for a
 * figure. The times differ from run to run, so the test checks the wording, the number of lines
 * and one relation between two figures.
 */
using System.Text.RegularExpressions;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.SceneManagement;

/// <summary>The start-up figures the app logs, through the start-up benchmark's own scripts.</summary>
public class StartupTimerTests
{
    private static string BenchmarkScript(string name)
    {
        // Tests run from a build output folder, so the search climbs parent by parent until the
        // script's path exists below one of them.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Benchmarks", "startup", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/Benchmarks/startup/{name} not found above {AppContext.BaseDirectory}");
    }

    [Theory]
    [InlineData("walk-in.txt")]
    [InlineData("skip-intro.txt")]
    public void A_first_start_logs_each_figure_once_with_the_hall_built_in_steps(string script)
    {
        using var world = FrameWorld.WithAppScenes();
        var runner = new ScriptRunner(world.Host, AutomationScript.Parse(File.ReadAllLines(BenchmarkScript(script))));
        SceneManager.LoadScene(0);
        // The limit of 3000 steps keeps a script that never finishes from hanging the test.
        for (int i = 0; i < 3000 && !runner.Finished; i++) world.Step();
        Assert.Null(runner.Failure);

        string Only(string pattern)
        {
            var lines = world.Logs.Messages(LogLevel.Info).Where(m => Regex.IsMatch(m, pattern)).ToList();
            Assert.True(lines.Count == 1, $"{lines.Count} lines match '{pattern}':\n{string.Join("\n", world.Logs.Messages(LogLevel.Info))}");
            return lines[0];
        }
        var menu = Regex.Match(Only("start-up: main menu interactive"), @"interactive (\d+) ms after launch \(the intro held (\d+) ms of it\)");
        Assert.True(menu.Success, "the main menu's figure names the launch and the intro");
        // Group 1 is the time from launch and group 2 the intro's share of it, which must be
        // strictly smaller.
        Assert.True(int.Parse(menu.Groups[2].Value) < int.Parse(menu.Groups[1].Value), "the intro is part of the time from launch");
        Assert.Matches(@"hall interactive \d+ ms after the enter button", Only("start-up: hall interactive"));
        Assert.Matches(@"subsystems initialised in \d+ ms \(Scenes \d+, Audio \d+, Avatars \d+", Only("start-up: subsystems initialised"));
        Assert.Matches(@"hall built in \d+ ms \(content \d+, player and shell \d+, booths \d+, exhibits \d+, crowd \d+, interface \d+\)", Only("hall built in"));
    }
}
