/*
 * Hashes names with a table-driven CRC-32, one UTF-8 byte at a time.
 */
namespace Brivora.Engine;

/// <summary>The name-to-identifier hash of states, parameters and transitions: CRC-32 (IEEE) of the UTF-8 bytes.</summary>
internal static class NameHash
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // Reflected form of the polynomial, so bits shift out to the right; Of must shift the
            // same way.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    public static int Of(string name)
    {
        uint crc = 0xFFFFFFFFu;
        // Four bytes hold the longest UTF-8 encoding of one rune, so hashing needs no heap buffer.
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(buffer);
            for (int i = 0; i < n; i++) crc = Table[(crc ^ buffer[i]) & 0xFF] ^ (crc >> 8);
        }
        // The upper half of the unsigned range wraps to negative identifiers.
        return unchecked((int)(crc ^ 0xFFFFFFFFu));
    }
}
