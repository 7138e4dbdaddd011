using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brivora.Engine.Localization;

/// <summary>
/// Writes resolved clusters in display order, left to right (bidi rule L2): a right-to-left run is
/// written backwards, a deeper left-to-right run inside it forwards again. A cluster in a right-to-left
/// run is reversed too, marks first: Arabic fonts draw a zero-width mark to the right of the pen, over
/// the letter that follows it in left-to-right drawing, so the mark must come just before its letter.
/// Latin marks hang back over the glyph before them and stay after their letter.
/// </summary>
internal static class DisplayWriter
{
    /// <summary>Writes the line into <paramref name="output"/> and returns the chars written.</summary>
    public static int Write(ReadOnlySpan<char> line, ref LineClusters clusters, ReadOnlySpan<byte> levels,
        int paragraphLevel, bool keepDiacritics, Span<char> output)
    {
        if (!clusters.HasMarks && !clusters.HasMirrorable && IsTwoLevel(levels, paragraphLevel))
            return WriteTwoLevels(clusters.Glyphs[..clusters.Count], levels, paragraphLevel, output);
        var writer = new RunWriter(line, clusters, levels, keepDiacritics, output);
        writer.WriteRun(0, clusters.Count, paragraphLevel);
        return writer.Written;
    }

    // A right-to-left paragraph only ever has levels 1 and 2; a left-to-right one has 0 and 1 unless
    // numbers follow Arabic text.
    private static bool IsTwoLevel(ReadOnlySpan<byte> levels, int paragraphLevel) =>
        (paragraphLevel & 1) == 1 || levels.IndexOfAnyExceptInRange((byte)paragraphLevel, (byte)(paragraphLevel + 1)) < 0;

