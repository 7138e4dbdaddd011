/*
 * Writes big-endian font data by hand. Table and StandardMetrics collect tagged tables on the
 * instance and return it for chaining; Build then lays out the header, the directory and the table
 * bodies. The static methods make the character map: Format4, Format12 and Format6 give subtables,
 * Cmap wraps them, and the result is added as a table like any other. Checksums and search fields
 * stay zero, so the output suits a reader that does not depend on them.
 */
using System.Buffers.Binary;

namespace Brivora.Desktop.Tests;

/// <summary>Builds minimal font files (table directory, head, hhea, cmap) to exercise the reader's edge cases.</summary>
internal sealed class FontBytes
{
    /// <summary>
    /// Kept in the order of the calls, which is also the order in the file; nothing is sorted or
    /// merged.
    /// </summary>
    private readonly List<(string tag, byte[] data)> _tables = new();

    /// <summary>
    /// The tag needs at least four characters, as Build reads exactly four. The array is kept, not
    /// copied, so changes made to it before Build end up in the file.
    /// </summary>
    public FontBytes Table(string tag, byte[] data) { _tables.Add((tag, data)); return this; }

    /// <summary>
    /// Fills only the fields at the given offsets: units per em at 18 in head; ascender, descender
    /// and line gap at 4, 6 and 8 in hhea. The descender is negative because it lies below the
    /// baseline.
    /// </summary>
    public FontBytes StandardMetrics(int unitsPerEm = 1000, short ascender = 800, short descender = -200, short lineGap = 90)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), lineGap);
        return Table("head", head).Table("hhea", hhea);
    }

    public byte[] Build(uint version = 0x00010000)
    {
        // The bodies start after 12 header bytes and 16 per table. With head and hhea alone that
        // is 44, so head lies at 44 and hhea at 44 + 54 = 98.
        int offset = 12 + 16 * _tables.Count;
        var file = new List<byte>();
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, version);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)_tables.Count);
        var body = new List<byte>();
        for (int i = 0; i < _tables.Count; i++)
        {
            var (tag, data) = _tables[i];
            int record = 12 + 16 * i;
            for (int c = 0; c < 4; c++) header[record + c] = (byte)tag[c];
            // Offsets count from the start of the file, and body.Count is this table's place only
            // until its data is appended.
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 8), (uint)(offset + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 12), (uint)data.Length);
            body.AddRange(data);
        }
        file.AddRange(header);
        file.AddRange(body);
        return file.ToArray();
    }

    /// <summary>A cmap table holding the given (platform, encoding, subtable) records.</summary>
    public static byte[] Cmap(params (ushort platform, ushort encoding, byte[] subtable)[] subtables)
    {
        var bytes = new List<byte>();
        var header = new byte[4 + 8 * subtables.Length];
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(2), (ushort)subtables.Length);
        // Subtable offsets count from the start of the cmap table, not of the file; a single
        // subtable begins at 4 + 8 = 12.
        int offset = header.Length;
        for (int i = 0; i < subtables.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4 + 8 * i), subtables[i].platform);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(6 + 8 * i), subtables[i].encoding);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8 + 8 * i), (uint)offset);
            offset += subtables[i].subtable.Length;
        }
        bytes.AddRange(header);
        foreach (var s in subtables) bytes.AddRange(s.subtable);
        return bytes.ToArray();
    }

    /// <summary>Format 4 from segments; a segment with glyph ids uses idRangeOffset, otherwise idDelta.</summary>
    public static byte[] Format4(params (ushort start, ushort end, short delta, ushort[]? glyphs)[] segments)
    {
        // Format 4 requires a last segment at 0xFFFF. Its delta of 1 wraps that code to glyph 0,
        // the missing glyph. Callers pass their own segments in ascending order, as they are
        // written unsorted.
        var all = segments.Append(((ushort)0xFFFF, (ushort)0xFFFF, (short)1, null)).ToArray();
        int n = all.Length;
        // The 14-byte header, 2 bytes of padding and four 2-byte arrays of n entries come first.
        // One caller segment makes n = 2, so glyph ids start at 32.
        int glyphArrayStart = 16 + n * 8;
        var glyphIds = new List<ushort>();
        var data = new byte[glyphArrayStart + all.Sum(s => (s.glyphs?.Length ?? 0) * 2)];
        BinaryPrimitives.WriteUInt16BigEndian(data, 4);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(2), (ushort)data.Length);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(6), (ushort)(n * 2));
        for (int i = 0; i < n; i++)
        {
            var (start, end, delta, glyphs) = all[i];
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(14 + i * 2), end);
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(16 + n * 2 + i * 2), start);
            BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(16 + n * 4 + i * 2), delta);
            int rangeOffsetAt = 16 + n * 6 + i * 2;
            if (glyphs != null)
            {
                int target = glyphArrayStart + glyphIds.Count * 2;
                // The range offset counts from its own position: with n = 2 the first entry sits
                // at 28 and its glyphs at 32, so 4 is stored. Segments without glyphs keep 0,
                // which tells a reader to use the delta alone.
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(rangeOffsetAt), (ushort)(target - rangeOffsetAt));
                glyphIds.AddRange(glyphs);
            }
        }
        for (int i = 0; i < glyphIds.Count; i++)
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(glyphArrayStart + i * 2), glyphIds[i]);
        return data;
    }

    /// <summary>
    /// Each group maps an inclusive range of 32-bit codes to consecutive glyphs: start 0x1F600, end
    /// 0x1F602 and start glyph 5 give glyphs 5, 6 and 7. Two groups take 16 + 24 = 40 bytes.
    /// </summary>
    public static byte[] Format12(params (uint start, uint end, uint startGlyph)[] groups)
    {
        var data = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(data, 12);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), (uint)data.Length);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16 + i * 12), groups[i].start);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(20 + i * 12), groups[i].end);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(24 + i * 12), groups[i].startGlyph);
        }
        return data;
    }

    /// <summary>A subtable in a format the reader does not use (format 6, trimmed table).</summary>
    public static byte[] Format6() => [0, 6, 0, 10, 0, 0, 0, 0x41, 0, 0];
}
