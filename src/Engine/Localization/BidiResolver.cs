using System.Runtime.CompilerServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// Embedding levels for one line of clusters, after the Unicode bidi algorithm without explicit
/// embeddings: weak types (W1–W7, see <see cref="WeakTypeResolver"/>), paired brackets (N0), neutrals
/// (N1–N2), implicit levels (I1–I2) and the reset of trailing whitespace (L1). Levels: 0 left to right,
/// 1 right to left, 2 numbers and Latin inside right-to-left text. Rules that cannot apply to a line
/// (no separators, no brackets...) are skipped.
/// </summary>
internal static class BidiResolver
{
    /// <summary>
    /// Resolves the clusters' types in place, fills <paramref name="levels"/> and returns the
    /// paragraph level; <paramref name="bracketPartners"/> is scratch of the clusters' count.
    /// </summary>
    public static int ResolveLevels(ref LineClusters clusters, ParagraphDirection direction, Span<int> bracketPartners, Span<byte> levels)
    {
        Span<BidiClass> types = clusters.Types[..clusters.Count];
        uint present = clusters.PresentTypes;
        int paragraphLevel = direction switch
        {
            ParagraphDirection.LeftToRight => 0,
            ParagraphDirection.RightToLeft => 1,
            _ => FirstStrong(types) == BidiClass.RightToLeft ? 1 : 0,
        };
        BidiClass embedding = paragraphLevel == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;

        // A right-to-left line with nothing left to right in it (no Latin, no numbers), as most Arabic
        // labels are: every neutral sits between right-to-left text or the line's edge, so all is level 1.
        if (paragraphLevel == 1
            && (present & (Bit(BidiClass.LeftToRight) | Bit(BidiClass.EuropeanNumber) | Bit(BidiClass.ArabicNumber))) == 0)
        {
            levels.Fill(1);
            return paragraphLevel;
        }

        // Arabic letters stay AL: every later rule treats them as R (W3) without a pass to rewrite them.
        if ((present & (Bit(BidiClass.EuropeanNumber) | Bit(BidiClass.EuropeanSeparator) | Bit(BidiClass.CommonSeparator)
                | Bit(BidiClass.EuropeanTerminator))) != 0)
            WeakTypeResolver.Resolve(types, embedding);
        if (Has(present, BidiClass.OtherNeutral))
            BracketPairResolver.Resolve(clusters.Glyphs[..clusters.Count], types, bracketPartners[..clusters.Count], embedding);
        ResolveNeutralsAndLevels(types, paragraphLevel, levels);
        ResetTrailingWhitespace(types, paragraphLevel, Has(present, BidiClass.SegmentSeparator, BidiClass.ParagraphSeparator), levels);
        return paragraphLevel;
    }

    /// <summary>Whether a resolved type counts as left or right for neutrals and brackets (numbers count as right).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BidiClass StrongDirection(BidiClass type) => type switch
    {
        BidiClass.LeftToRight => BidiClass.LeftToRight,
        BidiClass.RightToLeft or BidiClass.ArabicLetter or BidiClass.EuropeanNumber or BidiClass.ArabicNumber => BidiClass.RightToLeft,
        _ => BidiClass.OtherNeutral,
    };

    private static uint Bit(BidiClass type) => 1u << (int)type;

    private static bool Has(uint present, BidiClass a) => (present & Bit(a)) != 0;

    private static bool Has(uint present, BidiClass a, BidiClass b) => (present & (Bit(a) | Bit(b))) != 0;

    /// <summary>P2: the direction of the first strong type, OtherNeutral if there is none.</summary>
    private static BidiClass FirstStrong(ReadOnlySpan<BidiClass> types)
    {
        foreach (BidiClass type in types)
        {
            if (type == BidiClass.LeftToRight) return BidiClass.LeftToRight;
            if (type is BidiClass.RightToLeft or BidiClass.ArabicLetter) return BidiClass.RightToLeft;
        }
        return BidiClass.OtherNeutral;
    }

    private const byte NeutralLevel = byte.MaxValue;

    // I1, I2 per type and paragraph level; neutrals are left for N1, N2.
    private static readonly byte[] LeftToRightLevels = ImplicitLevels(0);
    private static readonly byte[] RightToLeftLevels = ImplicitLevels(1);

    private static byte[] ImplicitLevels(int paragraphLevel)
    {
        var levels = new byte[Enum.GetValues<BidiClass>().Length];
        foreach (BidiClass type in Enum.GetValues<BidiClass>())
        {
            levels[(int)type] = StrongDirection(type) switch
            {
                BidiClass.LeftToRight => (byte)(paragraphLevel == 0 ? 0 : 2),
                BidiClass.RightToLeft => type is BidiClass.RightToLeft or BidiClass.ArabicLetter ? (byte)1 : (byte)2,
                _ => NeutralLevel,
            };
        }
        return levels;
    }

    /// <summary>
    /// I1, I2 and, for the runs of neutrals between, N1, N2 in one pass: a run of neutrals takes the
    /// direction of both sides when they agree, else the paragraph's.
    /// </summary>
    private static void ResolveNeutralsAndLevels(ReadOnlySpan<BidiClass> types, int paragraphLevel, Span<byte> levels)
    {
        ReadOnlySpan<byte> implicitLevels = paragraphLevel == 0 ? LeftToRightLevels : RightToLeftLevels;
        BidiClass embedding = paragraphLevel == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;
        byte leftLevel = implicitLevels[(int)BidiClass.LeftToRight];
        byte rightLevel = implicitLevels[(int)BidiClass.RightToLeft];
        BidiClass before = embedding;
        int neutralStart = -1;
        for (int i = 0; i < types.Length; i++)
        {
            BidiClass type = types[i];
            byte level = implicitLevels[(int)type];
            if (level == NeutralLevel)
            {
                if (neutralStart < 0) neutralStart = i;
                continue;
            }
            BidiClass direction = type == BidiClass.LeftToRight ? BidiClass.LeftToRight : BidiClass.RightToLeft;
            if (neutralStart >= 0)
            {
                BidiClass resolved = before == direction ? before : embedding;
                levels[neutralStart..i].Fill(resolved == BidiClass.LeftToRight ? leftLevel : rightLevel);
                neutralStart = -1;
            }
            levels[i] = level;
            before = direction;
        }
        // At the end of the line the other side is the paragraph direction, so neutrals take it either way.
        if (neutralStart >= 0)
            levels[neutralStart..].Fill(embedding == BidiClass.LeftToRight ? leftLevel : rightLevel);
    }

    // L1: tabs, and whitespace before a tab or at the end of the line, sit at the paragraph level. The
    // earlier rules never change these types, so the resolved types still show them.
    private static void ResetTrailingWhitespace(ReadOnlySpan<BidiClass> types, int paragraphLevel, bool hasSeparators, Span<byte> levels)
    {
        bool trailing = true;
        for (int i = types.Length - 1; i >= 0; i--)
        {
            BidiClass type = types[i];
            if (type is BidiClass.SegmentSeparator or BidiClass.ParagraphSeparator)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (trailing && type == BidiClass.WhiteSpace)
            {
                levels[i] = (byte)paragraphLevel;
            }
            else if (hasSeparators)
            {
                trailing = false;
            }
            else
            {
                return;
            }
        }
    }
}
