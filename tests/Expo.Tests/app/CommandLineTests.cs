/*
 * Pins down how the app reads its command line and its automation scripts, including the wording
 * of the errors. The two parsers report failure differently: bad options give a null result and a
 * reason in the out parameter, while a bad script line throws a FormatException. Both are called
 * directly on string arrays, so no engine or scene is needed.
 */
namespace Brivora.Expo.Tests.app;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The null-forgiving mark is there because Parse returns null on refusal; on success the
        // error is an empty string, not null.
        var o = CommandLine.Parse(new[] { "--content", "/c", "--window", "1600x900", "--fullscreen", "--headless", "--script", "s.txt", "--link", "https://x/?BoothID=3", "--log", "l.log" }, out var error)!;
        Assert.Equal("", error);
        Assert.Equal(("/c", 1600, 900, true, true, "s.txt", "https://x/?BoothID=3", "l.log"),
            (o.ContentDir, o.Width, o.Height, o.Fullscreen, o.Headless, o.ScriptFile, o.Link, o.LogFile));
    }

    /// <summary>
    /// An option in the place of a value counts as a missing value, so "--script --headless" does
    /// not take "--headless" as a file name. "10x10" has the right form but is refused for its
    /// size, with the same message as "big".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--content" }, "--content needs a value")]
    [InlineData(new[] { "--script", "--headless" }, "--script needs a value")]
    [InlineData(new[] { "--window", "big" }, "--window expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "10x10" }, "--window expects WIDTHxHEIGHT")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // Matches only the start, so text after the reason may change freely.
        Assert.StartsWith(reason, error);
    }
}

public class AutomationScriptTests
{
    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_lines_keep_their_numbers()
    {
        var commands = AutomationScript.Parse(new[] { "# start", "", "wait-frames 3", "  key Escape ", "type hello world", "expect-scene 03_MainMenu" });
        Assert.Equal(new[] { 3, 4, 5, 6 }, commands.Select(c => c.Line));
        Assert.Equal("hello world", commands[2].Text);
        Assert.Equal("Escape", commands[1].Args[0]);
    }

    /// <summary>
    /// Several cases would slip through a plain number or enum parse: "key 13" is a number rather
    /// than a key name, NaN fails every comparison, so a check for values outside the range would
    /// miss it, and 1e30 is a valid float but no usable pixel. The frame limit of 1080000 equals
    /// the 36000-second limit at 30 frames a second.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "script line 2 (jump 3): unknown command 'jump'")]
    [InlineData("wait-frames", "script line 2 (wait-frames): 'wait-frames' takes 1 argument(s)")]
    [InlineData("wait-frames soon", "script line 2 (wait-frames soon): expects a whole number of frames")]
    [InlineData("key Hyper", "script line 2 (key Hyper): unknown key 'Hyper'")]
    [InlineData("key 13", "script line 2 (key 13): unknown key '13'")]
    [InlineData("click 10", "script line 2 (click 10): 'click' takes 2 argument(s)")]
    [InlineData("move a b", "script line 2 (move a b): expects pixel coordinates X Y")]
    [InlineData("quit now", "script line 2 (quit now): 'quit' takes 0 argument(s)")]
    [InlineData("wait-seconds Infinity", "script line 2 (wait-seconds Infinity): expects a number of seconds from 0 to 36000")]
    [InlineData("wait-seconds NaN", "script line 2 (wait-seconds NaN): expects a number of seconds")]
    [InlineData("wait-seconds -1", "script line 2 (wait-seconds -1): expects a number of seconds")]
    [InlineData("wait-frames 2147483647", "script line 2 (wait-frames 2147483647): expects a whole number of frames from 0 to 1080000")]
    [InlineData("hold Space 0", "script line 2 (hold Space 0): expects a whole number of frames from 1")]
    [InlineData("click 1e30 5", "script line 2 (click 1e30 5): expects pixel coordinates X Y")]
    [InlineData("stick Middle 0 1 10", "script line 2 (stick Middle 0 1 10): unknown stick 'Middle' (Left or Right)")]
    [InlineData("stick Left 0 1.5 10", "script line 2 (stick Left 0 1.5 10): expects the stick's X and Y from -1 to 1")]
    [InlineData("stick Right 0.5 0 0", "script line 2 (stick Right 0.5 0 0): expects a whole number of frames from 1")]
    [InlineData("stick Right 0.5 10", "script line 2 (stick Right 0.5 10): 'stick' takes 4 argument(s)")]
    [InlineData("hold-pad Trigger 5", "script line 2 (hold-pad Trigger 5): unknown gamepad button 'Trigger'")]
    [InlineData("expect-ui", "script line 2 (expect-ui): 'expect-ui' takes at least 1 argument(s)")]
    [InlineData("down Hyper", "script line 2 (down Hyper): unknown key 'Hyper'")]
    [InlineData("teleport 1 0 2", "script line 2 (teleport 1 0 2): 'teleport' takes 4 argument(s)")]
    [InlineData("teleport 1 0 north 90", "script line 2 (teleport 1 0 north 90): expects a point X Y Z and a heading in degrees")]
    public void A_malformed_line_fails_the_whole_script_naming_it(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => AutomationScript.Parse(new[] { "wait-frames 1", line }));
        Assert.StartsWith(message, e.Message);
    }
}
