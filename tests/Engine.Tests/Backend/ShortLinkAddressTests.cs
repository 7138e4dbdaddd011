/*
 * Checks how ShortLinkAddress.Match sorts a link against a configured prefix: a short link, a link
 * outside the prefix, or one under the prefix with a bad code.
 */
using Brivora.Engine.Backend;

namespace Brivora.Engine.Tests.Backend;

public class ShortLinkAddressTests
{
    /// <summary>
    /// Sixteen characters that include both '_' and '-', so the Short rows also prove that these
    /// two are accepted.
    /// </summary>
    private const string Code = "AbCdEfGhIjKl_-09";

    /// <summary>
    /// Host case, a trailing slash and a query don't matter, but scheme, port and the prefix's own
    /// path do. In the last row %27 stands for an apostrophe: decoded, the code has the right 16
    /// characters, yet one is not allowed.
    /// </summary>
    [Theory]
    [InlineData("https://brivora.link", "https://brivora.link/" + Code, "Short")]
    [InlineData("https://brivora.link/", "https://BRIVORA.link/" + Code + "/", "Short")]
    [InlineData("https://brivora.link", "https://brivora.link/" + Code + "?utm=x", "Short")]
    [InlineData("https://srv.example/s", "https://srv.example/s/" + Code, "Short")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/" + Code, "Short")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5001/" + Code, "NotShort")]
    [InlineData("https://brivora.link", "http://brivora.link/" + Code, "NotShort")]
    [InlineData("https://brivora.link", "https://expo.brivora.example/?BoothID=7", "NotShort")]
    [InlineData("https://srv.example/s", "https://srv.example/" + Code, "NotShort")]
    [InlineData("https://brivora.link", "not a link", "NotShort")]
    [InlineData("", "https://brivora.link/" + Code, "NotShort")]
    [InlineData("https://brivora.link", "https://brivora.link/short", "Malformed")]
    [InlineData("https://brivora.link", "https://brivora.link/" + Code + "/more", "Malformed")]
    [InlineData("https://brivora.link", "https://brivora.link/AbCdEfGhIjKl%27-09", "Malformed")]
    public void Links_under_the_prefix_are_short_links_with_a_well_formed_code(string prefix, string link, string kind)
    {
        var found = ShortLinkAddress.Match(link, prefix, out string code);
        Assert.Equal(kind, found.ToString());
        // The out value is compared only for Short; the other kinds promise nothing about it here.
        if (found == ShortLinkAddress.Kind.Short) Assert.Equal(Code, code);
    }
}
