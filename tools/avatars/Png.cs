/*
 * Builds a whole PNG in memory from packed RGB rows, top row first. Rgb lays out the pixel rows,
 * then sends header, compressed pixels and end marker through Chunk, in the order the format
 * requires. Chunk frames each one with its length, type and Crc32, and BigEndian writes the
 * numbers.
 */
using System.IO.Compression;

namespace AvatarGenerator;

/// <summary>A minimal PNG encoder for 8-bit RGB pictures.</summary>
public static class Png
{
    public static byte[] Rgb(int w, int h, byte[] rgb)
    {
        // Each row gains one leading byte, left at 0 for "no filter", so a row 2 pixels wide takes
        // 7 bytes. An rgb array shorter than w * h * 3 makes BlockCopy throw.
        var raw = new byte[h * (1 + w * 3)];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgb, y * w * 3, raw, y * (1 + w * 3) + 1, w * 3);
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BigEndian(header, 0, w);
        BigEndian(header, 4, h);
        header[8] = 8; // bit depth
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // Disposing zlib writes its last block and checksum, so it must close before ToArray
            // reads z.
            using (var zlib = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void BigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24); into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8); into[at + 3] = (byte)value;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var lengthAndType = new byte[8];
        BigEndian(lengthAndType, 0, data.Length);
        for (int i = 0; i < 4; i++) lengthAndType[4 + i] = (byte)type[i];
        png.Write(lengthAndType);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, hence the slice from byte 4.
        BigEndian(crc, 0, (int)Crc32(lengthAndType.AsSpan(4), data));
        png.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var part in new[] { type.ToArray(), data.ToArray() })
            foreach (var b in part)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        return crc ^ 0xFFFFFFFF;
    }
}
