namespace Brivora.Engine.Localization;

/// <summary>
/// Bidi levels of a line that holds explicit embeddings, overrides or isolates (U+202A–202E,
/// U+2066–2069): the explicit levels (X1–X8), the isolating run sequences (X10), and in each sequence
/// the weak, bracket, neutral and implicit rules with its own start and end directions, then the reset
/// of trailing whitespace (L1). The controls themselves ride on the cluster before them (they are not
/// drawn), so they act between clusters; a control with no cluster before it opens a glyph-less cluster
/// that is left out (X9). Such lines are rare, so this path favours plainness over speed.
/// </summary>
internal static class ExplicitLevels
{
    /// <summary>Deepest embedding level (X1).</summary>
    public const int MaxDepth = 125;

    private const char LeftToRightEmbedding = '\u202A', RightToLeftEmbedding = '\u202B', PopDirectionalFormat = '\u202C',
        LeftToRightOverride = '\u202D', RightToLeftOverride = '\u202E',
        LeftToRightIsolate = '\u2066', RightToLeftIsolate = '\u2067', FirstStrongIsolate = '\u2068', PopDirectionalIsolate = '\u2069';

    public static bool IsControl(char c) => c is (>= LeftToRightEmbedding and <= RightToLeftOverride) or (>= LeftToRightIsolate and <= PopDirectionalIsolate);

    private readonly record struct Status(byte Level, BidiClass Override, bool Isolate);

    /// <summary>Resolves the clusters' levels and types like <see cref="BidiResolver.ResolveLevels"/> and returns the paragraph level.</summary>
    public static int Resolve(ReadOnlySpan<char> line, ref LineClusters clusters, ParagraphDirection direction, Span<byte> levels)
    {
        int count = clusters.Count;
        Span<BidiClass> types = clusters.Types[..count];
        ReadOnlySpan<int> starts = clusters.Starts;
        int paragraphLevel = direction switch
        {
            ParagraphDirection.LeftToRight => 0,
            ParagraphDirection.RightToLeft => 1,
            _ => BidiResolver.FirstStrongIsRightToLeft(line) ? 1 : 0,
        };

        // X1–X8 over the clusters; continueAt[i]: the cluster the isolating run sequence goes on with when
        // an isolate opened after cluster i (-1: none; count: opened and never closed).
        var removed = new bool[count];
        var continueAt = new int[count];
        Array.Fill(continueAt, -1);
        var stack = new Stack<(Status status, int openedAfter)>();
        stack.Push((new Status((byte)paragraphLevel, BidiClass.OtherNeutral, false), -1));
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        for (int i = 0; i < count; i++)
        {
            int start = starts[i], end = starts[i + 1];
            var top = stack.Peek().status;
            levels[i] = top.Level;
            removed[i] = clusters.Glyphs[i] == '\0' && IsControl(line[start]);
            if (!removed[i] && top.Override != BidiClass.OtherNeutral) types[i] = top.Override;
            for (int k = start; k < end; k++)
            {
                char c = line[k];
                if (!IsControl(c)) continue;
                var current = stack.Peek().status;
                switch (c)
                {
                    case RightToLeftEmbedding or LeftToRightEmbedding or RightToLeftOverride or LeftToRightOverride:
                    {
                        bool rtl = c is RightToLeftEmbedding or RightToLeftOverride;
                        int level = Next(current.Level, rtl);
                        if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        {
                            var over = c == RightToLeftOverride ? BidiClass.RightToLeft : c == LeftToRightOverride ? BidiClass.LeftToRight : BidiClass.OtherNeutral;
                            stack.Push((new Status((byte)level, over, false), -1));
                        }
                        else if (overflowIsolates == 0)
                        {
                            overflowEmbeddings++;
                        }
                        break;
                    }
                    case RightToLeftIsolate or LeftToRightIsolate or FirstStrongIsolate:
                    {
                        bool rtl = c == RightToLeftIsolate || (c == FirstStrongIsolate && FirstStrongInIsolate(line[(k + 1)..]));
                        int level = Next(current.Level, rtl);
                        if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        {
                            validIsolates++;
                            stack.Push((new Status((byte)level, BidiClass.OtherNeutral, true), i));
                            continueAt[i] = count;
                        }
                        else
                        {
                            overflowIsolates++;
                        }
                        break;
                    }
                    case PopDirectionalIsolate:
                        if (overflowIsolates > 0) overflowIsolates--;
                        else if (validIsolates > 0)
                        {
                            overflowEmbeddings = 0;
                            while (!stack.Peek().status.Isolate) stack.Pop();
                            var (_, openedAfter) = stack.Pop();
                            continueAt[openedAfter] = i + 1;
                            validIsolates--;
                        }
                        break;
                    case PopDirectionalFormat:
                        if (overflowIsolates > 0) { }
                        else if (overflowEmbeddings > 0) overflowEmbeddings--;
                        else if (!current.Isolate && stack.Count >= 2) stack.Pop();
                        break;
                }
            }
        }

        // start and end directions come from the explicit levels, not from levels already resolved
        byte[] embeddings = levels[..count].ToArray();
        foreach (var sequence in IsolatingRunSequences(embeddings, removed, continueAt))
            ResolveSequence(sequence, ref clusters, embeddings, levels, removed, continueAt, paragraphLevel);

        bool separators = types.IndexOfAny(BidiClass.SegmentSeparator, BidiClass.ParagraphSeparator) >= 0;
        BidiResolver.ResetTrailingWhitespace(types, paragraphLevel, separators, levels);
        // removed clusters draw nothing; they sit at their neighbour's level so they split no run
        for (int i = 0; i < count; i++)
            if (removed[i]) levels[i] = i > 0 ? levels[i - 1] : (byte)paragraphLevel;
        return paragraphLevel;
    }