    /// <summary>
    /// Display order when every cluster is one glyph, nothing is mirrored and only the paragraph's
    /// level and the one above it occur, which is nearly all interface text: the line backwards with
    /// each deeper run forward again, or forwards with each deeper run reversed. One walk over the
    /// line; runs change a few times per line, so the branch on the level is mostly guessed right.
    /// </summary>
    private static int WriteTwoLevels(ReadOnlySpan<char> glyphs, ReadOnlySpan<byte> levels, int paragraphLevel, Span<char> output)
    {
        int count = glyphs.Length;
        if (levels.Length < count || output.Length < count) throw new ArgumentException("Levels or output shorter than the glyphs.");
        ref char glyph = ref MemoryMarshal.GetReference(glyphs);
        ref byte level = ref MemoryMarshal.GetReference(levels);
        ref char written = ref MemoryMarshal.GetReference(output);
        byte paragraph = (byte)paragraphLevel;
        // Eight clusters at the paragraph's level go at once, when vectors are at hand.
        const int Eight = 8;
        bool vectors = Vector128.IsHardwareAccelerated;
        ulong eightAtParagraph = paragraph * 0x0101_0101_0101_0101ul;
        var reversed = Vector128.Create((ushort)7, 6, 5, 4, 3, 2, 1, 0);
        if ((paragraphLevel & 1) == 1)
        {
            for (int i = count - 1; i >= 0;)
            {
                if (vectors && i >= Eight - 1 && Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref level, i - (Eight - 1))) == eightAtParagraph)
                {
                    ref ushort from = ref Unsafe.As<char, ushort>(ref Unsafe.Add(ref glyph, i - (Eight - 1)));
                    Vector128.Shuffle(Vector128.LoadUnsafe(ref from), reversed).StoreUnsafe(ref Unsafe.As<char, ushort>(ref written));
                    written = ref Unsafe.Add(ref written, Eight);
                    i -= Eight;
                    continue;
                }
                if (Unsafe.Add(ref level, i) == paragraph)
                {
                    written = Unsafe.Add(ref glyph, i--);
                    written = ref Unsafe.Add(ref written, 1);
                    continue;
                }
                int end = i;
                while (i >= 0 && Unsafe.Add(ref level, i) != paragraph) i--;
                for (int k = i + 1; k <= end; k++)
                {
                    written = Unsafe.Add(ref glyph, k);
                    written = ref Unsafe.Add(ref written, 1);
                }
            }
        }
        else
        {
            for (int i = 0; i < count;)
            {
                if (vectors && i + Eight <= count && Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref level, i)) == eightAtParagraph)
                {
                    Vector128.LoadUnsafe(ref Unsafe.As<char, ushort>(ref Unsafe.Add(ref glyph, i)))
                        .StoreUnsafe(ref Unsafe.As<char, ushort>(ref written));
                    written = ref Unsafe.Add(ref written, Eight);
                    i += Eight;
                    continue;
                }
                if (Unsafe.Add(ref level, i) == paragraph)
                {
                    written = Unsafe.Add(ref glyph, i++);
                    written = ref Unsafe.Add(ref written, 1);
                    continue;
                }
                int start = i;
                while (i < count && Unsafe.Add(ref level, i) != paragraph) i++;
                for (int k = i - 1; k >= start; k--)
                {
                    written = Unsafe.Add(ref glyph, k);
                    written = ref Unsafe.Add(ref written, 1);
                }
            }
        }
        return count;
    }

    private ref struct RunWriter(ReadOnlySpan<char> line, LineClusters clusters, ReadOnlySpan<byte> levels,
        bool keepDiacritics, Span<char> output)
    {
        private readonly ReadOnlySpan<char> _line = line;
        private readonly ReadOnlySpan<char> _glyphs = clusters.Glyphs;
        private readonly ReadOnlySpan<int> _starts = clusters.Starts;
        private readonly bool _hasMarks = clusters.HasMarks;
        private readonly bool _walkClusters = clusters.HasMarks | clusters.HasMirrorable;
        private readonly ReadOnlySpan<byte> _levels = levels;
        private readonly bool _keepDiacritics = keepDiacritics;
        private readonly Span<char> _output = output;

        public int Written { get; private set; }

        /// <summary>Writes clusters [start, end), all at <paramref name="level"/> or deeper.</summary>
        public void WriteRun(int start, int end, int level)
        {
            // Inside the run "deeper" is "not at this level", so both ends of each stretch are found by
            // a (vectorized) search for or against the level.
            byte at = (byte)level;
            if ((level & 1) == 0)
            {
                for (int i = start; i < end;)
                {
                    int same = _levels[i..end].IndexOfAnyExcept(at);
                    same = same < 0 ? end : i + same;
                    WriteSameLevel(i, same, reversed: false);
                    int deeper = _levels[same..end].IndexOf(at);
                    deeper = deeper < 0 ? end : same + deeper;
                    if (deeper > same) WriteRun(same, deeper, level + 1);
                    i = deeper;
                }
                return;
            }
            for (int i = end; i > start;)
            {
                int same = _levels[start..i].LastIndexOfAnyExcept(at) + 1 + start;
                WriteSameLevel(same, i, reversed: true);
                int deeper = _levels[start..same].LastIndexOf(at) + 1 + start;
                if (deeper < same) WriteRun(deeper, same, level + 1);
                i = deeper;
            }
        }

        private void WriteSameLevel(int start, int end, bool reversed)
        {
            if (start == end) return;
            if (!_walkClusters)
            {
                // One glyph per cluster and nothing to mirror: the run is a block copy.
                Span<char> target = _output.Slice(Written, end - start);
                _glyphs[start..end].CopyTo(target);
                if (reversed) target.Reverse();
                Written += end - start;
                return;
            }
            if (reversed)
            {
                for (int i = end - 1; i >= start; i--) WriteCluster(i, reversed: true);
            }
            else
            {
                for (int i = start; i < end; i++) WriteCluster(i, reversed: false);
            }
        }

        private void WriteCluster(int index, bool reversed)
        {
            char glyph = _glyphs[index];
            if (!_hasMarks)
            {
                _output[Written++] = reversed ? MirroredIfNeutral(glyph) : glyph;
                return;
            }
            int start = _starts[index];
            int end = _starts[index + 1];
            bool pair = char.IsHighSurrogate(glyph) && start + 1 < end && char.IsLowSurrogate(_line[start + 1]);
            int marksStart = start + (pair ? 2 : glyph != '\0' ? 1 : 0);
            ReadOnlySpan<char> marks = _line[marksStart..end];
            int written = Written;
            if (reversed) written += WriteMarks(marks, _keepDiacritics, backwards: true, _output[written..]);
            if (pair)
            {
                _output[written++] = glyph;
                _output[written++] = _line[start + 1];
            }
            else if (glyph != '\0')
            {
                _output[written++] = reversed ? MirroredIfNeutral(glyph) : glyph;
            }
            if (!reversed) written += WriteMarks(marks, _keepDiacritics, backwards: false, _output[written..]);
            Written = written;
        }

        // Only neutrals are mirrored; shaped letters and digits never are.
        private static char MirroredIfNeutral(char glyph) =>
            ArabicTables.Bidi(ArabicTables.Properties(glyph)) == BidiClass.OtherNeutral ? ArabicTables.Mirror(glyph) : glyph;
    }

    /// <summary>
    /// Writes the marks of a cluster in their logical order, or backwards. Joiners and other invisible
    /// controls are not drawn, nor is an alef drawn by its lam-alef ligature; Arabic marks only on request.
    /// </summary>
    private static int WriteMarks(ReadOnlySpan<char> marks, bool keepDiacritics, bool backwards, Span<char> output)
    {
        int written = 0;
        for (int n = 0; n < marks.Length;)
        {
            int i;
            int length;
            int codePoint;
            if (backwards)
            {
                length = Utf16.CodePointBefore(marks, marks.Length - n, out codePoint);
                i = marks.Length - n - length;
            }
            else
            {
                length = Utf16.CodePointAt(marks, n, out codePoint);
                i = n;
            }
            n += length;
            bool drawn = ArabicTables.Bidi(ArabicTables.Properties(codePoint)) == BidiClass.NonspacingMark
                && (keepDiacritics || !IsArabicBlock(codePoint));
            if (!drawn) continue;
            marks.Slice(i, length).CopyTo(output[written..]);
            written += length;
        }
        return written;
    }

    private static bool IsArabicBlock(int c) =>
        c is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x0870 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);
}
