namespace Brivora.Engine.Localization;

/// <summary>
/// Embedding levels for one line of clusters, after the Unicode bidi algorithm without explicit
/// embeddings: weak types (W1–W7), paired brackets (N0), neutrals (N1–N2), implicit levels (I1–I2) and
/// the reset of trailing whitespace (L1). Levels: 0 left to right, 1 right to left, 2 numbers and
/// Latin inside right-to-left text.
/// </summary>
internal static class BidiResolver
{
    public static int ParagraphLevel(ReadOnlySpan<GlyphCluster> clusters, ParagraphDirection direction)
    {
        if (direction != ParagraphDirection.Auto)
            return direction == ParagraphDirection.RightToLeft ? 1 : 0;
        foreach (ref readonly var cluster in clusters)
        {
            if (cluster.Class == BidiClass.LeftToRight) return 0;
            if (cluster.Class is BidiClass.RightToLeft or BidiClass.ArabicLetter) return 1;
        }
        return 0;
    }

    /// <summary>
    /// Resolves <paramref name="levels"/> for the clusters; <paramref name="types"/> and
    /// <paramref name="bracketPartners"/> are scratch space of the clusters' length.
    /// </summary>
    public static void ResolveLevels(ReadOnlySpan<GlyphCluster> clusters, int paragraphLevel,
        Span<BidiClass> types, Span<int> bracketPartners, Span<byte> levels)
    {
        BidiClass embedding = paragraphLevel == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;
        for (int i = 0; i < clusters.Length; i++)
            types[i] = clusters[i].Class;

        ResolveArabicLetters(types, embedding);
        ResolveSeparators(types);
        ResolveTerminators(types);
        ResolveEuropeanNumbersAfterLatin(types, embedding);
        BracketPairResolver.Resolve(clusters, types, bracketPartners, embedding);
        ResolveNeutrals(types, embedding);
        AssignLevels(types, paragraphLevel, levels);
        ResetTrailingWhitespace(clusters, paragraphLevel, levels);
    }

    /// <summary>Whether a resolved type counts as left or right for neutrals and brackets (numbers count as right).</summary>
    public static BidiClass StrongDirection(BidiClass type) => type switch
    {
        BidiClass.LeftToRight => BidiClass.LeftToRight,
        BidiClass.RightToLeft or BidiClass.ArabicLetter or BidiClass.EuropeanNumber or BidiClass.ArabicNumber => BidiClass.RightToLeft,
        _ => BidiClass.OtherNeutral,
    };

    // W2, W3: numbers after Arabic letters are Arabic numbers; Arabic letters then act as R.
    private static void ResolveArabicLetters(Span<BidiClass> types, BidiClass embedding)
    {
        BidiClass lastStrong = embedding;
        for (int i = 0; i < types.Length; i++)
        {
            switch (types[i])
            {
                case BidiClass.LeftToRight or BidiClass.RightToLeft:
                    lastStrong = types[i];
                    break;
                case BidiClass.ArabicLetter:
                    lastStrong = BidiClass.ArabicLetter;
                    types[i] = BidiClass.RightToLeft;
                    break;
                case BidiClass.EuropeanNumber when lastStrong == BidiClass.ArabicLetter:
                    types[i] = BidiClass.ArabicNumber;
                    break;
            }
        }
    }

    // W4: one separator between two numbers of the same kind joins them ("3.14", "1,000", "1+2").
    private static void ResolveSeparators(Span<BidiClass> types)
    {
        for (int i = 1; i < types.Length - 1; i++)
        {
            BidiClass type = types[i];
            if (type is not (BidiClass.EuropeanSeparator or BidiClass.CommonSeparator)) continue;
            BidiClass before = types[i - 1];
            if (before != types[i + 1]) continue;
            if (before == BidiClass.EuropeanNumber || (before == BidiClass.ArabicNumber && type == BidiClass.CommonSeparator))
                types[i] = before;
        }
    }

    // W5, W6: terminators next to a European number join it ("50%", "$20"); other separators become neutral.
    private static void ResolveTerminators(Span<BidiClass> types)
    {
        for (int i = 0; i < types.Length; i++)
        {
            BidiClass type = types[i];
            if (type == BidiClass.EuropeanTerminator)
            {
                int end = i;
                while (end < types.Length && types[end] == BidiClass.EuropeanTerminator) end++;
                bool nextToNumber = (i > 0 && types[i - 1] == BidiClass.EuropeanNumber)
                    || (end < types.Length && types[end] == BidiClass.EuropeanNumber);
                types[i..end].Fill(nextToNumber ? BidiClass.EuropeanNumber : BidiClass.OtherNeutral);
                i = end - 1;
            }
            else if (type is BidiClass.EuropeanSeparator or BidiClass.CommonSeparator)
            {
                types[i] = BidiClass.OtherNeutral;
            }
        }
    }

    // W7: a European number after Latin text is part of it.
    private static void ResolveEuropeanNumbersAfterLatin(Span<BidiClass> types, BidiClass embedding)
    {
        BidiClass lastStrong = embedding;
        for (int i = 0; i < types.Length; i++)
        {
            BidiClass type = types[i];
            if (type is BidiClass.LeftToRight or BidiClass.RightToLeft)
                lastStrong = type;
            else if (type == BidiClass.EuropeanNumber && lastStrong == BidiClass.LeftToRight)
                types[i] = BidiClass.LeftToRight;
        }
    }

    // N1, N2: a run of neutrals takes the direction of both sides when they agree, else the paragraph's.
    private static void ResolveNeutrals(Span<BidiClass> types, BidiClass embedding)
    {
        for (int i = 0; i < types.Length; i++)
        {
            if (StrongDirection(types[i]) != BidiClass.OtherNeutral) continue;
            int end = i;
            while (end < types.Length && StrongDirection(types[end]) == BidiClass.OtherNeutral) end++;
            BidiClass before = i == 0 ? embedding : StrongDirection(types[i - 1]);
            BidiClass after = end == types.Length ? embedding : StrongDirection(types[end]);
            types[i..end].Fill(before == after ? before : embedding);
            i = end - 1;
        }
    }

    // I1, I2.
    private static void AssignLevels(ReadOnlySpan<BidiClass> types, int paragraphLevel, Span<byte> levels)
    {
        for (int i = 0; i < types.Length; i++)
        {
            BidiClass type = types[i];
            levels[i] = paragraphLevel == 0
                ? type switch { BidiClass.LeftToRight => (byte)0, BidiClass.RightToLeft => (byte)1, _ => (byte)2 }
                : type == BidiClass.RightToLeft ? (byte)1 : (byte)2;
        }
    }

    // L1: tabs, and whitespace before a tab or at the end of the line, sit at the paragraph level.
    private static void ResetTrailingWhitespace(ReadOnlySpan<GlyphCluster> clusters, int paragraphLevel, Span<byte> levels)
    {
        bool trailing = true;
        for (int i = clusters.Length - 1; i >= 0; i--)
        {
            BidiClass type = clusters[i].Class;
            if (type is BidiClass.SegmentSeparator or BidiClass.ParagraphSeparator)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (trailing && type == BidiClass.WhiteSpace)
            {
                levels[i] = (byte)paragraphLevel;
            }
            else
            {
                trailing = false;
            }
        }
    }
}
