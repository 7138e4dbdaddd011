/*
 * Plays the scripts from tests/scripts against the app's own scenes, without their screenshot
 * lines. Each test parses the lines that remain, loads scene 0 and steps the world until the
 * runner finishes or a frame limit is reached.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.app;

/// <summary>The automation scripts shipped in tests/scripts run through the real scenes, headless.</summary>
public class ShippedScriptTests
{
    private static string ScriptPath(string name)
    {
        // Climbs from the build output folder towards the root and takes the first match, so the
        // depth of the output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{name} not found above {AppContext.BaseDirectory}");
    }

    [Theory]
    [InlineData("walkthrough.txt")]
    [InlineData("keyboard-walkthrough.txt")]
    public void A_first_start_reaches_the_hall(string script)
    {
        using var world = FrameWorld.WithAppScenes();
        // Failure messages count lines after this filter, so their numbers can be lower than those
        // in the script file.
        var lines = File.ReadAllLines(ScriptPath(script)).Where(l => !l.StartsWith("screenshot", StringComparison.Ordinal)).ToArray();
        var runner = new ScriptRunner(world.Host, AutomationScript.Parse(lines));
        SceneManager.LoadScene(0);
        for (int i = 0; i < 3000 && !runner.Finished; i++) world.Step();
        Assert.Null(runner.Failure);
        // A script that merely runs out of frames can still have a null Failure, so Finished is
        // checked as well.
        Assert.True(runner.Finished);
        Assert.Equal("Brivora", FrameWorld.ActiveScene);
    }

    [Fact]
    public void The_visitor_walks_to_a_booth_and_back()
    {
        using var world = FrameWorld.WithAppScenes();
        var lines = File.ReadAllLines(ScriptPath("hall-walk.txt")).Where(l => !l.StartsWith("screenshot", StringComparison.Ordinal)).ToArray();
        var runner = new ScriptRunner(world.Host, AutomationScript.Parse(lines));
        SceneManager.LoadScene(0);
        for (int i = 0; i < 4000 && !runner.Finished; i++) world.Step();
        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.True(PlayerManager.Instance!.transform.position.X < 1.5f, $"the visitor did not come back: {PlayerManager.Instance.transform.position}");
    }
}