    /// <summary>The least level above <paramref name="level"/> that is odd (right to left) or even.</summary>
    private static int Next(int level, bool rightToLeft) => rightToLeft ? (level + 1) | 1 : (level + 2) & ~1;

    /// <summary>P2–P3 for a first-strong isolate: its first strong letter before its closing PDI.</summary>
    private static bool FirstStrongInIsolate(ReadOnlySpan<char> after)
    {
        int depth = 0;
        for (int i = 0; i < after.Length;)
        {
            i += Utf16.CodePointAt(after, i, out int codePoint);
            switch (ArabicTables.Bidi(ArabicTables.Properties(codePoint)))
            {
                case BidiClass.LeftToRightIsolate or BidiClass.RightToLeftIsolate or BidiClass.FirstStrongIsolate:
                    depth++;
                    break;
                case BidiClass.PopDirectionalIsolate:
                    if (depth == 0) return false;
                    depth--;
                    break;
                case BidiClass.LeftToRight when depth == 0:
                    return false;
                case BidiClass.RightToLeft or BidiClass.ArabicLetter when depth == 0:
                    return true;
            }
        }
        return false;
    }

    /// <summary>X10: level runs of the kept clusters, chained across each matched isolate.</summary>
    private static List<List<int>> IsolatingRunSequences(ReadOnlySpan<byte> levels, bool[] removed, int[] continueAt)
    {
        var runs = new List<List<int>>();
        var runOf = new int[levels.Length];
        List<int>? run = null;
        for (int i = 0; i < levels.Length; i++)
        {
            if (removed[i]) continue;
            if (run == null || levels[run[^1]] != levels[i] || continueAt[run[^1]] >= 0)
                runs.Add(run = new List<int>());
            run.Add(i);
            runOf[i] = runs.Count - 1;
        }
        var continued = new bool[runs.Count];
        foreach (var r in runs)
        {
            int next = continueAt[r[^1]];
            if (next >= 0 && next < levels.Length && !removed[next] && levels[next] == levels[r[^1]] && runs[runOf[next]][0] == next)
                continued[runOf[next]] = true;
        }
        var sequences = new List<List<int>>();
        for (int r = 0; r < runs.Count; r++)
        {
            if (continued[r]) continue;
            var sequence = new List<int>(runs[r]);
            for (int at = r; ;)
            {
                int next = continueAt[runs[at][^1]];
                if (next < 0 || next >= levels.Length || removed[next] || runs[runOf[next]][0] != next || levels[next] != levels[runs[at][^1]]) break;
                at = runOf[next];
                sequence.AddRange(runs[at]);
            }
            sequences.Add(sequence);
        }
        return sequences;
    }

