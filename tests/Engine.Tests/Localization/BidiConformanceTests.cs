/*
 * Runs stored bidi cases through `ArabicShaper.Build` and then `BidiResolver.ResolveLevels`, and
 * compares the resulting levels with the ones recorded in the case. A case has four fields split
 * by semicolons: direction, hex code units, paragraph level and one level per code unit. Building
 * must come first, because the resolver reads the clusters that the shaper fills in. Mismatches
 * are collected instead of asserted one by one, so a single run shows how widely a change has
 * spread.
 */
using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

/// <summary>Resolved levels against a sample of Unicode's own bidi conformance cases.</summary>
public class BidiConformanceTests
{
    [Fact]
    public void Levels_match_unicode_bidi_character_tests()
    {
        var failures = new List<string>();
        foreach (string testCase in BidiConformanceCases.Lines)
        {
            string[] fields = testCase.Split(';');
            // Each hex number becomes exactly one char, so position i in the hex list, in the line
            // and in the level list all mean the same character.
            string line = string.Concat(fields[1].Split(' ').Select(hex => (char)Convert.ToInt32(hex, 16)));
            var direction = fields[0] switch
            {
                "0" => ParagraphDirection.LeftToRight,
                "1" => ParagraphDirection.RightToLeft,
                _ => ParagraphDirection.Auto,
            };

            var clusters = new LineClusters(new char[line.Length], new BidiClass[line.Length], new int[line.Length + 1], new uint[line.Length + 2]);
            ArabicShaper.Build(line, hinduDigits: false, ref clusters);
            Assert.Equal(line.Length, clusters.Count); // the sample has no marks, so one cluster per char
            var levels = new byte[clusters.Count];
            int paragraphLevel = BidiResolver.ResolveLevels(ref clusters, direction, new int[clusters.Count], levels);

            // Actual and expected are put in the case's own notation, so "0041 05D0" at levels 0
            // and 1 in a left-to-right paragraph compares as "0;0 1".
            string actual = $"{paragraphLevel};{string.Join(' ', levels)}";
            string expected = $"{fields[2]};{fields[3]}";
            if (actual != expected)
                failures.Add($"{fields[1]} (direction {fields[0]}): expected {expected}, got {actual}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {BidiConformanceCases.Lines.Length} cases differ:\n{string.Join('\n', failures.Take(20))}");
    }

    [Fact]
    public void Levels_with_embeddings_overrides_and_isolates_match_unicode_bidi_character_tests()
    {
        var failures = new List<string>();
        foreach (string testCase in BidiConformanceCases.ExplicitLines)
        {
            string[] fields = testCase.Split(';');
            string line = string.Concat(fields[1].Split(' ').Select(hex => (char)Convert.ToInt32(hex, 16)));
            var direction = fields[0] switch
            {
                "0" => ParagraphDirection.LeftToRight,
                "1" => ParagraphDirection.RightToLeft,
                _ => ParagraphDirection.Auto,
            };
            string[] expectedLevels = fields[3].Split(' ');

            // No cluster count is asserted here, unlike in the test above, so the comparison below
            // must not assume that cluster k is char k.
            var clusters = new LineClusters(new char[line.Length], new BidiClass[line.Length], new int[line.Length + 1], new uint[line.Length + 2]);
            ArabicShaper.Build(line, hinduDigits: false, ref clusters);
            var levels = new byte[clusters.Count];
            int paragraphLevel = BidiResolver.ResolveLevels(ref clusters, direction, new int[clusters.Count], levels);

            // the controls ride on the clusters and are not drawn: compare the characters that are
            var actual = new List<string>();
            var expected = new List<string>();
            for (int k = 0; k < clusters.Count; k++)
            {
                // `Starts` maps a cluster back to its first char in the line, and that index picks
                // the expected level.
                int at = clusters.Starts[k];
                if (ExplicitLevels.IsControl(line[at])) continue;
                actual.Add(levels[k].ToString());
                expected.Add(expectedLevels[at]);
            }
            // The paragraph level is checked separately, since a line made only of controls would
            // leave both lists empty and equal.
            if (paragraphLevel.ToString() != fields[2] || !actual.SequenceEqual(expected))
                failures.Add($"{fields[1]} (direction {fields[0]}): expected {fields[2]};{string.Join(' ', expected)}, got {paragraphLevel};{string.Join(' ', actual)}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {BidiConformanceCases.ExplicitLines.Length} cases differ:\n{string.Join('\n', failures.Take(20))}");
    }
}
