namespace Brivora.Engine.Localization;

/// <summary>
/// Gives both brackets of a pair one direction (bidi rule N0), so "(Brivora)" inside Arabic text
/// keeps its brackets around the Latin word instead of splitting them to different sides.
/// </summary>
internal static class BracketPairResolver
{
    // Deeper nesting stops pairing, as the bidi algorithm does, which bounds the work per line.
    private const int MaxDepth = 63;

    /// <param name="glyphs">The clusters' glyphs; a bracket's glyph is the bracket itself.</param>
    /// <param name="partners">Scratch of the clusters' count: closing index per opening bracket, else -1.</param>
    /// <param name="sos">The direction before the first type, for a pair with nothing strong before it.</param>
    public static void Resolve(ReadOnlySpan<char> glyphs, Span<BidiClass> types, Span<int> partners, BidiClass embedding, BidiClass sos)
    {
        if (!FindPairs(glyphs, types, partners)) return;
        for (int open = 0; open < types.Length; open++)
        {
            int close = partners[open];
            if (close < 0) continue;
            BidiClass direction = PairDirection(types, open, close, embedding, sos);
            if (direction == BidiClass.OtherNeutral) continue;
            types[open] = direction;
            types[close] = direction;
        }
    }

    /// <summary>Matches brackets with a stack (BD16); returns whether any pair was found.</summary>
    private static bool FindPairs(ReadOnlySpan<char> glyphs, ReadOnlySpan<BidiClass> types, Span<int> partners)
    {
        Span<int> openIndex = stackalloc int[MaxDepth];
        Span<char> openKey = stackalloc char[MaxDepth];
        int depth = 0;
        bool found = false;
        bool initialised = false;
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] != BidiClass.OtherNeutral) continue;
            if (!ArabicTables.TryGetBracket(glyphs[i], out char key, out bool opens)) continue;
            if (!initialised)
            {
                partners.Fill(-1);
                initialised = true;
            }
            if (opens)
            {
                if (depth == MaxDepth) break;
                openIndex[depth] = i;
                openKey[depth] = key;
                depth++;
                continue;
            }
            for (int level = depth - 1; level >= 0; level--)
            {
                if (openKey[level] != key) continue;
                partners[openIndex[level]] = i;
                depth = level;
                found = true;
                break;
            }
        }
        return found;
    }

    /// <summary>The direction for a pair, or OtherNeutral to leave it to the neutral rules.</summary>
    private static BidiClass PairDirection(ReadOnlySpan<BidiClass> types, int open, int close, BidiClass embedding, BidiClass sos)
    {
        bool oppositeInside = false;
        for (int i = open + 1; i < close; i++)
        {
            BidiClass strong = BidiResolver.StrongDirection(types[i]);
            if (strong == embedding) return embedding;
            oppositeInside |= strong != BidiClass.OtherNeutral;
        }
        if (!oppositeInside) return BidiClass.OtherNeutral;
        // Only opposite text inside: the pair follows it when the text before the pair runs that way too.
        for (int i = open - 1; i >= 0; i--)
        {
            BidiClass strong = BidiResolver.StrongDirection(types[i]);
            if (strong != BidiClass.OtherNeutral) return strong;
        }
        return sos;
    }
}
