/*
 * Tests the version record as a client reads it, and the checks on the settings behind it and the
 * short links. The first test runs a server on a SQLite file in a temporary folder; the second
 * needs none, because it builds the option objects directly and searches the list that Problems()
 * returns.
 */
using System.Net;

namespace Brivora.Server.Tests;

public sealed class VersionRecordTests
{
    [Fact]
    public async Task The_record_answers_the_five_configured_fields_at_the_script_path()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so it is disposed first, while the folder holding its
        // database still exists.
        using var server = new ExpoServer(new Dictionary<string, string>
        {
            ["Storage:SqlitePath"] = Path.Combine(folder.Path, "expo.db"),
            ["Version:ScriptPath"] = "/expo/check.php",
            ["Version:LiveAndroid"] = "2.0.1",
            ["Version:LiveIos"] = "2.0.0",
            ["Version:Android"] = "",
            ["Version:Ios"] = "2.1-beta",
            ["Version:Enabled"] = "false",
        });
        // The fields are joined with '_', so the empty Android field leaves two in a row.
        Assert.Equal("2.0.1_2.0.0__2.1-beta_false", await server.Http.GetStringAsync("/expo/check.php?data"));
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Http.GetAsync("/expo/check.php")).StatusCode);
    }

    [Theory]
    [InlineData("Version:Android", "1_0", "may hold neither '_'")]
    [InlineData("Version:ScriptPath", "version", "must start with '/'")]
    [InlineData("Version:ScriptPath", "/v1/links", "must start with '/'")]
    [InlineData("Links:AppScheme", "bad scheme", "is not a URI scheme")]
    [InlineData("Links:PublicBaseUrl", "brivora.link", "not an absolute http or https address")]
    public void Settings_that_would_break_the_record_or_the_links_stop_the_start(string key, string value, string problem)
    {
        // Only the property named by the end of the key takes the value under test.
        var problems = key.StartsWith("Version")
            ? new VersionOptions { ScriptPath = key.EndsWith("ScriptPath") ? value : "/version", Android = key.EndsWith("Android") ? value : "" }.Problems()
            : new ShortLinkOptions { AppScheme = key.EndsWith("AppScheme") ? value : "brivora", PublicBaseUrl = key.EndsWith("PublicBaseUrl") ? value : "" }.Problems();
        Assert.Contains(problems, p => p.Contains(problem));
    }
}
