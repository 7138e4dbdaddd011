namespace Brivora.Engine.Desktop;

/// <summary>
/// What the text renderer needs from a TrueType/OpenType file: its character map and the vertical
/// metrics (head and hhea) that decide how big and where its glyphs come out.
/// </summary>
internal sealed class TrueTypeFile
{
    private TrueTypeFile(CmapTable cmap, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        Cmap = cmap;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    public CmapTable Cmap { get; }
    public int UnitsPerEm { get; }
    /// <summary>hhea ascender in font units (above the baseline, positive).</summary>
    public int Ascender { get; }
    /// <summary>hhea descender in font units (below the baseline, negative).</summary>
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Ascender minus descender in ems: the height a rasteriser scales to the pixel size asked for.</summary>
    public float HeightEm => (Ascender - Descender) / (float)UnitsPerEm;
    public float AscenderEm => Ascender / (float)UnitsPerEm;
    public float LineGapEm => LineGap / (float)UnitsPerEm;

    /// <exception cref="InvalidDataException">the bytes are not a usable single-face font.</exception>
    public static TrueTypeFile Parse(ReadOnlySpan<byte> data)
    {
        var r = new BigEndianReader(data, "font file");
        uint version = r.UInt32(0);
        if (version == 0x74746366) // 'ttcf'
            throw new InvalidDataException("font collections (.ttc) are not supported; use a single-face .ttf or .otf");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) // 1.0, 'OTTO', 'true'
            throw new InvalidDataException($"not a TrueType/OpenType font (version tag 0x{version:X8})");

        var cmap = Table(data, r, "cmap");
        var head = new BigEndianReader(Table(data, r, "head"), "head table");
        var hhea = new BigEndianReader(Table(data, r, "hhea"), "hhea table");

        int unitsPerEm = head.UInt16(18);
        if (unitsPerEm is < 16 or > 16384)
            throw new InvalidDataException($"head table has an invalid units-per-em of {unitsPerEm}");
        int ascender = hhea.Int16(4), descender = hhea.Int16(6), lineGap = hhea.Int16(8);
        if (ascender - descender <= 0)
            throw new InvalidDataException($"hhea ascender {ascender} and descender {descender} give no line height");

        return new TrueTypeFile(CmapTable.Parse(cmap), unitsPerEm, ascender, descender, lineGap);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, BigEndianReader r, string tag)
    {
        int count = r.UInt16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (r.UInt32(record) != TagValue(tag)) continue;
            long offset = r.UInt32(record + 8), length = r.UInt32(record + 12);
            if (offset + length > data.Length)
                throw new InvalidDataException($"'{tag}' table at {offset} (+{length}) runs past the end of the {data.Length}-byte file");
            return data.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"font has no '{tag}' table");
    }

    private static uint TagValue(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
}
