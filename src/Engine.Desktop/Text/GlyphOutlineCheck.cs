/*
 * Vets a TrueType file by walking it as a rasteriser would and throwing InvalidDataException on
 * the first inconsistency. Check builds an instance, whose constructor validates the table layout
 * and fills the fields that later steps index with, then picks the character map and runs
 * CheckGlyph for glyph 0 and for the glyph of each codepoint. CheckGlyph finds the outline through
 * Location and hands it to CheckSimple or CheckComposite, and the latter calls CheckGlyph again
 * for its components. The _boxes cache is shared across that recursion and between codepoints.
 * GlyphBytes reuses the constructor and Location without looking at the outline itself.
 */
namespace Brivora.Engine.Desktop;

/// <summary>
/// Checks everything the native rasteriser will read for a set of codepoints before the font reaches it:
/// the table directory, the character map it picks (the last Unicode subtable, with the binary-search
/// fields it trusts), glyph locations, horizontal metrics and each glyph's outline (counts, contour ends,
/// point data inside the glyph, points inside the glyph's box, composite references without cycles).
/// The rasteriser reads all of these unchecked, so a damaged font would crash the process instead of
/// failing with a message.
/// </summary>
internal sealed class GlyphOutlineCheck
{
    /// <summary>Deepest nesting of composite glyphs accepted; deeper (or cyclic) references are damage.</summary>
    public const int MaxCompositeDepth = 8;
    /// <summary>Largest glyph box side accepted, in ems.</summary>
    public const int MaxGlyphEms = 16;

    private readonly byte[] _file;
    private readonly int _glyf, _glyfLength, _loca, _numGlyphs, _unitsPerEm;
    private readonly bool _longOffsets;
    /// <summary>
    /// Glyphs that have passed, by index. A null value means checked but without an outline; a
    /// missing key means not checked yet, or still in progress.
    /// </summary>
    private readonly Dictionary<int, (int x0, int y0, int x1, int y1)?> _boxes = new();

    /// <summary>
    /// The order matters: the directory is bounds-checked before Table reads from it, and head and
    /// maxp come before loca because the offset format and glyph count set the size loca must have.
    /// </summary>
    private GlyphOutlineCheck(byte[] file)
    {
        _file = file;
        var r = new BigEndianReader(file, "font file");
        int tables = r.UInt16(4);
        // The header takes 12 bytes and each record 16 (tag, checksum, offset, length), so 10
        // tables need 172 bytes.
        if (12L + tables * 16L > file.Length)
            throw new InvalidDataException($"the table directory lists {tables} tables but the {file.Length}-byte file cannot hold them");
        for (int i = 0; i < tables; i++)
        {
            // Held as long so that the sum of two 32-bit values cannot wrap. Passing this test
            // also means both values fit an int, which the casts in Table rely on.
            long offset = r.UInt32(12 + i * 16 + 8), length = r.UInt32(12 + i * 16 + 12);
            if (offset + length > file.Length)
                throw new InvalidDataException($"table {i} at {offset} (+{length}) runs past the end of the {file.Length}-byte file");
        }

        var head = Table(r, tables, "head", 54);
        _unitsPerEm = r.UInt16(head.offset + 18);
        int locFormat = r.Int16(head.offset + 50);
        if (locFormat is not (0 or 1)) throw new InvalidDataException($"head table has an invalid glyph location format {locFormat}");
        _longOffsets = locFormat == 1;

        var maxp = Table(r, tables, "maxp", 6);
        _numGlyphs = r.UInt16(maxp.offset + 4);
        if (_numGlyphs == 0) throw new InvalidDataException("maxp table says the font has no glyphs");

        // The minimum is 0 because an outline table may be empty; Location checks each glyph's
        // span against the real length instead.
        var glyf = Table(r, tables, "glyf", 0, "the font has no TrueType outlines ('glyf'); fonts with CFF outlines are not supported");
        (_glyf, _glyfLength) = glyf;
        // There is one entry more than there are glyphs, since a glyph ends where the next begins:
        // 100 glyphs need 202 bytes in the short format and 404 in the long one.
        var loca = Table(r, tables, "loca", (_numGlyphs + 1) * (_longOffsets ? 4 : 2));
        _loca = loca.offset;

        var hhea = Table(r, tables, "hhea", 36);
        int longMetrics = r.UInt16(hhea.offset + 34);
        if (longMetrics < 1 || longMetrics > _numGlyphs)
            throw new InvalidDataException($"hhea table lists {longMetrics} horizontal metrics for {_numGlyphs} glyphs");
        // Only the length check is wanted here, so the result is dropped. Glyphs past the long
        // metrics store just a 2-byte bearing: 100 glyphs with 40 long metrics need 160 + 120 =
        // 280 bytes.
        Table(r, tables, "hmtx", 4 * longMetrics + 2 * (_numGlyphs - longMetrics));
    }

