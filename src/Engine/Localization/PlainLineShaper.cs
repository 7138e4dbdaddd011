namespace Brivora.Engine.Localization;

/// <summary>
/// Shapes lines made only of characters that stand on their own (no marks, joiners, controls or
/// surrogates), which is nearly all interface text. There a letter's form depends only on its two
/// neighbours, so one straight pass that looks one char ahead decides every letter, instead of the
/// general walk of <see cref="ArabicShaper.BuildAny"/> that carries joins across marks. Both give the
/// same clusters.
/// </summary>
internal static class PlainLineShaper
{
    private const int JoinsBackward = 1;
    private const int JoinsForward = 2;

    /// <summary>Fills <paramref name="clusters"/> like <see cref="ArabicShaper.BuildAny"/>; false, with nothing usable, for a line that is not plain.</summary>
    public static bool TryBuild(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters)
    {
        Span<char> glyphs = clusters.Glyphs;
        Span<BidiClass> types = clusters.Types;
        int count = 0;
        uint present = 0;
        bool mirrored = false;

        // The char being decided and what the lookahead already learnt about it.
        char c = '\0';
        byte properties = 0;
        ulong forms = 0;
        int joins = 0;
        int joinedByPrevious = 0;
        bool consumed = false;
        if (line.Length > 0 && !TryRead(line[0], out properties, out forms, out joins)) return false;
        if (line.Length > 0) c = line[0];

        for (int i = 0; i < line.Length; i++)
        {
            char next = '\0';
            byte nextProperties = 0;
            ulong nextForms = 0;
            int nextJoins = 0;
            if (i + 1 < line.Length)
            {
                next = line[i + 1];
                if (!TryRead(next, out nextProperties, out nextForms, out nextJoins)) return false;
            }
            int joinsForward = (joins >> 1) & nextJoins & JoinsBackward;

            if (consumed)
            {
                // An alef drawn by the lam-alef ligature before it; it joins nothing after it either.
                consumed = false;
            }
            else
            {
                BidiClass bidi = ArabicTables.Bidi(properties);
                // Forms in generated order: isolated, final, initial, medial.
                var form = (LetterForm)(joinedByPrevious + 2 * joinsForward);
                char glyph = Branchless.OrIfZero(ArabicTables.Form(forms, form), c);
                if ((joinsForward != 0) & ArabicTables.IsLam(c) && ArabicTables.MayFollowLamInLigature(next))
                {
                    char ligature = ArabicTables.LamAlef(next, joinedByPrevious != 0);
                    if (ligature != '\0')
                    {
                        glyph = ligature;
                        joinsForward = 0;
                        consumed = true;
                    }
                }
                else if (bidi == BidiClass.OtherNeutral)
                {
                    mirrored |= ArabicTables.Mirror(c) != c;
                }
                else if (hinduDigits && (uint)(c - '0') <= 9)
                {
                    glyph = (char)(ArabicShaper.ArabicIndicZero + (c - '0'));
                    bidi = BidiClass.ArabicNumber;
                }
                glyphs[count] = glyph;
                types[count] = bidi;
                present |= 1u << (int)bidi;
                count++;
            }

            joinedByPrevious = joinsForward;
            c = next;
            properties = nextProperties;
            forms = nextForms;
            joins = nextJoins;
        }

        clusters.Count = count;
        clusters.PresentTypes = present;
        clusters.HasMarks = false;
        clusters.HasMirrorable = mirrored;
        return true;
    }

    /// <summary>The char's properties, forms and which ways it joins; false if it is not plain.</summary>
    private static bool TryRead(char c, out byte properties, out ulong forms, out int joins)
    {
        properties = ArabicTables.Properties(c);
        JoiningType joining = ArabicTables.Joining(properties);
        forms = ArabicTables.Forms(c);
        int causing = joining == JoiningType.JoinCausing ? 1 : 0;
        joins = (causing | ArabicTables.HasFinalForm(forms)) * JoinsBackward
            | (causing | ArabicTables.HasInitialForm(forms)) * JoinsForward;
        return !(char.IsSurrogate(c) | joining == JoiningType.Transparent | ArabicShaper.IsAttached(ArabicTables.Bidi(properties)));
    }
}
