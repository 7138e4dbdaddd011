using System.Text;
using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>The fast shaper for plain lines must give exactly what the general walk gives.</summary>
public class PlainLineShaperTests
{
    // Letters of every joining kind (dual, right, none, join-causing tatweel, letters with partial or no
    // forms), every lam-alef, digits, Latin, spaces, separators, brackets, and chars past the Arabic
    // block (mirrored quotes, a currency sign, an already shaped ligature, an extended Arabic digit).
    private static readonly string Alphabet =
        "بتسعهمكلاأإآدذرزوةءيىئؤـپگیںڽ" + "abcXYZ" + "0123456789" + "   " + ".,:-+%$" + "()[]«»!?،؟" + "‹›€ﻻ۱";

    [Fact]
    public void Plain_lines_shape_like_the_general_walk()
    {
        var random = new Random(7);
        for (int round = 0; round < 3000; round++)
        {
            var text = new StringBuilder();
            // Up to several 16-char blocks, so block edges and the overlapping last block are crossed.
            int length = random.Next(1, 70);
            for (int i = 0; i < length; i++)
                text.Append(Alphabet[random.Next(Alphabet.Length)]);
            string line = text.ToString();

            foreach (bool hinduDigits in new[] { false, true })
            {
                var plain = NewClusters(line.Length);
                Assert.True(PlainLineShaper.TryBuild(line, hinduDigits, ref plain), $"not plain: {line}");
                var general = NewClusters(line.Length);
                ArabicShaper.BuildAny(line, hinduDigits, ref general);

                Assert.Equal(general.Count, plain.Count);
                Assert.Equal(general.Glyphs[..general.Count].ToString(), plain.Glyphs[..plain.Count].ToString());
                Assert.True(general.Types[..general.Count].SequenceEqual(plain.Types[..plain.Count]), $"types differ for {line}");
                Assert.Equal(general.PresentTypes, plain.PresentTypes);
                Assert.Equal(general.HasMirrorable, plain.HasMirrorable);
                Assert.False(general.HasMarks);
            }
        }
    }

    [Fact]
    public void Lines_with_marks_controls_or_surrogates_are_left_to_the_general_walk()
    {
        // In code rather than attributes: attribute strings cannot hold a lone surrogate.
        string[] lines = ["مَرحبا", "ب\u200Dب", "ب\u200Fب", "ب\uD83D\uDE00", "ب\uD800", "\uDC00ب"];
        foreach (string line in lines)
        {
            var clusters = NewClusters(line.Length);
            Assert.False(PlainLineShaper.TryBuild(line, hinduDigits: false, ref clusters), line);
        }
    }

    private static LineClusters NewClusters(int length) =>
        new(new char[length], new BidiClass[length], new int[length + 1], new uint[length + 2]);
}
