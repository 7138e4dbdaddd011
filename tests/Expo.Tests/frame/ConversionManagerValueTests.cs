/*
 * Tests ConversionManager's conversions for vectors, numbers, booleans, lists and enum names.
 * Numbers are read and written in the current culture, so the tests that depend on it fix one
 * through CultureScope.
 */
using System.Numerics;
using Brivora.Engine;

namespace Brivora.Expo.Tests.Frame;

public class ConversionManagerValueTests
{
    [Fact]
    public void Vectors_are_read_between_brackets_with_optional_spaces()
    {
        using var _ = new CultureScope("en-US");

        Assert.Equal(new Vector2(1.5f, -2f), ConversionManager.GetVector2("(1.5, -2)"));
        Assert.Equal(new Vector3(1f, 2f, 3f), ConversionManager.GetVector3("(1,2, 3)"));
        Assert.Equal(new Vector3(1f, 2f, 3f), ConversionManager.GetVector3("[1,2,3]"));
    }

    [Fact]
    public void GetVector2_writes_two_decimals_and_reads_its_own_text()
    {
        using var _ = new CultureScope("en-US");

        string text = ConversionManager.GetVector2(new Vector2(1f, 2.346f));

        Assert.Equal("(1.00, 2.35)", text);
        // Two decimals are all that is written, so 2.346 comes back as 2.35; the round trip keeps
        // the text, not the original value.
        Assert.Equal(new Vector2(1f, 2.35f), ConversionManager.GetVector2(text));
    }

    /// <summary>
    /// The last two rows have nothing between the brackets, or no brackets at all. They must still
    /// end in a FormatException and not in an index or range error.
    /// </summary>
    [Theory]
    [InlineData("(1, 2)")]
    [InlineData("(a, b, c)")]
    [InlineData("()")]
    [InlineData("")]
    public void GetVector3_rejects_short_or_bad_text(string text)
    {
        using var _ = new CultureScope("en-US");

        Assert.Throws<FormatException>(() => ConversionManager.GetVector3(text));
    }

    [Fact]
    public void Parsing_follows_the_current_culture()
    {
        using var _ = new CultureScope("de-DE");

        Assert.Equal(1.5f, ConversionManager.GetFloat("1,5"));
        // The German decimal mark is a comma, so the underscores are what keeps the four pieces
        // apart.
        Assert.Equal("0,50_0,25_1,00_1,00", ConversionManager.ColorToString(new Color(0.5f, 0.25f, 1f, 1f)));
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), ConversionManager.StringToColor("0,50_0,25_1,00_1,00"));
    }

    [Fact]
    public void GetList_keeps_empty_pieces()
    {
        // Three separators always make four pieces, including the empty one after the last.
        Assert.Equal(["a", "", "b", ""], ConversionManager.GetList("a;;b;", ';'));
    }

    /// <summary>
    /// The third row shows that spaces around the word are accepted too.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData(" True ", true)]
    public void GetBool_ignores_case(string text, bool expected)
    {
        Assert.Equal(expected, ConversionManager.GetBool(text));
    }

    [Fact]
    public void Number_and_bool_readers_fail_with_a_format_error()
    {
        using var _ = new CultureScope("en-US");

        Assert.Equal(42, ConversionManager.GetInt("42"));
        Assert.Equal(-0.25f, ConversionManager.GetFloat("-0.25"));
        // A fraction is refused, not cut down to 4.
        Assert.Throws<FormatException>(() => ConversionManager.GetInt("4.2"));
        Assert.Throws<FormatException>(() => ConversionManager.GetFloat("fast"));
        Assert.Throws<FormatException>(() => ConversionManager.GetBool("yes"));
    }

    [Fact]
    public void ParseEnum_ignores_case_and_rejects_unknown_names()
    {
        Assert.Equal(SystemLanguage.SerboCroatian, ConversionManager.ParseEnum<SystemLanguage>("serbocroatian"));
        // An unknown name raises ArgumentException, so a caller that catches only FormatException,
        // as for the other readers, would miss it.
        Assert.Throws<ArgumentException>(() => ConversionManager.ParseEnum<SystemLanguage>("Klingon"));
    }
}
