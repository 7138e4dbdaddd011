/*
 * Builds a whole OpenEXR file in one byte array: header, then a table of row offsets, then one
 * chunk per row. Encode needs the finished header first, because its length fixes where the table
 * and the chunks begin. BuildHeader and WriteLine both walk the same Channels array, which keeps
 * the declared channel order and the stored samples in step. Samples come from a 256-entry table
 * computed once, so no float conversion runs per pixel.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brivora.Engine;

/// <summary>
/// Writes a texture as an uncompressed single-part scanline OpenEXR file with half-float A, B, G, R
/// channels. Values are the bytes divided by 255, not linearised: the file holds exactly what the
/// texture shows, and tools that expect linear light can convert.
/// </summary>
public static class ExrEncoder
{
    private const int Magic = 20000630;
    private const int Version = 2;
    private const int PixelTypeHalf = 1;
    private const int BytesPerHalf = 2;

    // The format requires channels sorted by name; pixel data follows the same order.
    private static readonly (string Name, int RgbaIndex)[] Channels = [("A", 3), ("B", 2), ("G", 1), ("R", 0)];

    /// <summary>
    /// Indexed directly by a colour byte, so it must keep one entry for each of the 256 values.
    /// </summary>
    private static readonly ushort[] HalfOfByte = BuildHalfTable();

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width, height = texture.Height;
        byte[] header = BuildHeader(width, height);
        int lineBytes = width * Channels.Length * BytesPerHalf;
        // Each chunk starts with two ints, the row number and the data length. A width of 100
        // gives 100 * 4 * 2 = 800 data bytes and a chunk of 808.
        int chunkBytes = 2 * sizeof(int) + lineBytes;
        long tableStart = header.Length;
        // Computed as long so that large heights don't wrap; the int casts in the loop hold
        // because the offsets lie inside an array already allocated.
        long firstChunk = tableStart + (long)height * sizeof(ulong);
        var file = new byte[firstChunk + (long)height * chunkBytes];

        header.CopyTo(file, 0);
        byte[] rgba = texture.RawPixels;
        for (int y = 0; y < height; y++)
        {
            long chunkStart = firstChunk + (long)y * chunkBytes;
            // Table entries count from the start of the file, not from the end of the header.
            BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan((int)(tableStart + y * sizeof(ulong))), (ulong)chunkStart);
            var chunk = file.AsSpan((int)chunkStart, chunkBytes);
            BinaryPrimitives.WriteInt32LittleEndian(chunk, y);
            BinaryPrimitives.WriteInt32LittleEndian(chunk[sizeof(int)..], lineBytes);
            WriteLine(rgba, y * width * 4, width, chunk[(2 * sizeof(int))..]);
        }
        return file;
    }

    /// <summary>
    /// Samples are grouped by channel, not by pixel: for width 2, bytes 0-3 hold A, 4-7 B, 8-11 G
    /// and 12-15 R. The output position therefore runs on across channels.
    /// </summary>
    private static void WriteLine(byte[] rgba, int rowStart, int width, Span<byte> output)
    {
        int o = 0;
        foreach (var (_, rgbaIndex) in Channels)
        {
            for (int x = 0; x < width; x++, o += BytesPerHalf)
                BinaryPrimitives.WriteUInt16LittleEndian(output[o..], HalfOfByte[rgba[rowStart + x * 4 + rgbaIndex]]);
        }
    }

    private static byte[] BuildHeader(int width, int height)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version); // single-part scanline, short names: no flag bits

            // Per channel: the name, its terminating zero and 16 bytes of fields; one more zero
            // ends the list. Four one-letter names make 4 * 18 + 1 = 73.
            Attribute(w, "channels", "chlist", Channels.Sum(c => c.Name.Length + 1 + 16) + 1, () =>
            {
                foreach (var (name, _) in Channels)
                {
                    Text(w, name);
                    w.Write(PixelTypeHalf);
                    w.Write(0); // perceptually linear flag and three reserved bytes
                    w.Write(1); // x sampling
                    w.Write(1); // y sampling
                }
                w.Write((byte)0);
            });
            Attribute(w, "compression", "compression", 1, () => w.Write((byte)0));
            Attribute(w, "dataWindow", "box2i", 16, () => Box(w, width, height));
            Attribute(w, "displayWindow", "box2i", 16, () => Box(w, width, height));
            Attribute(w, "lineOrder", "lineOrder", 1, () => w.Write((byte)0)); // increasing y: top row first
            Attribute(w, "pixelAspectRatio", "float", 4, () => w.Write(1f));
            Attribute(w, "screenWindowCenter", "v2f", 8, () => { w.Write(0f); w.Write(0f); });
            Attribute(w, "screenWindowWidth", "float", 4, () => w.Write(1f));
            // An empty name marks the end of the attributes.
            w.Write((byte)0);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The size precedes the value in the file, so it is declared up front and checked afterwards;
    /// a mismatch would make readers lose their place in the header.
    /// </summary>
    private static void Attribute(BinaryWriter w, string name, string type, int size, Action writeValue)
    {
        Text(w, name);
        Text(w, type);
        w.Write(size);
        long start = w.BaseStream.Position;
        writeValue();
        if (w.BaseStream.Position - start != size)
            throw new InvalidOperationException($"EXR attribute '{name}' wrote {w.BaseStream.Position - start} bytes, declared {size}");
    }

    /// <summary>
    /// Corners are inclusive, hence the minus one: 1920 by 1080 is stored as 0, 0, 1919, 1079.
    /// </summary>
    private static void Box(BinaryWriter w, int width, int height)
    {
        w.Write(0);
        w.Write(0);
        w.Write(width - 1);
        w.Write(height - 1);
    }

    private static void Text(BinaryWriter w, string s)
    {
        w.Write(Encoding.ASCII.GetBytes(s));
        w.Write((byte)0);
    }

    /// <summary>
    /// Byte 0 becomes 0.0 and 255 exactly 1.0; values between are rounded to the nearest half.
    /// </summary>
    private static ushort[] BuildHalfTable()
    {
        var table = new ushort[256];
        for (int i = 0; i < table.Length; i++) table[i] = BitConverter.HalfToUInt16Bits((Half)(i / 255f));
        return table;
    }
}
