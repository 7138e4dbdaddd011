/*
 * Exercises StringUtilities: colour arrays packed as LZF-compressed ASCII text and unpacked again,
 * the checks for empty text, and the JSON round trip of an object. Some colour tests call Lzf
 * directly on one side, so the text format itself is pinned and not just the agreement of packing
 * with unpacking. The tests share no state.
 */
using System.Text;
using Brivora.Engine;
using Brivora.Engine.Compression;

namespace Brivora.Expo.Tests.Frame;

public class StringUtilitiesTests
{
    [Fact]
    public void ToStringColor_truncates_components_to_bytes_before_compressing()
    {
        Color[] colors = [new Color(0.5f, 0f, 0f), new Color(1f, 0.999f, 0.01f, 0.2f)];

        byte[] packed = StringUtilities.ToStringColor(colors);

        // Components are scaled by 255 and cut, not rounded: 0.5 gives 127.5 and so 127, 0.999
        // gives 254.7 and so 254. The alpha of 0.2 is not written.
        Assert.Equal("127_0_0#255_254_2", Encoding.ASCII.GetString(Lzf.Decompress(packed)));
    }

    [Fact]
    public void ToColorArray_reads_components_over_255_with_full_alpha()
    {
        Color[] colors = StringUtilities.ToColorArray(StringUtilities.ToStringColor([new Color(0.5f, 0f, 1f, 0.3f)]));

        // The alpha of 0.3 is lost in packing and comes back as 1; red returns as 127/255, about
        // 0.498.
        Assert.Equal([new Color(127 / 255f, 0f, 1f, 1f)], colors);
    }

    [Theory]
    [InlineData("255_0_0#1_2#0_255_0")]
    [InlineData("255_0_0#1_2_3_4#0_255_0")]
    [InlineData("255_0_0##0_255_0")]
    public void Entries_not_of_three_numbers_stay_all_zero(string text)
    {
        Color[] colors = StringUtilities.ToColorArray(Lzf.Compress(Encoding.ASCII.GetBytes(text)));

        // A malformed entry keeps its slot, so the colours after it do not shift. Its alpha is 0
        // as well, while a parsed entry gets 1.
        Assert.Equal([Color.red, new Color(0f, 0f, 0f, 0f), Color.green], colors);
    }

    [Fact]
    public void Damaged_colour_data_fails_with_an_invalid_data_error()
    {
        Assert.Throws<InvalidDataException>(() => StringUtilities.ToColorArray([0x1F, 0x01]));
    }

    [Theory]
    [InlineData("not a url", true)]
    [InlineData("https://example.org", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Any_non_empty_text_is_a_valid_url(string? text, bool expected)
    {
        Assert.Equal(expected, StringUtilities.IsValidUrl(text));
        Assert.Equal(!expected, StringUtilities.IsNullOrEmpty(text));
    }

    [Fact]
    public void Serialized_objects_come_back_with_their_fields()
    {
        var sentence = new Sentence { sentenceTextTerm = "hall/intro", sentenceAudioTerm = "audio/intro", sentenceDelayInSeconds = 1.5f };

        byte[]? bytes = StringUtilities.SerializeToByteArray(sentence);
        var back = StringUtilities.Deserialize<Sentence>(bytes);

        // Pins the stored form, UTF-8 JSON keyed by field name, which the round trip alone would
        // not show.
        Assert.Contains("\"sentenceTextTerm\":\"hall/intro\"", Encoding.UTF8.GetString(bytes!));
        Assert.NotNull(back);
        Assert.Equal(("hall/intro", "audio/intro", 1.5f), (back.sentenceTextTerm, back.sentenceAudioTerm, back.sentenceDelayInSeconds));
    }

    [Fact]
    public void Null_serializes_to_null_and_back()
    {
        Assert.Null(StringUtilities.SerializeToByteArray(null));
        Assert.Null(StringUtilities.Deserialize<Sentence>(null));
    }
}
