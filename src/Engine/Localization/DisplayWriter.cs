namespace Brivora.Engine.Localization;

/// <summary>
/// Puts resolved clusters into display order (bidi rule L2) and writes their glyphs left to right: in a
/// reversed run the clusters swap places but each base still comes before its marks, which is where a
/// font that hangs its marks back over the previous glyph needs them.
/// </summary>
internal static class DisplayWriter
{
    /// <summary>Reorders <paramref name="clusters"/> and <paramref name="levels"/> in place and returns the chars written.</summary>
    public static int Write(ReadOnlySpan<char> line, Span<GlyphCluster> clusters, Span<byte> levels, bool keepDiacritics, Span<char> output)
    {
        Reorder(clusters, levels);
        int written = 0;
        for (int i = 0; i < clusters.Length; i++)
        {
            ref readonly var cluster = ref clusters[i];
            if (cluster.BaseLength == 1)
            {
                bool mirrored = (levels[i] & 1) == 1 && cluster.Class == BidiClass.OtherNeutral;
                output[written++] = mirrored ? ArabicTables.Mirror(cluster.Glyph) : cluster.Glyph;
            }
            else if (cluster.BaseLength == 2)
            {
                output[written++] = line[cluster.Start];
                output[written++] = line[cluster.Start + 1];
            }
            if (cluster.End - cluster.Start > cluster.BaseLength)
                written += WriteMarks(line[(cluster.Start + cluster.BaseLength)..cluster.End], keepDiacritics, output[written..]);
        }
        return written;
    }

    /// <summary>Reverses every run at or above each level, from the highest down to the lowest odd one.</summary>
    private static void Reorder(Span<GlyphCluster> clusters, Span<byte> levels)
    {
        int highest = 0;
        int lowestOdd = int.MaxValue;
        foreach (byte level in levels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) == 1) lowestOdd = Math.Min(lowestOdd, level);
        }
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int start = 0; start < levels.Length; start++)
            {
                if (levels[start] < level) continue;
                int end = start;
                while (end < levels.Length && levels[end] >= level) end++;
                clusters[start..end].Reverse();
                levels[start..end].Reverse();
                start = end;
            }
        }
    }

    /// <summary>
    /// Writes the marks of a cluster in their logical order. Joiners and other invisible controls are
    /// not drawn, nor is an alef drawn by its lam-alef ligature; Arabic marks only on request.
    /// </summary>
    private static int WriteMarks(ReadOnlySpan<char> marks, bool keepDiacritics, Span<char> output)
    {
        int written = 0;
        for (int i = 0; i < marks.Length;)
        {
            int length = Utf16.CodePointAt(marks, i, out int codePoint);
            bool drawn = ArabicTables.Bidi(ArabicTables.Properties(codePoint)) == BidiClass.NonspacingMark
                && (keepDiacritics || !IsArabicBlock(codePoint));
            if (drawn)
            {
                marks.Slice(i, length).CopyTo(output[written..]);
                written += length;
            }
            i += length;
        }
        return written;
    }

    private static bool IsArabicBlock(int c) =>
        c is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x0870 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);
}
