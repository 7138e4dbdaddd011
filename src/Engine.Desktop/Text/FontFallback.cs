namespace Brivora.Engine.Desktop;

/// <summary>Which codepoints a face has and which blocks it should draw ahead of the faces before it.</summary>
internal readonly record struct FaceCoverage(Func<int, bool> Has, IReadOnlyList<CodepointRange> PreferredFor);

/// <summary>
/// Decides which face draws each codepoint: a face that prefers the codepoint's block and has it wins,
/// otherwise the first face in order that has it. Resolved once for every shown codepoint so drawing
/// and measuring look it up in one table.
/// </summary>
internal sealed class FontFallback
{
    public const byte NoFace = byte.MaxValue;

    private readonly byte[] _faceOf = new byte[0x10000];

    /// <param name="faces">each face's coverage and the ranges it is preferred for, in fallback order.</param>
    public FontFallback(IReadOnlyList<FaceCoverage> faces, IEnumerable<int> codepoints)
    {
        if (faces.Count >= NoFace) throw new ArgumentException($"at most {NoFace - 1} faces", nameof(faces));
        Array.Fill(_faceOf, NoFace);
        foreach (int cp in codepoints)
        {
            if ((uint)cp > 0xFFFF) throw new ArgumentOutOfRangeException(nameof(codepoints), $"U+{cp:X} is outside the basic plane");
            _faceOf[cp] = Resolve(faces, cp);
        }
    }

    /// <summary>The face index for <paramref name="codepoint"/>, or <see cref="NoFace"/>.</summary>
    public byte FaceOf(int codepoint) => (uint)codepoint <= 0xFFFF ? _faceOf[codepoint] : NoFace;

    /// <summary>The codepoints assigned to <paramref name="face"/>, ascending.</summary>
    public int[] CodepointsOf(int face)
    {
        var list = new List<int>();
        for (int cp = 0; cp < _faceOf.Length; cp++)
            if (_faceOf[cp] == face) list.Add(cp);
        return list.ToArray();
    }

    private static byte Resolve(IReadOnlyList<FaceCoverage> faces, int cp)
    {
        for (int i = 0; i < faces.Count; i++)
            if (CodepointRange.AnyContains(faces[i].PreferredFor, cp) && faces[i].Has(cp))
                return (byte)i;
        for (int i = 0; i < faces.Count; i++)
            if (faces[i].Has(cp))
                return (byte)i;
        return NoFace;
    }
}
