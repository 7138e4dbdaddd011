using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brivora.Engine.Localization;

/// <summary>
/// Shapes plain lines, made only of characters that stand on their own (no marks, joiners, controls
/// or surrogates), which is nearly all interface text. There a letter's form depends only on its two
/// neighbours, so it can be decided for many letters at once, instead of by the general walk of
/// <see cref="ArabicShaper.BuildAny"/> that carries joins across marks. Both give the same clusters.
/// </summary>
/// <remarks>
/// Labels are reshaped on every language switch, so the work is split for speed: one pass looks up
/// each char's entry with a single table load (isolated form, bidi class, join flags), merging a lam
/// and the alef after it into their ligature on the way; a vectorized pass then joins 16 letters at a
/// time, a joined letter being its isolated form plus the form's number. The few letters where that
/// does not hold get a closer look one by one.
/// </remarks>
internal static class PlainLineShaper
{
    private const int Block = 16;

    /// <summary>Fills <paramref name="clusters"/> like <see cref="ArabicShaper.BuildAny"/>; false, with nothing usable, for a line that is not plain.</summary>
    public static bool TryBuild(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters)
    {
        if (clusters.Glyphs.Length < line.Length || clusters.Types.Length < line.Length
            || clusters.ShapingScratch.Length < line.Length + 2)
            throw new ArgumentException("The cluster spans are shorter than the line.", nameof(clusters));
        return TryBuild(line, hinduDigits, ref clusters, clusters.ShapingScratch);
    }

    /// <param name="entries">
    /// Scratch of line.Length + 2: the low half of each cluster's entry at its index + 1, and an entry
    /// that joins nothing before and after them.
    /// </param>
    private static bool TryBuild(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters, Span<uint> entries)
    {
        (ulong seen, int count) = Classify<TabledChars>(line, hinduDigits, entries);
        if (ArabicTables.IsUntabled(seen)) (seen, count) = Classify<AnyChars>(line, hinduDigits, entries);
        if (ArabicTables.EntryIsClustered(seen)) return false;

        if (Vector128.IsHardwareAccelerated && count >= Block)
            JoinVectorized(count, entries, clusters.Glyphs, clusters.Types);
        else
            JoinOneByOne(0, count, entries, clusters.Glyphs, clusters.Types);
        clusters.Count = count;
        clusters.PresentTypes = ArabicTables.PresentClasses(seen);
        clusters.HasMarks = false;
        clusters.HasExplicitControls = false;
        clusters.HasMirrorable = ArabicTables.EntryHasMirror(seen);
        return true;
    }

    /// <summary>How the classifying pass finds a char's entry.</summary>
    private interface IEntryLookup
    {
        static abstract ulong Entry(char c);
    }

    /// <summary>Nearly every line: one load, and a stand-in for chars past the table.</summary>
    private struct TabledChars : IEntryLookup
    {
        public static ulong Entry(char c) => ArabicTables.TabledEntry(c);
    }

    /// <summary>Lines with chars past the table: those are worked out.</summary>
    private struct AnyChars : IEntryLookup
    {
        public static ulong Entry(char c)
        {
            ulong entry = ArabicTables.TabledEntry(c);
            return ArabicTables.IsUntabled(entry) ? ArabicTables.UntabledEntry(c) : entry;
        }
    }

    /// <summary>
    /// Keeps every cluster's entry (a char's, or a lam-alef's for the pair) and returns all the
    /// chars' entries ORed together, which tells the bidi classes that occur and whether any char is
    /// clustered, mirrored or past the table; and the clusters' count.
    /// </summary>
    private static (ulong Seen, int Count) Classify<TLookup>(ReadOnlySpan<char> line, bool hinduDigits, Span<uint> entriesSpan)
        where TLookup : struct, IEntryLookup
    {
        int length = line.Length;
        ref char source = ref MemoryMarshal.GetReference(line);
        ref uint entries = ref MemoryMarshal.GetReference(entriesSpan);
        uint none = (uint)ArabicTables.TabledEntry('\0');
        entries = none;

        ulong seen = 0;
        nint count = 0;
        for (nint i = 0; i < length; i++)
        {
            char c = Unsafe.Add(ref source, i);
            ulong entry = TLookup.Entry(c);
            seen |= entry;
            // Rare, so a branch: an alef after a lam turns the lam's entry into the ligature's.
            if (ArabicTables.FormsLamAlef(Unsafe.Add(ref entries, count), entry))
            {
                Unsafe.Add(ref entries, count) = ArabicTables.LamAlefEntry(c);
                continue;
            }
            count++;
            Unsafe.Add(ref entries, count) = (uint)entry;
            // Digits come in runs, which a branch follows well.
            if (ArabicTables.EntryIsAsciiDigit(entry))
            {
                var digitClass = hinduDigits ? BidiClass.ArabicNumber : BidiClass.EuropeanNumber;
                char glyph = hinduDigits ? ArabicShaper.ArabicIndicDigit(c) : c;
                Unsafe.Add(ref entries, count) = ArabicTables.WithGlyphAndBidi((uint)entry, glyph, digitClass);
                seen |= ArabicTables.Presence(digitClass);
            }
        }
        Unsafe.Add(ref entries, count + 1) = none;
        return (seen, (int)count);
    }

