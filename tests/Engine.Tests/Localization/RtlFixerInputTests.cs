/*
 * Checks `RtlFixer.Fix` at the edges of its input: nothing to fix, very long text, and random or
 * malformed text. Where the result can be worked out, the tests compare exact strings. For random
 * input they check properties that must hold whatever the order: no growth in length, whole Latin
 * words and intact surrogate pairs. The helpers at the end count pairs, lone halves and words, and
 * make failing input readable.
 */
using System.Text;
using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>Text without Arabic, empty input and arbitrary input.</summary>
public class RtlFixerInputTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Null_or_empty_gives_empty(string? input)
    {
        Assert.Equal(string.Empty, RtlFixer.Fix(input, keepDiacritics: true, hinduDigits: true));
    }

    [Theory]
    [InlineData("Hello, World (2026)!")]
    [InlineData("Line one\nLine two 42\r\n")]
    // (a right-to-left override would reorder even Latin text; a left-to-right one changes nothing here)
    [InlineData("e\u0301 \u200D\u202D tab\t")]
    [InlineData("Ελληνικά 中文 😀")]
    public void Text_without_arabic_comes_back_unchanged(string input)
    {
        // `Assert.Same` compares references: text with nothing to fix must return the very same
        // string, not an equal copy. Digit conversion is on, yet 2026 and 42 stay as they are
        // because no line holds Arabic.
        Assert.Same(input, RtlFixer.Fix(input, keepDiacritics: false, hinduDigits: true));
    }

    [Fact]
    public void Long_text_is_fixed_like_its_lines()
    {
        // Past the stack-memory limit the work moves to pooled buffers; the result must not change.
        const string line = "مرحبا Brivora (Expo) 2026 السلام عليكم";
        // 40 lines of 38 chars plus 39 line breaks make 1559 chars. Fixing the lines separately
        // must equal fixing them together.
        string text = string.Join('\n', Enumerable.Repeat(line, 40));
        string expectedLine = RtlFixer.Fix(line, keepDiacritics: true, hinduDigits: true);
        Assert.Equal(string.Join('\n', Enumerable.Repeat(expectedLine, 40)), RtlFixer.Fix(text, keepDiacritics: true, hinduDigits: true));
    }

    [Fact]
    public void Long_single_line_is_reversed_as_a_whole()
    {
        // 200 groups of three chars plus the four of the last word make 604 chars. The expected
        // string has 603, because lam and alef merge into one ligature, and it begins with the
        // last word since the entire line is reversed.
        string text = string.Concat(Enumerable.Repeat("بب ", 200)) + "سلام";
        string expected = "\uFEE1\uFEFC\uFEB3" + string.Concat(Enumerable.Repeat(" \uFE90\uFE91", 200));
        Assert.Equal(expected, RtlFixer.Fix(text, keepDiacritics: true, hinduDigits: false));
    }

    [Fact]
    public void Broken_and_unusual_text_never_throws()
    {
        // Lone and swapped surrogates, controls, marks without a base, deep and unbalanced brackets.
        string[] pieces =
        [
            "ب", "لا", "ل", "ا", "\u064E", "\u0651", "\u200D", "\u200C", "\u200F", "\u202B", "\u2067", "\u2069",
            "\uD800", "\uDC00", "\uDC00\uD800", "\uD83D\uDE00", "\U0001E900", "\U0001E944", "\U000E0001",
            "\0", "\u0085", "\r", "\n", "\t",
            "(", ")", "[", "]", "\u2329", "\u3009", "1", "٣", "%", "+", ",", " ", "Brivora", "é", "\uFEFB",
        ];
        // The fixed seed gives the same inputs on each run, so a failure can be repeated. Adding
        // or reordering pieces changes the inputs that are drawn.
        var random = new Random(20260);
        for (int round = 0; round < 2000; round++)
        {
            var text = new StringBuilder();
            int length = random.Next(1, 80);
            for (int i = 0; i < length; i++)
                text.Append(pieces[random.Next(pieces.Length)]);
            string input = text.ToString();

            foreach (bool flag in new[] { false, true })
            {
                // The two flags are always opposite, so each input is tried with diacritics kept
                // and digits untouched, and the other way round.
                string output = RtlFixer.Fix(input, keepDiacritics: flag, hinduDigits: !flag);
                // Output may be shorter, as ligatures merge letters and undrawn controls or
                // dropped marks vanish, but it may not grow.
                Assert.True(output.Length <= input.Length, $"output longer than input for {Escape(input)}");
                Assert.Equal(Count(input, "Brivora"), Count(output, "Brivora"));
                // Reordering moves surrogate pairs whole: it never splits one or joins two lone halves.
                var (inputPairs, inputLone) = Surrogates(input);
                var (outputPairs, outputLone) = Surrogates(output);
                // Counts may fall but not rise: a lone half can be replaced by U+FFFD, which is no
                // surrogate.
                Assert.True(outputPairs <= inputPairs && outputLone <= inputLone, $"surrogates broken for {Escape(input)}");
            }
        }
    }

    [Fact]
    public void Lone_surrogates_in_a_fixed_line_show_as_replacement_characters()
    {
        // Reversed as they are, these two halves would pair up into U+103FF.
        Assert.Equal("\uFFFD\uFFFD\uFE8F", RtlFixer.Fix("ب\uDC00\uD800", keepDiacritics: true, hinduDigits: false));
    }

    [Fact]
    public void Nesting_deeper_than_the_bracket_stack_still_fixes_the_line()
    {
        string text = "مرحبا " + new string('(', 100) + "Brivora" + new string(')', 100);
        string output = RtlFixer.Fix(text, keepDiacritics: true, hinduDigits: false);
        // 6 + 100 + 7 + 100 = 213 chars, with no ligature or mark to shorten them, so equal length
        // means no bracket was lost. Their order is not asserted.
        Assert.Equal(text.Length, output.Length);
        Assert.Contains("Brivora", output);
    }

    /// <summary>
    /// A high half directly followed by a low half is one pair, and the extra `i++` keeps its low
    /// half from being counted as lone. D83D DE00 gives (1, 0), while the swapped DC00 D800 gives
    /// (0, 2).
    /// </summary>
    private static (int Pairs, int Lone) Surrogates(string text)
    {
        int pairs = 0;
        int lone = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                pairs++;
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                lone++;
            }
        }
        return (pairs, lone);
    }

    /// <summary>
    /// Removing the word shortens the text by its length per occurrence: 15 chars that shrink to 1
    /// without a 7-letter word give 14 / 7 = 2.
    /// </summary>
    private static int Count(string text, string word) => (text.Length - text.Replace(word, "").Length) / word.Length;

    private static string Escape(string text) => string.Concat(text.Select(c => c < 0x80 && !char.IsControl(c) ? c.ToString() : $"\\u{(int)c:X4}"));
}
