using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// Shapes plain lines, made only of characters that stand on their own (no marks, joiners, controls
/// or surrogates), which is nearly all interface text. There a letter's form depends only on its two
/// neighbours, so one straight pass looking one char ahead decides every letter, instead of the general
/// walk of <see cref="ArabicShaper.BuildAny"/> that carries joins across marks. Both give the same clusters.
/// </summary>
/// <remarks>
/// Labels are reshaped on every language switch, so this loop is kept free of bounds checks and of
/// branches on whether letters join (that flips letter by letter, which a branch predictor guesses
/// badly). Every index stays below the line's length, checked against the spans up front.
/// </remarks>
internal static class PlainLineShaper
{
    // Lines up to this long keep their entries on the stack; longer ones rent them.
    private const int StackLimit = 256;

    /// <summary>Fills <paramref name="clusters"/> like <see cref="ArabicShaper.BuildAny"/>; false, with nothing usable, for a line that is not plain.</summary>
    public static bool TryBuild(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters)
    {
        if (clusters.Glyphs.Length < line.Length || clusters.Types.Length < line.Length)
            throw new ArgumentException("The cluster spans are shorter than the line.", nameof(clusters));
        if (line.Length < StackLimit)
            return TryBuild(line, hinduDigits, ref clusters, stackalloc ulong[line.Length + 1]);
        ulong[] rented = ArrayPool<ulong>.Shared.Rent(line.Length + 1);
        try
        {
            return TryBuild(line, hinduDigits, ref clusters, rented);
        }
        finally
        {
            ArrayPool<ulong>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Two passes: every char's entry first, which also tells whether the line is plain at all; then
    /// the shaping, with each char's entry and its neighbour's at hand.
    /// </summary>
    /// <param name="entries">Scratch of at least line.Length + 1.</param>
    private static bool TryBuild(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters, scoped Span<ulong> entries)
    {
        int length = line.Length;
        ref char source = ref MemoryMarshal.GetReference(line);
        ref ulong entry = ref MemoryMarshal.GetReference(entries);

        // Every char's entry ORed together: the bidi classes present, and whether any char is
        // clustered or mirrored.
        ulong seen = 0;
        for (int i = 0; i < length; i++)
        {
            ulong e = ArabicTables.TabledShapingEntry(Unsafe.Add(ref source, i));
            Unsafe.Add(ref entry, i) = e;
            seen |= e;
        }
        if (ArabicTables.IsUntabled(seen)) seen = LookUpUntabled(line, entries);
        if (ArabicTables.IsClustered(seen)) return false;
        // Past the end, a char that joins nothing.
        Unsafe.Add(ref entry, length) = ArabicTables.ShapingEntry('\0');

        ref char glyphs = ref MemoryMarshal.GetReference(clusters.Glyphs);
        ref BidiClass types = ref MemoryMarshal.GetReference(clusters.Types);
        nint count = 0;
        int joinedByPrevious = 0;
        for (nint i = 0; i < length; i++)
        {
            ulong current = Unsafe.Add(ref entry, i);
            ulong next = Unsafe.Add(ref entry, i + 1);
            char c = Unsafe.Add(ref source, i);
            int joinsForward = ArabicTables.JoinsNext(current, next);
            var bidi = (BidiClass)((uint)current & 0x1F);

            // Rare: a lam and an alef become one ligature, final when the lam itself is joined, and
            // the alef joins nothing after it.
            if (ArabicTables.FormLamAlef(current, next))
            {
                Unsafe.Add(ref glyphs, count) = ArabicTables.LamAlefOf(next, joinedByPrevious);
                Unsafe.Add(ref types, count) = bidi;
                count++;
                i++;
                joinedByPrevious = 0;
                continue;
            }

            // Forms in generated order: isolated, final, initial, medial.
            char glyph = ArabicTables.GlyphOf(current, c, (LetterForm)(joinedByPrevious + 2 * joinsForward));
            // Digits come in runs, which a branch follows well.
            if (ArabicTables.HasAsciiDigit(current))
            {
                if (hinduDigits)
                {
                    glyph = (char)(ArabicShaper.ArabicIndicZero + (c - '0'));
                    bidi = BidiClass.ArabicNumber;
                }
                seen |= ArabicTables.Presence(bidi);
            }
            Unsafe.Add(ref glyphs, count) = glyph;
            Unsafe.Add(ref types, count) = bidi;
            count++;
            joinedByPrevious = joinsForward;
        }

        clusters.Count = (int)count;
        clusters.PresentTypes = ArabicTables.PresentClasses(seen);
        clusters.HasMarks = false;
        clusters.HasMirrorable = ArabicTables.HasMirror(seen);
        return true;
    }

    /// <summary>Replaces the stand-in entries of chars past the table and returns all entries ORed again.</summary>
    private static ulong LookUpUntabled(ReadOnlySpan<char> line, Span<ulong> entries)
    {
        ulong seen = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (ArabicTables.IsUntabled(entries[i])) entries[i] = ArabicTables.ShapingEntry(line[i]);
            seen |= entries[i];
        }
        return seen;
    }
}
