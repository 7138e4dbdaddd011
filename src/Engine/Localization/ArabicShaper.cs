namespace Brivora.Engine.Localization;

/// <summary>
/// Splits a line into glyph clusters in logical order and picks each Arabic letter's presentation form
/// from its neighbours' joining types (transparent marks between letters do not break a join).
/// </summary>
internal static class ArabicShaper
{
    private const char LeftToRightMark = '\u200E';
    private const char RightToLeftMark = '\u200F';
    private const char ArabicLetterMark = '\u061C';
    private const char ArabicIndicZero = '\u0660';

    /// <summary>Fills <paramref name="clusters"/> (at least line.Length long) and returns how many there are.</summary>
    public static int BuildClusters(ReadOnlySpan<char> line, bool hinduDigits, Span<GlyphCluster> clusters)
    {
        int count = 0;
        bool previousJoinsForward = false;
        int ligatureAlef = -1;
        for (int i = 0; i < line.Length;)
        {
            int length = Utf16.CodePointAt(line, i, out int codePoint);
            byte properties = ArabicTables.Properties(codePoint);
            BidiClass bidi = ArabicTables.Bidi(properties);
            JoiningType joining = ArabicTables.Joining(properties);
            // Only BMP letters have presentation forms; '\0' keeps a supplementary one from matching any.
            char c = length == 1 ? (char)codePoint : '\0';

            if (i == ligatureAlef)
            {
                // The alef is drawn by the lam-alef ligature; its marks follow it into that cluster.
                clusters[count - 1].End = i + length;
                i += length;
                continue;
            }

            char glyph = c;
            if (joining != JoiningType.Transparent)
            {
                bool joinsBackward = previousJoinsForward && CanJoinBackward(c, joining);
                int next = NextJoiningChar(line, i + length, out char nextChar, out JoiningType nextJoining, out bool onlyMarksBetween);
                char ligature = ArabicTables.IsLam(c) && next >= 0 && onlyMarksBetween
                    ? ArabicTables.LamAlef(nextChar, joinsBackward)
                    : '\0';
                if (ligature != '\0')
                {
                    glyph = ligature;
                    ligatureAlef = next;
                    previousJoinsForward = false; // every alef is right-joining
                }
                else
                {
                    bool joinsForward = next >= 0 && CanJoinForward(c, joining) && CanJoinBackward(nextChar, nextJoining);
                    glyph = Shape(c, joinsBackward, joinsForward);
                    previousJoinsForward = joinsForward;
                }
            }

            if (IsAttached(bidi))
            {
                if (count == 0)
                    clusters[count++] = new GlyphCluster { Start = i, End = i + length, BaseLength = 0, Class = BidiClass.OtherNeutral };
                else
                    clusters[count - 1].End = i + length;
            }
            else if (c is LeftToRightMark or RightToLeftMark or ArabicLetterMark)
            {
                // Invisible but strong: they steer the direction and draw nothing.
                clusters[count++] = new GlyphCluster { Start = i, End = i + length, BaseLength = 0, Class = bidi };
            }
            else
            {
                if (hinduDigits && (uint)(c - '0') <= 9)
                {
                    glyph = (char)(ArabicIndicZero + (c - '0'));
                    // Laid out like digits typed in Arabic-Indic form.
                    bidi = BidiClass.ArabicNumber;
                }
                clusters[count++] = new GlyphCluster { Start = i, End = i + length, Glyph = glyph, BaseLength = (byte)length, Class = bidi };
            }
            i += length;
        }
        return count;
    }

    /// <summary>
    /// Marks ride on the cluster before them; format and boundary characters (joiners, embedding
    /// controls, which this simplified bidi does not honour) are kept out of the reordering and not drawn.
    /// </summary>
    public static bool IsAttached(BidiClass bidi) => bidi switch
    {
        BidiClass.NonspacingMark or BidiClass.BoundaryNeutral
            or BidiClass.LeftToRightEmbedding or BidiClass.RightToLeftEmbedding
            or BidiClass.LeftToRightOverride or BidiClass.RightToLeftOverride or BidiClass.PopDirectionalFormat
            or BidiClass.LeftToRightIsolate or BidiClass.RightToLeftIsolate or BidiClass.FirstStrongIsolate
            or BidiClass.PopDirectionalIsolate => true,
        _ => false,
    };

    // A letter joins only where the font has the form for it, so a letter without forms stays apart
    // instead of leaving its neighbour with a dangling connection.
    private static bool CanJoinBackward(char c, JoiningType joining) => joining switch
    {
        JoiningType.JoinCausing => true,
        JoiningType.DualJoining or JoiningType.RightJoining => ArabicTables.Form(c, LetterForm.Final) != '\0',
        _ => false,
    };

    private static bool CanJoinForward(char c, JoiningType joining) => joining switch
    {
        JoiningType.JoinCausing => true,
        JoiningType.DualJoining or JoiningType.LeftJoining => ArabicTables.Form(c, LetterForm.Initial) != '\0',
        _ => false,
    };

    private static char Shape(char c, bool joinsBackward, bool joinsForward)
    {
        LetterForm form = (joinsBackward, joinsForward) switch
        {
            (true, true) => LetterForm.Medial,
            (true, false) => LetterForm.Final,
            (false, true) => LetterForm.Initial,
            _ => LetterForm.Isolated,
        };
        char shaped = ArabicTables.Form(c, form);
        return shaped != '\0' ? shaped : c;
    }

    /// <summary>Index of the next char that is not transparent for joining, or -1 at the end of the line.</summary>
    private static int NextJoiningChar(ReadOnlySpan<char> line, int from, out char next, out JoiningType joining, out bool onlyMarksBetween)
    {
        onlyMarksBetween = true;
        for (int j = from; j < line.Length;)
        {
            int length = Utf16.CodePointAt(line, j, out int codePoint);
            byte properties = ArabicTables.Properties(codePoint);
            joining = ArabicTables.Joining(properties);
            if (joining != JoiningType.Transparent)
            {
                next = length == 1 ? (char)codePoint : '\0';
                return j;
            }
            onlyMarksBetween &= IsAttached(ArabicTables.Bidi(properties));
            j += length;
        }
        next = '\0';
        joining = JoiningType.NonJoining;
        return -1;
    }
}
