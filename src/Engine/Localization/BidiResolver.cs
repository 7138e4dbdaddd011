using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brivora.Engine.Localization;

/// <summary>
/// Embedding levels for one line of clusters, after the Unicode bidi algorithm (lines with explicit
/// embeddings, overrides or isolates go to <see cref="ExplicitLevels"/>): weak types (W1–W7, see <see cref="WeakTypeResolver"/>), paired brackets (N0), neutrals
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
        if (clusters.HasExplicitControls) return ExplicitLevels.Resolve(clusters.Line, ref clusters, direction, levels);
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
        if (Has(present, BidiClass.EuropeanNumber))
            WeakTypeResolver.Resolve(types, embedding);
        else if (Has(present, BidiClass.CommonSeparator) && Has(present, BidiClass.ArabicNumber))
            WeakTypeResolver.ResolveWithoutEuropeanNumbers(types);
        if (Has(present, BidiClass.OtherNeutral))
            BracketPairResolver.Resolve(clusters.Glyphs[..clusters.Count], types, bracketPartners[..clusters.Count], embedding, embedding);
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

    /// <summary>P2 on text: whether the first strong letter outside isolates is right to left.</summary>
    public static bool FirstStrongIsRightToLeft(ReadOnlySpan<char> text)
    {
        int isolates = 0;
        for (int i = 0; i < text.Length;)
        {
            i += Utf16.CodePointAt(text, i, out int codePoint);
            switch (ArabicTables.Bidi(ArabicTables.Properties(codePoint)))
            {
                case BidiClass.LeftToRightIsolate or BidiClass.RightToLeftIsolate or BidiClass.FirstStrongIsolate:
                    isolates++;
                    break;
                case BidiClass.PopDirectionalIsolate when isolates > 0:
                    isolates--;
                    break;
                case BidiClass.LeftToRight when isolates == 0:
                    return false;
                case BidiClass.RightToLeft or BidiClass.ArabicLetter when isolates == 0:
                    return true;
            }
        }
        return false;
    }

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

    // I1, I2 per type byte (all 256, so a type needs no range check; bidi classes are below 32), for
    // each paragraph level; neutrals get the paragraph's level, which N1, N2 mostly leave them.
    private static readonly byte[] LeftToRightLevels = ImplicitLevels(0);
    private static readonly byte[] RightToLeftLevels = ImplicitLevels(1);

    private const byte LeftDirection = 0;
    private const byte RightDirection = 1;
    private const byte NeutralDirection = 2;

    // The direction each type byte counts as for neutrals (N1): numbers count as right to left.
    private static readonly byte[] Directions = NeutralDirections();

    private static byte[] NeutralDirections() => TypeTable(NeutralDirection, type => StrongDirection(type) switch
    {
        BidiClass.LeftToRight => LeftDirection,
        BidiClass.RightToLeft => RightDirection,
        _ => NeutralDirection,
    });

    // The types that count as the other direction for neutrals (N1), in each paragraph direction.
    private static readonly SearchValues<byte> RightStrongTypes = SearchValues.Create(
        [(byte)BidiClass.RightToLeft, (byte)BidiClass.ArabicLetter, (byte)BidiClass.EuropeanNumber, (byte)BidiClass.ArabicNumber]);
    private static readonly SearchValues<byte> LeftStrongTypes = SearchValues.Create([(byte)BidiClass.LeftToRight]);

    private static byte[] ImplicitLevels(int paragraphLevel) => TypeTable((byte)paragraphLevel, type => StrongDirection(type) switch
    {
        BidiClass.LeftToRight => (byte)(paragraphLevel == 0 ? 0 : 2),
        BidiClass.RightToLeft => type is BidiClass.RightToLeft or BidiClass.ArabicLetter ? (byte)1 : (byte)2,
        _ => (byte)paragraphLevel,
    });

    /// <summary>A value per type byte, all 256 of them, so a lookup needs no range check.</summary>
    private static byte[] TypeTable(byte otherBytes, Func<BidiClass, byte> valueOf)
    {
        var table = new byte[256];
        Array.Fill(table, otherBytes);
        foreach (BidiClass type in Enum.GetValues<BidiClass>()) table[(int)type] = valueOf(type);
        return table;
    }

    /// <summary>
    /// I1, I2, then N1, N2: every neutral first takes the paragraph's level, which is right unless
    /// text of the other direction stands on both sides of its run. Only the stretches of the other
    /// direction are visited, each found by a vectorized search, so the rest of the line costs no
    /// branch per char.
    /// </summary>
    private static void ResolveNeutralsAndLevels(ReadOnlySpan<BidiClass> types, int paragraphLevel, Span<byte> levels)
    {
        if (levels.Length < types.Length) throw new ArgumentException("Fewer levels than types.", nameof(levels));
        byte[] implicitLevels = paragraphLevel == 0 ? LeftToRightLevels : RightToLeftLevels;
        ref byte implicitLevel = ref MemoryMarshal.GetArrayDataReference(implicitLevels);
        ref byte type = ref Unsafe.As<BidiClass, byte>(ref MemoryMarshal.GetReference(types));
        ref byte level = ref MemoryMarshal.GetReference(levels);
        nint i = 0;
        if (Vector128.IsHardwareAccelerated && types.Length >= Vector128<byte>.Count)
        {
            // 16 at a time from two 16-entry halves of the table; a shuffle gives 0 for an index past 15.
            var low = Vector128.LoadUnsafe(ref implicitLevel);
            var high = Vector128.LoadUnsafe(ref implicitLevel, 16);
            var sixteen = Vector128.Create((byte)16);
            for (; i + Vector128<byte>.Count <= types.Length; i += Vector128<byte>.Count)
            {
                var block = Vector128.LoadUnsafe(ref type, (nuint)i);
                (Vector128.Shuffle(low, block) | Vector128.Shuffle(high, block - sixteen)).StoreUnsafe(ref level, (nuint)i);
            }
        }
        for (; i < types.Length; i++)
            Unsafe.Add(ref level, i) = Unsafe.Add(ref implicitLevel, Unsafe.Add(ref type, i));

        ReadOnlySpan<byte> bytes = MemoryMarshal.Cast<BidiClass, byte>(types);
        int other = paragraphLevel == 0 ? RightDirection : LeftDirection;
        SearchValues<byte> otherTypes = paragraphLevel == 0 ? RightStrongTypes : LeftStrongTypes;
        byte otherLevel = (byte)(paragraphLevel + 1);
        int at = 0;
        while (true)
        {
            int found = bytes[at..].IndexOfAny(otherTypes);
            if (found < 0) return;
            at += found;
            // Through the run of the other direction, the neutrals after it and any run of it beyond:
            // words and gaps are short, so they are walked one by one.
            while (true)
            {
                while (at < bytes.Length && Directions[bytes[at]] == other) at++;
                int gapStart = at;
                while (at < bytes.Length && Directions[bytes[at]] == NeutralDirection) at++;
                // At the end of the line the paragraph's direction stands on the other side, so
                // trailing neutrals keep its level; before the paragraph's direction, so do they.
                if (at == bytes.Length || Directions[bytes[at]] != other) break;
                for (int k = gapStart; k < at; k++) levels[k] = otherLevel;
            }
        }
    }

    // L1: tabs, and whitespace before a tab or at the end of the line, sit at the paragraph level. The
    // earlier rules never change these types, so the resolved types still show them.
    internal static void ResetTrailingWhitespace(ReadOnlySpan<BidiClass> types, int paragraphLevel, bool hasSeparators, Span<byte> levels)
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
