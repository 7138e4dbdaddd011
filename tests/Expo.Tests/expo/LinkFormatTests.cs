/*
 * Pins down the text rules for booth links: how a query string is built, how a booth number is
 * read from one, how two readers split a query into pairs, and which links from outside are
 * accepted. These are plain string calls, so no hall is loaded. The two readers treat missing and
 * repeated equals signs in their own ways, and the inputs are chosen to show where they differ.
 */
namespace Brivora.Expo.Tests.ExpoNavigation;

public class LinkFormatTests
{
    [Fact]
    public void The_query_string_joins_the_entries_in_order_unescaped()
    {
        Assert.Equal("?a=1&b=2", DynamicLinksCreator.GetQueryString(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }));
        Assert.Equal("?BoothID=-153", DynamicLinksCreator.GetQueryString(new Dictionary<string, string> { ["BoothID"] = "-153" }));
        // Nothing is escaped, so this value would not survive a round trip: splitting at the
        // ampersand gives k = "a b" and a separate key c.
        Assert.Equal("?k=a b&c", DynamicLinksCreator.GetQueryString(new Dictionary<string, string> { ["k"] = "a b&c" }));
        // The question mark is written even when there are no entries.
        Assert.Equal("?", DynamicLinksCreator.GetQueryString(new Dictionary<string, string>()));
    }

    /// <summary>
    /// Only the first pair counts and its key is not looked at: Other=5 gives 5, and Other=abc
    /// fails without going on to BoothID=42. The value must be a whole number that fits an int, so
    /// 4.5 and 99999999999 are not read.
    /// </summary>
    [Theory]
    [InlineData("https://expo.brivora.example/?BoothID=42", true, 42)]
    [InlineData("https://expo.brivora.example/?BoothID=-153", true, -153)]
    [InlineData("?BoothID=7", true, 7)]
    [InlineData("https://expo.brivora.example/?Other=5&BoothID=42", true, 5)]
    [InlineData("https://expo.brivora.example/?Other=abc&BoothID=42", false, 0)]
    [InlineData("https://expo.brivora.example/?BoothID=", false, 0)]
    [InlineData("https://expo.brivora.example/?BoothID=4.5", false, 0)]
    [InlineData("https://expo.brivora.example/?BoothID=99999999999", false, 0)]
    [InlineData("https://expo.brivora.example/", false, 0)]
    public void The_booth_id_is_the_first_query_value_whatever_its_key(string decoded, bool read, int expected)
    {
        Assert.Equal(read, DynamicLinksReceiver.TryReadBoothID(decoded, out int booth));
        // The number is compared only after a successful read; the 0 in the failing rows is a
        // filler.
        if (read) Assert.Equal(expected, booth);
    }

    [Fact]
    public void The_plain_reader_takes_the_text_after_the_last_question_mark()
    {
        // Everything up to the second question mark is dropped, and b, having no equals sign, gets
        // an empty value.
        Assert.Equal(new KeyValuePair<string, string>[] { new("a", "1"), new("b", "") }, DynamicLinksReceiver.ParseQueryString("x?y?a=1&b"));
        // A second equals sign costs the pair its value: k=1=2 gives k with an empty text, not "1"
        // or "1=2".
        Assert.Equal(new KeyValuePair<string, string>[] { new("k", ""), new("n", "") }, DynamicLinksReceiver.ParseQueryString("k=1=2&n"));
    }

    [Fact]
    public void The_new_reader_decodes_reads_a_nested_links_query_and_keeps_the_third_value_whole()
    {
        // Escaping hides the inner question mark, ampersands and equals signs, so the outer link
        // has a single parameter until the reader decodes it.
        string nested = "https://brivora.link/?link=" + Uri.EscapeDataString("https://expo.brivora.example/?BoothID=7&a=b=c&t=x=y=z");
        // The second pair, a=b=c, is cut to "b", while the third keeps all of "x=y=z".
        Assert.Equal(new KeyValuePair<string, string>[] { new("BoothID", "7"), new("a", "b"), new("t", "x=y=z") },
            DynamicLinksReceiver.ParseQueryStringNew(nested));
        Assert.Equal(new KeyValuePair<string, string>[] { new("BoothID", "7"), new("q", "") },
            DynamicLinksReceiver.ParseQueryStringNew("https://expo.brivora.example/?BoothID=7&q"));
    }

    /// <summary>
    /// The app's own scheme is turned into https in any letter case, and blanks around the link are
    /// trimmed. A line break inside the text makes the whole link invalid.
    /// </summary>
    [Theory]
    [InlineData("https://brivora.link/Ab3_x9", "https://brivora.link/Ab3_x9")]
    [InlineData("  https://expo.brivora.example/?BoothID=7 ", "https://expo.brivora.example/?BoothID=7")]
    [InlineData("brivora://expo.brivora.example/?BoothID=7", "https://expo.brivora.example/?BoothID=7")]
    [InlineData("BRIVORA://brivora.link/Ab3_x9", "https://brivora.link/Ab3_x9")]
    [InlineData("", null)]
    [InlineData("not a link", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("brivora:", null)]
    [InlineData("https://expo.brivora.example/?BoothID=7\n--script=x", null)]
    public void Links_from_outside_are_web_addresses_or_the_apps_scheme_for_one(string text, string? expected)
    {
        var read = IncomingLink.Read(text, out string error);
        Assert.Equal(expected, read?.AbsoluteUri);
        // The error text is filled exactly when no link is returned.
        Assert.Equal(expected is null, error.Length > 0);
    }

    [Fact]
    public void An_overlong_link_is_refused()
    {
        // The prefix comes on top of MaxLength letters, which puts the link 21 characters over
        // MaxLength.
        Assert.Null(IncomingLink.Read("https://brivora.link/" + new string('a', IncomingLink.MaxLength), out string error));
        Assert.Contains("longer", error);
    }
}
