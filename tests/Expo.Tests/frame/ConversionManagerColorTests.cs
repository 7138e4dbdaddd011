/*
 * Tests ConversionManager's colour conversions: hex text, text split at underscores or commas, and
 * vectors from 0 to 255. Decimal text follows the current culture, so tests that read or write it
 * hold en-US in a CultureScope until they end.
 */
using System.Numerics;
using Brivora.Engine;

namespace Brivora.Expo.Tests.Frame;

public class ConversionManagerColorTests
{
    [Theory]
    [InlineData(255, 0, 0, "FF0000")]
    [InlineData(1, 171, 255, "01ABFF")]
    public void ColorToHex_writes_rgb_without_alpha_or_hash(byte r, byte g, byte b, string expected)
    {
        // The alpha of 7 must leave no trace in the text, and a channel of 1 must be padded to
        // "01" to keep six digits.
        Assert.Equal(expected, ConversionManager.ColorToHex(new Color32(r, g, b, 7)));
    }

    /// <summary>
    /// Hex 80 is 128, so the channel is 128 / 255 and not exactly 0.5. In the eight-digit row the
    /// last pair, AA, is ignored and alpha stays 1.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f)]
    [InlineData("00ff80", 0f, 1f, 128 / 255f)]
    [InlineData("FF0000AA", 1f, 0f, 0f)]
    public void HexToColor_reads_opaque_rgb(string hex, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b, 1f), ConversionManager.HexToColor(hex));
    }

    [Theory]
    [InlineData("#FF0000")]
    [InlineData("FF00")]
    [InlineData("GG0000")]
    public void HexToColor_rejects_bad_text_with_a_format_error(string hex)
    {
        Assert.Throws<FormatException>(() => ConversionManager.HexToColor(hex));
    }

    [Fact]
    public void ColorToString_uses_two_decimals_and_StringToColor_reads_it_back()
    {
        using var _ = new CultureScope("en-US");

        string text = ConversionManager.ColorToString(Color.white);

        Assert.Equal("1.00_1.00_1.00_1.00", text);
        Assert.Equal(Color.white, ConversionManager.StringToColor(text));
        // Pieces need no fixed number of decimals, and a fifth piece is ignored.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), ConversionManager.StringToColor("0.50_0.25_0_1_ignored"));
    }

    [Theory]
    [InlineData("1, 0.5, 0.25, 0.75")]
    [InlineData("1,0.5,0.25,0.75")]
    [InlineData("1, 0.5,0.25, 0.75, 9")]
    public void GetColor_splits_at_commas_with_or_without_a_space(string text)
    {
        using var _ = new CultureScope("en-US");

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.75f), ConversionManager.GetColor(text));
    }

    [Fact]
    public void GetColor_writes_the_current_culture_number_format_and_reads_it_back()
    {
        using var _ = new CultureScope("en-US");
        var color = new Color(1f, 0.5f, 0.25f, 0.125f);

        string text = ConversionManager.GetColor(color);

        // Unlike ColorToString this keeps the third decimal of 0.125, so the colour survives the
        // round trip unchanged.
        Assert.Equal("1, 0.5, 0.25, 0.125", text);
        Assert.Equal(color, ConversionManager.GetColor(text));
    }

    [Fact]
    public void GetColor_of_null_is_white()
    {
        Assert.Equal(Color.white, ConversionManager.GetColor((string?)null));
    }

    [Theory]
    [InlineData("1,,0.5,1")]
    [InlineData("1, 0.5, 0.25")]
    [InlineData("red, green, blue, alpha")]
    public void Color_readers_fail_on_empty_pieces_too_few_pieces_or_words(string text)
    {
        using var _ = new CultureScope("en-US");

        Assert.Throws<FormatException>(() => ConversionManager.GetColor(text));
        // Turns the same bad text into the underscore form, so both readers face the same fault.
        // An empty piece must fail and not be skipped, which would shift the later channels.
        Assert.Throws<FormatException>(() => ConversionManager.StringToColor(text.Replace(",", "_")));
    }

    [Fact]
    public void GetColor_of_a_vector_scales_0_to_255_and_is_opaque()
    {
        // 127.5 / 255 = 0.5; the vector has no fourth value, so alpha is 1.
        Assert.Equal(new Color(1f, 0f, 0.5f, 1f), ConversionManager.GetColor(new Vector3(255f, 0f, 127.5f)));
    }
}
