/*
 * Parses an OpenEXR byte array so tests can look at its header and pixels. The constructor does
 * all the header work in file order: signature, attributes, offset table, channel list. `Chunk`
 * and `Sample` then use the stored offsets and channel order to address the pixel data directly.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brivora.Engine.Tests.Rendering;

/// <summary>
/// An independent reader for the subset of OpenEXR the encoder writes (single-part, uncompressed
/// scanlines), so tests check the bytes against the file layout rather than against the encoder.
/// </summary>
internal sealed class ExrTestReader
{
    private readonly byte[] _file;

    public ExrTestReader(byte[] file)
    {
        _file = file;
        // The OpenEXR magic number, then a version field of 2 with no flag bits set, which rules
        // out tiled and multi-part files.
        Assert.Equal(20000630, BinaryPrimitives.ReadInt32LittleEndian(file));
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));

        int at = 8;
        // An attribute is a name, a type, a 4-byte size and the value. A zero byte where the next
        // name would start closes the header, and the offset table follows it.
        while (file[at] != 0)
        {
            string name = ReadText(ref at);
            string type = ReadText(ref at);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
            Attributes[name] = (type, file.AsSpan(at + 4, size).ToArray());
            at += 4 + size;
        }
        HeaderEnd = at + 1;

        // The attributes must be complete before this point, and the offset table can be read only
        // once `HeaderEnd` and `Height` are known.
        var window = Ints("dataWindow");
        Width = window[2] - window[0] + 1;
        Height = window[3] - window[1] + 1;
        Offsets = Enumerable.Range(0, Height)
            .Select(y => (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(HeaderEnd + y * 8)))
            .ToArray();
        ChannelNames = ReadChannelNames();
    }

    public Dictionary<string, (string Type, byte[] Value)> Attributes { get; } = new();
    public int HeaderEnd { get; }
    public int Width { get; }
    public int Height { get; }
    public long[] Offsets { get; }
    public string[] ChannelNames { get; }

    public int[] Ints(string attribute)
    {
        var value = Attributes[attribute].Value;
        return Enumerable.Range(0, value.Length / 4).Select(i => BinaryPrimitives.ReadInt32LittleEndian(value.AsSpan(i * 4))).ToArray();
    }

    public float[] Floats(string attribute)
    {
        var value = Attributes[attribute].Value;
        return Enumerable.Range(0, value.Length / 4).Select(i => BinaryPrimitives.ReadSingleLittleEndian(value.AsSpan(i * 4))).ToArray();
    }

    /// <summary>The y and byte count a scanline chunk declares.</summary>
    public (int Y, int Size) Chunk(int index)
    {
        var at = _file.AsSpan((int)Offsets[index]);
        return (BinaryPrimitives.ReadInt32LittleEndian(at), BinaryPrimitives.ReadInt32LittleEndian(at[4..]));
    }

    public Half Sample(int x, int y, string channel)
    {
        int channelIndex = Array.IndexOf(ChannelNames, channel);
        // A scanline stores all of one channel before the next. For a width of 3 and channels A,
        // B, G, R, `Sample(2, 1, "G")` reads at the row's offset + 8 + (2 * 3 + 2) * 2 = 24. The
        // channel must be one of `ChannelNames`.
        int at = (int)Offsets[y] + 8 + (channelIndex * Width + x) * 2;
        return BinaryPrimitives.ReadHalfLittleEndian(_file.AsSpan(at));
    }

    /// <summary>Channel names in file order; asserts each is HALF with no subsampling.</summary>
    private string[] ReadChannelNames()
    {
        var (type, list) = Attributes["channels"];
        Assert.Equal("chlist", type);
        var names = new List<string>();
        int at = 0;
        while (list[at] != 0)
        {
            int end = Array.IndexOf(list, (byte)0, at);
            names.Add(Encoding.ASCII.GetString(list, at, end - at));
            at = end + 1;
            Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(list.AsSpan(at)));      // HALF
            Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(list.AsSpan(at + 8)));  // x sampling
            Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(list.AsSpan(at + 12))); // y sampling
            // The fixed part of an entry is 16 bytes: pixel type, a linearity flag with padding
            // (not checked), and the two samplings.
            at += 16;
        }
        // The closing zero must be the last byte of the value. Four one-letter channels take 4 *
        // (2 + 16) + 1 = 73 bytes.
        Assert.Equal(list.Length, at + 1);
        return names.ToArray();
    }

    private string ReadText(ref int at)
    {
        // Leaves `at` just past the terminating zero, so consecutive calls read consecutive
        // strings.
        int end = Array.IndexOf(_file, (byte)0, at);
        string text = Encoding.ASCII.GetString(_file, at, end - at);
        at = end + 1;
        return text;
    }
}