    /// <exception cref="InvalidDataException">naming the first problem found.</exception>
    public static void Check(byte[] file, IReadOnlyList<int> codepoints)
    {
        var check = new GlyphOutlineCheck(file);
        var cmap = check.RasteriserCmap();
        // Glyph 0 is the TrueType missing-character glyph, so it is checked even when no codepoint
        // maps to it.
        check.CheckGlyph(0, 0);
        foreach (int cp in codepoints)
        {
            int glyph = cmap.GlyphIndex(cp);
            // The unsigned comparison rejects a negative index together with one that is too
            // large.
            if ((uint)glyph >= (uint)check._numGlyphs)
                throw new InvalidDataException($"U+{cp:X4} maps to glyph {glyph} but the font has {check._numGlyphs}");
            try { check.CheckGlyph(glyph, 0); }
            catch (InvalidDataException e) { throw new InvalidDataException($"U+{cp:X4} (glyph {glyph}): {e.Message}", e); }
        }
    }

    /// <summary>Where glyph <paramref name="glyph"/>'s outline lies in the file (length 0 when it has none).</summary>
    public static (int offset, int length) GlyphBytes(byte[] file, int glyph)
    {
        var check = new GlyphOutlineCheck(file);
        var (start, end) = check.Location(glyph);
        // Location works relative to the outline table, so its start is added to give a position
        // in the file.
        return (check._glyf + start, end - start);
    }