    /// <summary>Joins the clusters 16 at a time.</summary>
    private static void JoinVectorized(int count, Span<uint> entriesSpan, Span<char> glyphsSpan, Span<BidiClass> typesSpan)
    {
        ref uint entries = ref MemoryMarshal.GetReference(entriesSpan);
        ref ushort glyphs = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(glyphsSpan));
        ref byte types = ref Unsafe.As<BidiClass, byte>(ref MemoryMarshal.GetReference(typesSpan));
        var one = Vector128.Create((byte)1);
        var irregular = Vector128.Create((byte)JoinFlags.Irregular);
        // Lane i takes lane i + 1, and lane i - 1; the lane shifted in is set apart.
        var fromNext = Vector128.Create((byte)1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 15);
        var fromPrevious = Vector128.Create((byte)0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14);

        // The last block overlaps the one before it when the count is no multiple of 16, which is
        // harmless: every lane is worked out from the entries alone, never from its earlier result.
        for (int start = 0; ; start = Math.Min(start + Block, count - Block))
        {
            ref uint first = ref Unsafe.Add(ref entries, start + 1);
            var e0 = Vector128.LoadUnsafe(ref first);
            var e1 = Vector128.LoadUnsafe(ref first, 4);
            var e2 = Vector128.LoadUnsafe(ref first, 8);
            var e3 = Vector128.LoadUnsafe(ref first, 12);
            var at = Vector128.Narrow(
                Vector128.Narrow(Vector128.ShiftRightLogical(e0, 16), Vector128.ShiftRightLogical(e1, 16)),
                Vector128.Narrow(Vector128.ShiftRightLogical(e2, 16), Vector128.ShiftRightLogical(e3, 16)));
            // Join flags of each cluster's next one; past the block, from the entries.
            var after = Vector128.Shuffle(at, fromNext)
                .WithElement(Block - 1, (byte)ArabicTables.JoinFlagsOf(Unsafe.Add(ref first, Block)));
            var joinsForward = at & Vector128.ShiftRightLogical(after, 1) & one;
            int joinedIntoBlock = JoinsNext(Unsafe.Add(ref first, -1), first);
            var joinedBefore = Vector128.Shuffle(joinsForward, fromPrevious).WithElement(0, (byte)joinedIntoBlock);
            // Forms in generated order: isolated 0, final 1, initial 2, medial 3.
            var form = joinedBefore + joinsForward + joinsForward;

            (Vector128<ushort> formLow, Vector128<ushort> formHigh) = Vector128.Widen(form);
            (Vector128.Narrow(e0, e1) + formLow).StoreUnsafe(ref glyphs, (nuint)start);
            (Vector128.Narrow(e2, e3) + formHigh).StoreUnsafe(ref glyphs, (nuint)start + 8);
            var bidi = Vector128.Narrow(
                Vector128.Narrow(Vector128.ShiftRightLogical(e0, 24), Vector128.ShiftRightLogical(e1, 24)),
                Vector128.Narrow(Vector128.ShiftRightLogical(e2, 24), Vector128.ShiftRightLogical(e3, 24)));
            (bidi & Vector128.Create((byte)0x1F)).StoreUnsafe(ref types, (nuint)start);

            uint closerLook = (~Vector128.Equals(at & irregular, Vector128<byte>.Zero)).ExtractMostSignificantBits();
            while (closerLook != 0)
            {
                int index = start + BitOperations.TrailingZeroCount(closerLook);
                JoinOneByOne(index, index + 1, entriesSpan, glyphsSpan, typesSpan);
                closerLook &= closerLook - 1;
            }
            if (start == count - Block) return;
        }
    }

    /// <summary>Joins clusters [from, to) one by one.</summary>
    private static void JoinOneByOne(int from, int to, ReadOnlySpan<uint> entries, Span<char> glyphs, Span<BidiClass> types)
    {
        for (int i = from; i < to; i++)
        {
            uint entry = entries[i + 1];
            types[i] = ArabicTables.BidiOf(entry);
            var form = (LetterForm)(JoinsNext(entries[i], entry) + 2 * JoinsNext(entry, entries[i + 2]));
            char glyph = ArabicTables.IsolatedGlyph(entry);
            // An irregular entry holds the char itself, whose forms are looked up.
            glyphs[i] = (ArabicTables.JoinFlagsOf(entry) & JoinFlags.Irregular) == 0
                ? (char)(glyph + (int)form)
                : Branchless.OrIfZero(ArabicTables.Form(ArabicTables.Forms(glyph), form), glyph);
        }
    }

    /// <summary>1 when the cluster of <paramref name="entry"/> joins the one of <paramref name="next"/>, else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int JoinsNext(uint entry, uint next) =>
        (int)(ArabicTables.JoinFlagsOf(entry) & (JoinFlags)((int)ArabicTables.JoinFlagsOf(next) >> 1) & JoinFlags.JoinsForward);
}
