/*
 * Combines bytes most significant first and passes each read through one bounds check, so a
 * truncated font raises InvalidDataException naming the table concerned; a slice counts offsets
 * from its own start.
 */
namespace Brivora.Engine.Desktop;

/// <summary>Bounds-checked big-endian reads over font file bytes; a read past the end is a format error.</summary>
internal readonly ref struct BigEndianReader
{
    private readonly ReadOnlySpan<byte> _data;
    private readonly string _what;

    public BigEndianReader(ReadOnlySpan<byte> data, string what)
    {
        _data = data;
        _what = what;
    }

    public int Length => _data.Length;

    public byte Byte(int offset)
    {
        Check(offset, 1);
        return _data[offset];
    }

    public ushort UInt16(int offset)
    {
        Check(offset, 2);
        return (ushort)(_data[offset] << 8 | _data[offset + 1]);
    }

    public short Int16(int offset) => (short)UInt16(offset);

    public uint UInt32(int offset)
    {
        Check(offset, 4);
        return (uint)(_data[offset] << 24 | _data[offset + 1] << 16 | _data[offset + 2] << 8 | _data[offset + 3]);
    }

    public BigEndianReader Slice(int offset, int length, string what)
    {
        Check(offset, length);
        return new BigEndianReader(_data.Slice(offset, length), what);
    }

    private void Check(int offset, int count)
    {
        // Subtracting count from the length, rather than adding it to offset, keeps a huge offset
        // from overflowing past the test. With 10 bytes, a 4-byte read passes at offset 6 and
        // throws at 7.
        if (offset < 0 || count < 0 || offset > _data.Length - count)
            throw new InvalidDataException($"{_what}: needs {count} bytes at offset {offset} but has only {_data.Length}");
    }
}