    private static (int offset, int length) Table(BigEndianReader r, int tables, string tag, int minLength, string? missing = null)
    {
        // Packs the four letters into the big-endian number stored in the record: "glyf" becomes
        // 0x676C7966. If a tag is listed twice, the first record is used.
        uint value = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < tables; i++)
        {
            if (r.UInt32(12 + i * 16) != value) continue;
            int offset = (int)r.UInt32(12 + i * 16 + 8), length = (int)r.UInt32(12 + i * 16 + 12);
            if (length < minLength)
                throw new InvalidDataException($"'{tag}' table has {length} bytes, needs {minLength}");
            return (offset, length);
        }
        throw new InvalidDataException(missing ?? $"font has no '{tag}' table");
    }

    /// <summary>The subtable the rasteriser itself uses: the last Unicode (or Windows Unicode) record wins.</summary>
    private CmapTable RasteriserCmap()
    {
        var r = new BigEndianReader(_file, "font file");
        var (cmap, length) = Table(r, r.UInt16(4), "cmap", 4);
        var c = new BigEndianReader(_file.AsSpan(cmap, length), "cmap table");
        int count = c.UInt16(2), chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = c.UInt16(4 + i * 8), encoding = c.UInt16(6 + i * 8);
            // There is no early exit, so a later match replaces an earlier one: records (0,3),
            // (1,0), (3,1) choose index 2.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = i;
        }
        if (chosen < 0) throw new InvalidDataException("cmap table has no Unicode subtable");
        // The offset counts from the start of the cmap table, not of the file, hence the slices
        // below.
        long sub = c.UInt32(8 + chosen * 8);
        if (sub > length - 4) throw new InvalidDataException($"cmap subtable offset {sub} is outside the {length}-byte table");
        var table = CmapTable.ParseSubtable(_file.AsSpan(cmap, length), (int)sub);
        if (table.Format == 4) CheckFormat4Search(new BigEndianReader(_file.AsSpan(cmap + (int)sub, length - (int)sub), "cmap format 4 subtable"));
        return table;
    }

    /// <summary>The rasteriser walks format 4 by its stored search fields, so they must match the segment count.</summary>
    private static void CheckFormat4Search(BigEndianReader sub)
    {
        // The field stores twice the segment count. For 39 segments the loop below ends with pow
        // 32 and log 5, so the stored fields must be 64, 5 and 78 - 64 = 14. Zero segments are
        // refused, because rangeShift would have to be -2.
        int segCount = sub.UInt16(6) / 2;
        int pow = 1, log = 0;
        while (pow * 2 <= segCount) { pow *= 2; log++; }
        int searchRange = sub.UInt16(8), entrySelector = sub.UInt16(10), rangeShift = sub.UInt16(12);
        if (searchRange != pow * 2 || entrySelector != log || rangeShift != segCount * 2 - searchRange)
            throw new InvalidDataException($"cmap format 4 search fields ({searchRange}, {entrySelector}, {rangeShift}) do not match its {segCount} segments");
        // Segment ends start at byte 14. A binary search needs them strictly ascending, so equal
        // neighbours fail too.
        for (int i = 1; i < segCount; i++)
            if (sub.UInt16(14 + i * 2) <= sub.UInt16(12 + i * 2))
                throw new InvalidDataException($"cmap format 4 segment ends are not ascending at segment {i}");
    }

    private (int start, int end) Location(int glyph)
    {
        if ((uint)glyph >= (uint)_numGlyphs) throw new InvalidDataException($"glyph {glyph} is not among the font's {_numGlyphs}");
        var r = new BigEndianReader(_file, "loca table");
        // The short format stores half the offset, so a stored 150 means byte 300. Equal start and
        // end mean the glyph has no outline.
        long start = _longOffsets ? r.UInt32(_loca + glyph * 4) : r.UInt16(_loca + glyph * 2) * 2L;
        long end = _longOffsets ? r.UInt32(_loca + glyph * 4 + 4) : r.UInt16(_loca + glyph * 2 + 2) * 2L;
        if (start > end || end > _glyfLength)
            throw new InvalidDataException($"glyph {glyph} is located at {start}..{end}, outside the {_glyfLength}-byte outline table");
        return ((int)start, (int)end);
    }

    /// <summary>Checks one glyph (and its components) and returns its box, or null when it has no outline.</summary>
    private (int x0, int y0, int x1, int y1)? CheckGlyph(int glyph, int depth)
    {
        if (_boxes.TryGetValue(glyph, out var known)) return known;
        // A glyph gets its _boxes entry only once it has passed, so a cycle never hits the cache
        // and stops here instead: a glyph that refers to itself runs at depths 0 to 8 and throws
        // at 9.
        if (depth > MaxCompositeDepth)
            throw new InvalidDataException($"composite glyphs nest deeper than {MaxCompositeDepth} (a reference cycle?) at glyph {glyph}");
        var (start, end) = Location(glyph);
        (int, int, int, int)? box = null;
        if (end > start)
        {
            // The header is five 16-bit values: the contour count and the four box sides.
            if (end - start < 10) throw new InvalidDataException($"glyph {glyph} has {end - start} bytes, less than its header");
            var g = new BigEndianReader(_file.AsSpan(_glyf + start, end - start), $"glyph {glyph}");
            int contours = g.Int16(0);
            var b = (x0: (int)g.Int16(2), y0: (int)g.Int16(4), x1: (int)g.Int16(6), y1: (int)g.Int16(8));
            if (b.x0 > b.x1 || b.y0 > b.y1)
                throw new InvalidDataException($"glyph {glyph} has an inverted box ({b.x0}, {b.y0})..({b.x1}, {b.y1})");
            long limit = (long)MaxGlyphEms * _unitsPerEm;
            if (b.x1 - b.x0 > limit || b.y1 - b.y0 > limit)
                throw new InvalidDataException($"glyph {glyph} has a box of {b.x1 - b.x0}x{b.y1 - b.y0} units, more than {MaxGlyphEms} ems");
            // A positive count means a simple outline and a negative one a composite; zero
            // contours leave nothing to draw, so the box becomes null.
            if (contours > 0) CheckSimple(g, contours, b);
            else if (contours < 0) CheckComposite(g, b, depth);
            box = contours == 0 ? null : b;
        }
        _boxes[glyph] = box;
        return box;
    }

    private static void CheckSimple(BigEndianReader g, int contours, (int x0, int y0, int x1, int y1) box)
    {
        int last = -1;
        for (int i = 0; i < contours; i++)
        {
            // Starting from -1 lets the first contour end at point 0, and strict growth gives each
            // contour at least one point. Ends 3 and 7 make 8 points.
            int endPoint = g.UInt16(10 + i * 2);
            if (endPoint <= last) throw new InvalidDataException($"contour {i} ends at point {endPoint}, not after {last}");
            last = endPoint;
        }
        int points = last + 1;
        int at = 10 + contours * 2;
        // Skips the 2-byte length and the instructions: with 2 contours and 30 instruction bytes,
        // the flags start at 14 + 2 + 30 = 46.
        at += 2 + g.UInt16(at); // instructions
        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte flag = g.Byte(at++);
            // Bit 8 says a repeat count follows, so a count of 3 covers four points. Repeats
            // beyond the last point are cut off, which keeps the write inside the array.
            int repeat = (flag & 8) != 0 ? g.Byte(at++) : 0;
            for (int k = 0; k <= repeat && i < points; k++) flags[i++] = flag;
        }
        // The y array starts wherever the variable-length x array ends, so x must be walked first.
        at = Coordinates(g, at, flags, 2, 16, box.x0, box.x1, "x");
        Coordinates(g, at, flags, 4, 32, box.y0, box.y1, "y");
    }

    /// <summary>Walks one coordinate array (short, or long delta) and keeps every point inside the box.</summary>
    private static int Coordinates(BigEndianReader g, int at, byte[] flags, int shortBit, int sameBit, int min, int max, string axis)
    {
        int value = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            int flag = flags[i];
            // Points are stored as differences from the previous one. In the one-byte form sameBit
            // is the sign: from 100, a byte of 30 gives 130 when it is set and 70 when it is
            // clear.
            if ((flag & shortBit) != 0)
            {
                int delta = g.Byte(at++);
                value += (flag & sameBit) != 0 ? delta : -delta;
            }
            else if ((flag & sameBit) == 0)
            {
                // Reached only with both bits clear. With sameBit alone the point keeps the
                // previous value and uses no bytes.
                value += g.Int16(at);
                at += 2;
            }
            if (value < min || value > max)
                throw new InvalidDataException($"point {i} has {axis} = {value}, outside the glyph's box {min}..{max}");
        }
        return at;
    }

    private void CheckComposite(BigEndianReader g, (int x0, int y0, int x1, int y1) box, int depth)
    {
        // At 1000 units per em this allows 15 + 2 = 17 units.
        int slack = _unitsPerEm / 64 + 2; // rounding in how font tools box transformed components
        int at = 10;
        for (bool more = true; more;)
        {
            int flags = g.UInt16(at), component = g.UInt16(at + 2);
            at += 4;
            if ((flags & 2) == 0) throw new InvalidDataException("a component is placed by matching points, which is not supported");
            float dx, dy;
            // Bit 1 selects 16-bit offsets; otherwise they are single signed bytes, where 0xFF
            // means -1.
            if ((flags & 1) != 0) { dx = g.Int16(at); dy = g.Int16(at + 2); at += 4; }
            else { dx = (sbyte)g.Byte(at); dy = (sbyte)g.Byte(at + 1); at += 2; }
            float a = 1, b = 0, c = 0, d = 1;
            // Bits 8, 64 and 128 select one scale, separate x and y scales, or a full 2x2 matrix,
            // taking 2, 4 or 8 bytes. Without them the component keeps its size.
            if ((flags & 8) != 0) { a = d = F2Dot14(g, at); at += 2; }
            else if ((flags & 64) != 0) { a = F2Dot14(g, at); d = F2Dot14(g, at + 2); at += 4; }
            else if ((flags & 128) != 0) { a = F2Dot14(g, at); b = F2Dot14(g, at + 2); c = F2Dot14(g, at + 4); d = F2Dot14(g, at + 6); at += 8; }
            // Read before the skip for an empty component below, so that the loop still ends at
            // the right record.
            more = (flags & 32) != 0;

            if (component >= _numGlyphs) throw new InvalidDataException($"a component refers to glyph {component} of {_numGlyphs}");
            var inner = CheckGlyph(component, depth + 1);
            if (inner is not { } ib) continue;
            // A linear transform takes its extremes at the corners, so testing four points covers
            // the whole inner box. Scale 0.5 with offset (20, -10) moves corner (100, 200) to (70,
            // 90).
            foreach (var (px, py) in new[] { (ib.x0, ib.y0), (ib.x1, ib.y0), (ib.x0, ib.y1), (ib.x1, ib.y1) })
            {
                float x = a * px + c * py + dx, y = b * px + d * py + dy;
                if (x < box.x0 - slack || x > box.x1 + slack || y < box.y0 - slack || y > box.y1 + slack)
                    throw new InvalidDataException($"component glyph {component} reaches ({x}, {y}), outside the glyph's box ({box.x0}, {box.y0})..({box.x1}, {box.y1})");
            }
        }
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 is 1 and 0x2000 is 0.5.
    /// </summary>
    private static float F2Dot14(BigEndianReader g, int at) => g.Int16(at) / 16384f;
}
