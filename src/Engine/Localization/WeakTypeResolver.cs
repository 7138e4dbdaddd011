using System.Buffers;
using System.Runtime.InteropServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// The bidi weak-type rules W2–W7 in one pass over a line's types (W1 is the clustering of marks):
/// numbers after Arabic letters become Arabic numbers (W2), a single separator between two numbers
/// joins them ("3.14", "1,000") (W4), terminators next to a European number join it ("50%") (W5),
/// other separators turn neutral (W6), and European numbers after Latin text count as Latin (W7).
/// Arabic letters keep their class; later rules treat them as R (W3).
/// </summary>
internal static class WeakTypeResolver
{
    // The types these rules change; everything else only gives context.
    private static readonly SearchValues<byte> Weak = SearchValues.Create(
    [
        (byte)BidiClass.EuropeanNumber, (byte)BidiClass.EuropeanSeparator,
        (byte)BidiClass.CommonSeparator, (byte)BidiClass.EuropeanTerminator,
    ]);

    /// <param name="embedding">Direction before the line starts (sos): LeftToRight or RightToLeft.</param>
    public static void Resolve(Span<BidiClass> types, BidiClass embedding)
    {
        // Numbers are few and far between in text: jump from one run of weak types to the next.
        ReadOnlySpan<byte> bytes = MemoryMarshal.Cast<BidiClass, byte>(types);
        int start = 0;
        while (true)
        {
            int found = bytes[start..].IndexOfAny(Weak);
            if (found < 0) return;
            start += found;
            int end = start + 1;
            while (end < types.Length && Weak.Contains(bytes[end])) end++;
            ResolveRun(types, start, end, embedding);
            start = end;
        }
    }

    /// <summary>
    /// The rules for a line without European numbers, as Arabic text with Arabic-Indic digits is: only
    /// a common separator between two Arabic numbers joins them (W4). Every other separator and
    /// terminator would turn neutral (W6), and is left as it is: the later rules treat it as neutral.
    /// </summary>
    public static void ResolveWithoutEuropeanNumbers(Span<BidiClass> types)
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.Cast<BidiClass, byte>(types);
        for (int at = bytes.IndexOf((byte)BidiClass.CommonSeparator); at >= 0;)
        {
            if (at > 0 && at + 1 < types.Length
                && types[at - 1] == BidiClass.ArabicNumber && types[at + 1] == BidiClass.ArabicNumber)
                types[at] = BidiClass.ArabicNumber;
            int next = bytes[(at + 1)..].IndexOf((byte)BidiClass.CommonSeparator);
            at = next < 0 ? -1 : at + 1 + next;
        }
    }

    /// <summary>
    /// Resolves the weak types in [start, end). The types around the run are strong, neutral or Arabic
    /// numbers, which these rules never change, so the run can be resolved on its own.
    /// </summary>
    private static void ResolveRun(Span<BidiClass> types, int start, int end, BidiClass embedding)
    {
        // The last strong type (L, R or AL) before the run: W2 and W7 look back to it. Earlier runs may
        // already read L there (W7), but only where the last strong type was L anyway.
        BidiClass lastStrong = embedding;
        for (int i = start - 1; i >= 0; i--)
        {
            if (types[i] is BidiClass.LeftToRight or BidiClass.RightToLeft or BidiClass.ArabicLetter)
            {
                lastStrong = types[i];
                break;
            }
        }
        // The type before i as W4 and W5 see it: after W2, before W5 turned terminators into numbers.
        BidiClass before = start > 0 ? types[start - 1] : embedding;
        for (int i = start; i < end; i++)
        {
            BidiClass type = types[i];
            switch (type)
            {
                case BidiClass.EuropeanNumber:
                    type = AfterArabicLetterRule(type, lastStrong);
                    before = type;
                    types[i] = AfterLatinRule(type, lastStrong);
                    continue;
                case BidiClass.EuropeanSeparator or BidiClass.CommonSeparator:
                    types[i] = AfterLatinRule(JoinedSeparator(types, i, before, lastStrong), lastStrong);
                    break;
                case BidiClass.EuropeanTerminator:
                    i = ResolveTerminatorRun(types, i, before, lastStrong);
                    break;
            }
            before = type;
        }
    }

    // W2.
    private static BidiClass AfterArabicLetterRule(BidiClass number, BidiClass lastStrong) =>
        number == BidiClass.EuropeanNumber && lastStrong == BidiClass.ArabicLetter ? BidiClass.ArabicNumber : number;

    // W7.
    private static BidiClass AfterLatinRule(BidiClass type, BidiClass lastStrong) =>
        type == BidiClass.EuropeanNumber && lastStrong == BidiClass.LeftToRight ? BidiClass.LeftToRight : type;

    // W4, else W6.
    private static BidiClass JoinedSeparator(ReadOnlySpan<BidiClass> types, int i, BidiClass before, BidiClass lastStrong)
    {
        BidiClass separator = types[i];
        BidiClass after = i + 1 < types.Length ? AfterArabicLetterRule(types[i + 1], lastStrong) : BidiClass.OtherNeutral;
        if (before == after && (before == BidiClass.EuropeanNumber
                || (before == BidiClass.ArabicNumber && separator == BidiClass.CommonSeparator)))
            return before;
        return BidiClass.OtherNeutral;
    }

    /// <summary>W5, else W6, for the run of terminators at <paramref name="start"/>; returns the run's last index.</summary>
    private static int ResolveTerminatorRun(Span<BidiClass> types, int start, BidiClass before, BidiClass lastStrong)
    {
        int end = start;
        while (end < types.Length && types[end] == BidiClass.EuropeanTerminator) end++;
        bool nextToNumber = before == BidiClass.EuropeanNumber
            || (end < types.Length && AfterArabicLetterRule(types[end], lastStrong) == BidiClass.EuropeanNumber);
        types[start..end].Fill(nextToNumber ? AfterLatinRule(BidiClass.EuropeanNumber, lastStrong) : BidiClass.OtherNeutral);
        return end - 1;
    }
}
