/*
 * Tests UrlOpener without opening anything: its constructor takes a launcher delegate and a
 * platform, so the tests record the ProcessStartInfo or throw in its place, and each platform's
 * case runs on any machine. The first theory covers the address filter alone; the others go
 * through Open and look at the start info or the log.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Brivora.Engine;
using Brivora.Engine.Desktop;
using Debug = Brivora.Engine.Debug;

namespace Brivora.Desktop.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// Surrounding spaces are tolerated, but a scheme is required. The reason must be empty exactly
    /// when the address passes.
    /// </summary>
    [Theory]
    [InlineData("https://brivora.example/expo?hall=3&lang=ar", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("  https://brivora.example  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://brivora.example/a", false)]
    [InlineData("--help", false)]
    [InlineData("brivora.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_pass(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlOpener.TryValidate(url, out _, out string reason));
        Assert.Equal(allowed, reason == "");
    }

    /// <summary>
    /// On Windows the address itself is the file name given to the shell; elsewhere a named program
    /// receives it as an argument.
    /// </summary>
    public static TheoryData<string, string, bool> Platforms => new()
    {
        // os, program, through the shell
        { "LINUX", "xdg-open", false },
        { "OSX", "open", false },
        { "WINDOWS", "https://brivora.example/a%20b?q=%22x%22&y=$(id)", true },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_address_is_handed_over_whole_never_as_a_command_line(string os, string program, bool shell)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(info => { started.Add(info); return null; }, OSPlatform.Create(os));
        opener.Open("https://brivora.example/a b?q=\"x\"&y=$(id)");

        var info = Assert.Single(started);
        Assert.Equal(program, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        // The address must be a single list entry, with the space as %20 and the quotes as %22,
        // while $(id) stays plain text.
        Assert.Equal("", info.Arguments);
        if (!shell) Assert.Equal(["https://brivora.example/a%20b?q=%22x%22&y=$(id)"], info.ArgumentList);
    }

    [Fact]
    public void Refused_and_failing_opens_are_logged_and_start_nothing_more()
    {
        using var messages = new LogCapture();
        int starts = 0;
        new UrlOpener(_ => { starts++; return null; }, OSPlatform.Linux).Open("file:///etc/passwd");
        Assert.Equal(0, starts);
        // The launcher's exception must end inside Open as a logged error; if it escaped, the test
        // would stop here.
        new UrlOpener(_ => throw new System.ComponentModel.Win32Exception("xdg-open not found"), OSPlatform.Linux).Open("https://brivora.example");

        Assert.True(messages.Logged(LogLevel.Warning, "only http and https"));
        Assert.True(messages.Logged(LogLevel.Error, "xdg-open not found"));
    }
}
