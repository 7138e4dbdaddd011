namespace Brivora.Engine.Compression;

/// <summary>
/// The LZF raw block format, readable and writable by liblzf's lzf_compress / lzf_decompress.
/// A block is a sequence of items, each starting with a control byte:
/// <c>000LLLLL</c> is followed by L+1 literal bytes (1..32);
/// <c>LLLooooo oooooooo</c> copies L+2 bytes from O+1 bytes back in the output (L 1..6, so 3..8 bytes),
/// and L=7 takes one more length byte before the low offset byte (9..264 bytes).
/// The format stores no uncompressed size, so decompression grows its buffer up to a limit.
/// </summary>
public static class Lzf
{
    /// <summary>Output larger than this is refused unless the caller passes a larger limit.</summary>
    public const int DefaultMaxOutputSize = 64 * 1024 * 1024;

    internal const int MaxLiteralRun = 32;
    internal const int MinMatch = 3;
    internal const int MaxShortMatch = 8;
    internal const int MaxMatch = 264;
    internal const int MaxOffset = 8192;

    private const int HashBits = 14;

    public static byte[] Compress(ReadOnlySpan<byte> input)
    {
        if (input.IsEmpty) return [];

        // Back references never expand, so the worst case is literals: one control byte per 32 of them,
        // plus one for a run split by a match.
        var output = new byte[input.Length + input.Length / MaxLiteralRun + 1];
        int op = 0;
        var lastSeen = new int[1 << HashBits];
        Array.Fill(lastSeen, -1);

        int literalStart = 0;
        int ip = 0;
        while (ip + MinMatch <= input.Length)
        {
            int hash = Hash(input, ip);
            int candidate = lastSeen[hash];
            lastSeen[hash] = ip;

            int matchLength = candidate >= 0 && ip - candidate <= MaxOffset
                ? MatchLength(input, candidate, ip)
                : 0;
            if (matchLength < MinMatch)
            {
                ip++;
                continue;
            }

            op = WriteLiterals(input[literalStart..ip], output, op);
            op = WriteBackReference(matchLength, ip - candidate, output, op);

            // Remember the positions inside the match too, so later data can refer into it.
            int matchEnd = ip + matchLength;
            for (int p = ip + 1; p < matchEnd && p + MinMatch <= input.Length; p++)
                lastSeen[Hash(input, p)] = p;
            ip = matchEnd;
            literalStart = ip;
        }

        op = WriteLiterals(input[literalStart..], output, op);
        return output.AsSpan(0, op).ToArray();
    }

    /// <summary>
    /// Decodes one LZF block. Throws <see cref="InvalidDataException"/> naming the input offset
    /// when the block is malformed or would decode to more than <paramref name="maxOutputSize"/> bytes.
    /// </summary>
    public static byte[] Decompress(ReadOnlySpan<byte> input, int maxOutputSize = DefaultMaxOutputSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxOutputSize);
        var output = new GrowableBuffer(InitialCapacity(input.Length, maxOutputSize), maxOutputSize);
        int ip = 0;
        while (ip < input.Length)
        {
            int itemStart = ip;
            int control = input[ip++];
            if (control < MaxLiteralRun)
            {
                int count = control + 1;
                if (count > input.Length - ip)
                    throw Corrupt(itemStart, $"literal run of {count} bytes is cut off after {input.Length - ip} bytes");
                output.Append(input.Slice(ip, count), itemStart);
                ip += count;
                continue;
            }

            int length = control >> 5;
            if (length == 7)
            {
                if (ip >= input.Length) throw Corrupt(itemStart, "back reference is missing its length byte");
                length += input[ip++];
            }
            if (ip >= input.Length) throw Corrupt(itemStart, "back reference is missing its offset byte");
            int distance = ((control & 0x1F) << 8 | input[ip++]) + 1;
            if (distance > output.Length)
                throw Corrupt(itemStart, $"back reference points {distance} bytes back but only {output.Length} bytes were decoded");
            output.CopyBack(distance, length + 2, itemStart);
        }
        return output.ToArray();
    }

    internal static InvalidDataException Corrupt(int offset, string reason) =>
        new($"LZF data is corrupt at input offset {offset}: {reason}");

    private static int InitialCapacity(int inputLength, int maxOutputSize) =>
        (int)Math.Min(maxOutputSize, Math.Max(64L, inputLength * 4L));

    private static int Hash(ReadOnlySpan<byte> data, int at)
    {
        uint v = (uint)(data[at] << 16 | data[at + 1] << 8 | data[at + 2]);
        return (int)((v * 2654435761u) >> (32 - HashBits));
    }

    private static int MatchLength(ReadOnlySpan<byte> data, int earlier, int at)
    {
        int limit = Math.Min(MaxMatch, data.Length - at);
        int n = 0;
        while (n < limit && data[earlier + n] == data[at + n]) n++;
        return n;
    }

    private static int WriteLiterals(ReadOnlySpan<byte> literals, byte[] output, int op)
    {
        while (!literals.IsEmpty)
        {
            int count = Math.Min(MaxLiteralRun, literals.Length);
            output[op++] = (byte)(count - 1);
            literals[..count].CopyTo(output.AsSpan(op));
            op += count;
            literals = literals[count..];
        }
        return op;
    }

    private static int WriteBackReference(int matchLength, int distance, byte[] output, int op)
    {
        int length = matchLength - 2;
        int offset = distance - 1;
        if (length < 7)
        {
            output[op++] = (byte)(length << 5 | offset >> 8);
        }
        else
        {
            output[op++] = (byte)(7 << 5 | offset >> 8);
            output[op++] = (byte)(length - 7);
        }
        output[op++] = (byte)offset;
        return op;
    }
}