    private static void ResolveSequence(List<int> sequence, ref LineClusters clusters, byte[] embeddings, Span<byte> levels,
        bool[] removed, int[] continueAt, int paragraphLevel)
    {
        int level = embeddings[sequence[0]];
        int before = PreviousKept(sequence[0], removed);
        int last = sequence[^1];
        int after = NextKept(last, removed);
        int sosLevel = Math.Max(level, before < 0 ? paragraphLevel : embeddings[before]);
        // a sequence that ends in an isolate left open ends at the paragraph's level
        int eosLevel = Math.Max(level, after < 0 || continueAt[last] >= 0 ? paragraphLevel : embeddings[after]);
        var sos = (sosLevel & 1) == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;
        var eos = (eosLevel & 1) == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;
        var embedding = (level & 1) == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;

        var types = new BidiClass[sequence.Count];
        var glyphs = new char[sequence.Count];
        for (int k = 0; k < sequence.Count; k++)
        {
            types[k] = clusters.Types[sequence[k]];
            glyphs[k] = clusters.Glyphs[sequence[k]];
        }
        WeakTypeResolver.Resolve(types, sos);
        BracketPairResolver.Resolve(glyphs, types, new int[types.Length], embedding, sos);
        var resolved = new byte[types.Length];
        ResolveNeutralsAndImplicit(types, level, sos, eos, resolved);
        for (int k = 0; k < sequence.Count; k++)
        {
            levels[sequence[k]] = resolved[k];
            clusters.Types[sequence[k]] = types[k];
        }
    }

    /// <summary>N1–N2 with the sequence's own start and end directions, then I1–I2.</summary>
    private static void ResolveNeutralsAndImplicit(ReadOnlySpan<BidiClass> types, int level, BidiClass sos, BidiClass eos, Span<byte> levels)
    {
        var embedding = (level & 1) == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;
        for (int i = 0; i < types.Length;)
        {
            var strong = BidiResolver.StrongDirection(types[i]);
            if (strong != BidiClass.OtherNeutral)
            {
                levels[i] = Implicit(types[i], level);
                i++;
                continue;
            }
            int end = i;
            while (end < types.Length && BidiResolver.StrongDirection(types[end]) == BidiClass.OtherNeutral) end++;
            var left = i == 0 ? sos : BidiResolver.StrongDirection(types[i - 1]);
            var right = end == types.Length ? eos : BidiResolver.StrongDirection(types[end]);
            var direction = left == right ? left : embedding;
            byte neutralLevel = (byte)(direction == embedding ? level : level + 1);
            for (int k = i; k < end; k++) levels[k] = neutralLevel;
            i = end;
        }
    }

    /// <summary>I1–I2 for a strong or number type at embedding <paramref name="level"/>.</summary>
    private static byte Implicit(BidiClass type, int level)
    {
        bool rtl = type is BidiClass.RightToLeft or BidiClass.ArabicLetter;
        bool number = type is BidiClass.EuropeanNumber or BidiClass.ArabicNumber;
        if ((level & 1) == 0) return (byte)(rtl ? level + 1 : number ? level + 2 : level);
        return (byte)(rtl ? level : level + 1);
    }

    private static int PreviousKept(int i, bool[] removed)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!removed[k]) return k;
        return -1;
    }

    private static int NextKept(int i, bool[] removed)
    {
        for (int k = i + 1; k < removed.Length; k++)
            if (!removed[k]) return k;
        return -1;
    }
}
