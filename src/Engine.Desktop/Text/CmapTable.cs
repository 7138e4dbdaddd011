/*
 * Parse ranks the records of a cmap table and hands the best to ParseSubtable, which checks the
 * declared sizes and keeps its own copy of the bytes. Lookups decode that copy on each call, by
 * binary search over its sorted ranges, rather than expanding it into a dictionary. Glyph 0 means
 * a missing character throughout, so Has only compares a lookup with 0.
 */
namespace Brivora.Engine.Desktop;

/// <summary>
/// The character-to-glyph map of a TrueType font (cmap formats 4 and 12), used to know which
/// codepoints a face really has before baking it.
/// </summary>
internal sealed class CmapTable
{
    private readonly byte[] _subtable;
    private readonly int _format;

    private CmapTable(byte[] subtable, int format)
    {
        _subtable = subtable;
        _format = format;
    }

    public int Format => _format;

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph id for <paramref name="codepoint"/>, 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        var r = new BigEndianReader(_subtable, "cmap subtable");
        return _format == 12 ? LookUpFormat12(r, codepoint) : LookUpFormat4(r, codepoint);
    }

    /// <summary>Picks the best Unicode subtable: full-range format 12 first, then BMP format 4.</summary>
    public static CmapTable Parse(ReadOnlySpan<byte> cmap)
    {
        var r = new BigEndianReader(cmap, "cmap table");
        int count = r.UInt16(2);
        int bestRank = 0, bestOffset = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + i * 8;
            int platform = r.UInt16(record), encoding = r.UInt16(record + 2);
            long offset = r.UInt32(record + 4);
            // The offset is held as a long so values above the int range compare correctly;
            // passing leaves two bytes for the format field and makes the int casts below
            // lossless.
            if (offset > cmap.Length - 2)
                throw new InvalidDataException($"cmap record {i} points at {offset}, outside the {cmap.Length}-byte table");
            int format = r.UInt16((int)offset);
            int rank = Rank(platform, encoding, format);
            // Strictly greater, so the earlier record wins a tie; rank 0 never gets in, which
            // leaves bestOffset at -1 when nothing fits.
            if (rank > bestRank) { bestRank = rank; bestOffset = (int)offset; bestFormat = format; }
        }
        if (bestOffset < 0)
            throw new InvalidDataException("cmap table has no Unicode subtable in format 4 or 12");
        return ParseSubtable(cmap, bestOffset);
    }

    /// <summary>The subtable at <paramref name="offset"/> in the cmap table, which must be format 4 or 12.</summary>
    public static CmapTable ParseSubtable(ReadOnlySpan<byte> cmap, int offset)
    {
        var r = new BigEndianReader(cmap, "cmap table");
        int format = r.UInt16(offset);
        if (format is not (4 or 12)) throw new InvalidDataException($"cmap subtable at {offset} is format {format}, not 4 or 12");
        long length = format == 12 ? r.UInt32(offset + 4) : r.UInt16(offset + 2);
        // A length beyond the int range is clamped to int.MaxValue, which Slice rejects, so the
        // plain cast below only sees lengths that fit.
        var sub = r.Slice(offset, (int)Math.Min(length, int.MaxValue), $"cmap format {format} subtable");
        Validate(sub, format);
        return new CmapTable(cmap.Slice(offset, (int)length).ToArray(), format);
    }

    private static int Rank(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode) return 0;
        return format switch { 12 => 2, 4 => 1, _ => 0 };
    }

    private static void Validate(BigEndianReader sub, int format)
    {
        if (format == 12)
        {
            // A long keeps groups * 12 from overflowing. Passing bounds the count by the
            // subtable's size, so LookUpFormat12 can cast it to int.
            long groups = sub.UInt32(12);
            if (16 + groups * 12 > sub.Length)
                throw new InvalidDataException($"cmap format 12 declares {groups} groups but its {sub.Length} bytes hold fewer");
            return;
        }
        int segCountX2 = sub.UInt16(6);
        if (segCountX2 == 0 || segCountX2 % 2 != 0)
            throw new InvalidDataException($"cmap format 4 has an invalid segment count ×2 of {segCountX2}");
        if (16 + segCountX2 * 4 > sub.Length)
            throw new InvalidDataException($"cmap format 4 declares {segCountX2 / 2} segments but its {sub.Length} bytes hold fewer");
    }

    private static int LookUpFormat12(BigEndianReader r, int codepoint)
    {
        int lo = 0, hi = (int)r.UInt32(12) - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int group = 16 + mid * 12;
            uint start = r.UInt32(group), end = r.UInt32(group + 4);
            if ((uint)codepoint < start) hi = mid - 1;
            else if ((uint)codepoint > end) lo = mid + 1;
            else return (int)(r.UInt32(group + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    private static int LookUpFormat4(BigEndianReader r, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segCount = r.UInt16(6) / 2;
        // Four parallel arrays of 16-bit values, with two bytes between the first two. For 2
        // segments they start at 14, 20, 24 and 28 and end at 32, the size Validate requires.
        int endCodes = 14, startCodes = 16 + segCount * 2, deltas = startCodes + segCount * 2, rangeOffsets = deltas + segCount * 2;

        // first segment whose end code is at or above the codepoint (end codes are sorted)
        int lo = 0, hi = segCount - 1, seg = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (r.UInt16(endCodes + mid * 2) >= codepoint) { seg = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        if (seg < 0) return 0;
        int start = r.UInt16(startCodes + seg * 2);
        // The search compared end codes only, so the codepoint may lie in the gap before this
        // segment.
        if (codepoint < start) return 0;

        int delta = r.Int16(deltas + seg * 2);
        int rangeOffsetAt = rangeOffsets + seg * 2;
        int rangeOffset = r.UInt16(rangeOffsetAt);
        // The mask wraps the sum modulo 65536: codepoint 65 with delta -29 gives glyph 36.
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;

        // the offset is relative to where it is stored, pointing into the glyph id array
        int glyphAt = rangeOffsetAt + rangeOffset + (codepoint - start) * 2;
        // Validate covers the four arrays but not the glyph ids after them, so an entry past the
        // end counts as no glyph instead of throwing.
        if (glyphAt + 2 > r.Length) return 0;
        int glyph = r.UInt16(glyphAt);
        // A stored 0 means missing and must stay 0; adding the delta could turn it into a real
        // glyph.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
