/*
 * Checks two rules on what code may reach: BRV004 keeps raylib inside the desktop backend, and
 * BRV005 forbids starting a shell. Each test passes a body to AnalyzerRun.Run, and the
 * raylibAllowed argument turns the first rule off as it is for the backend.
 */
namespace Brivora.Analyzers.Tests;

public class LayerRuleTests
{
    [Theory]
    [InlineData("void M() { Raylib_cs.Raylib.CloseWindow(); }", "Raylib_cs.Raylib.CloseWindow")]
    [InlineData("object? M() => default(Raylib_cs.Color);", "Raylib_cs.Color")]
    public void Raylib_is_reported_outside_the_desktop_backend(string body, string shown)
    {
        // The filter on the id lets other diagnostics through uncounted, but two BRV004 findings
        // for one use would fail.
        var d = Assert.Single(AnalyzerRun.Run(body), x => x.Id == "BRV004");
        Assert.StartsWith($"'{shown}' is raylib, which only src/Engine.Desktop may use", d.GetMessage());
    }

    [Fact]
    public void The_desktop_backend_may_use_raylib() =>
        Assert.DoesNotContain(AnalyzerRun.Run("void M() { Raylib_cs.Raylib.CloseWindow(); }", raylibAllowed: true), d => d.Id == "BRV004");

    [Theory]
    [InlineData("void M() { Process.Start(\"sh\"); }", "'sh'")]
    [InlineData("void M() { new ProcessStartInfo(\"/bin/bash\"); }", "'/bin/bash'")]
    [InlineData("void M() { var p = new ProcessStartInfo { FileName = \"cmd.exe\" }; }", "'cmd.exe'")]
    [InlineData("void M() { new ProcessStartInfo(\"PowerShell\"); }", "'PowerShell'")]
    [InlineData("void M(string f) { new ProcessStartInfo(f) { UseShellExecute = true }; }", "'UseShellExecute = true'")]
    public void Programs_that_are_shells_are_errors(string body, string program)
    {
        var d = Assert.Single(AnalyzerRun.Run(body));
        Assert.Equal("BRV005", d.Id);
        Assert.StartsWith($"{program} starts a shell", d.GetMessage());
    }

    /// <summary>
    /// A program known only at run time passes, as does UseShellExecute when it is set to false;
    /// the same property set to true is reported even with an unknown program.
    /// </summary>
    [Theory]
    [InlineData("void M() { var p = new ProcessStartInfo(\"ffmpeg\"); p.ArgumentList.Add(\"-i\"); }")]
    [InlineData("void M(string program) { new ProcessStartInfo(program); }")]
    [InlineData("void M() { new ProcessStartInfo(\"/usr/bin/xdg-open\") { UseShellExecute = false }; }")]
    public void Programs_started_by_name_pass(string body) =>
        Assert.Empty(AnalyzerRun.Run(body));
}
