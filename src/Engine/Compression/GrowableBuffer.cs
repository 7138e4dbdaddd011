namespace Brivora.Engine.Compression;

/// <summary>
/// Decoder output that doubles as needed but never beyond a hard limit, so a small crafted
/// input cannot make the decoder allocate without bound.
/// </summary>
internal sealed class GrowableBuffer
{
    private readonly int _limit;
    private byte[] _data;

    public GrowableBuffer(int initialCapacity, int limit)
    {
        _limit = limit;
        _data = new byte[initialCapacity];
    }

    public int Length { get; private set; }

    public void Append(ReadOnlySpan<byte> bytes, int inputOffset)
    {
        Reserve(bytes.Length, inputOffset);
        bytes.CopyTo(_data.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Appends <paramref name="count"/> bytes starting <paramref name="distance"/> bytes back; the ranges may overlap.</summary>
    public void CopyBack(int distance, int count, int inputOffset)
    {
        Reserve(count, inputOffset);
        int from = Length - distance;
        if (distance >= count)
        {
            _data.AsSpan(from, count).CopyTo(_data.AsSpan(Length));
        }
        else
        {
            // Overlapping copy repeats the last `distance` bytes, so it has to go forward byte by byte.
            for (int i = 0; i < count; i++) _data[Length + i] = _data[from + i];
        }
        Length += count;
    }

    public byte[] ToArray() => _data.AsSpan(0, Length).ToArray();

    private void Reserve(int extra, int inputOffset)
    {
        long needed = (long)Length + extra;
        if (needed > _limit)
            throw Lzf.Corrupt(inputOffset, $"output would grow past the limit of {_limit} bytes");
        if (needed <= _data.Length) return;
        long grown = Math.Min(_limit, Math.Max(needed, _data.Length * 2L));
        Array.Resize(ref _data, (int)grown);
    }
}
