namespace Brivora.Engine.Localization;

/// <summary>
/// Shapes plain lines, made only of characters that stand on their own (no marks, joiners, controls
/// or surrogates), which is nearly all interface text. There a letter's form depends only on its two
/// neighbours, so one straight pass looking one char ahead decides every letter, instead of the general
/// walk of <see cref="ArabicShaper.BuildAny"/> that carries joins across marks. Both give the same clusters.
/// </summary>
internal static class PlainLineShaper
{
    /// <summary>Fills <paramref name="clusters"/> like <see cref="ArabicShaper.BuildAny"/>; false, with nothing usable, for a line that is not plain.</summary>
    public static bool TryBuild(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters)
    {
        Span<char> glyphs = clusters.Glyphs;
        Span<BidiClass> types = clusters.Types;
        int count = 0;
        uint present = 0;
        bool mirrorable = false;
        // Every char's properties ORed together: whether any is clustered is checked once at the end.
        int seen = 0;

        ushort properties = line.Length > 0 ? ArabicTables.Properties(line[0]) : (ushort)0;
        int joinedByPrevious = 0;
        bool consumed = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Past the end, a char that joins nothing.
            ushort next = i + 1 < line.Length ? ArabicTables.Properties(line[i + 1]) : (ushort)0;
            seen |= properties;
            int joinsForward = ArabicTables.JoinsForward(properties) & ArabicTables.JoinsBackward(next);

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
                char glyph = Branchless.OrIfZero(ArabicTables.Form(ArabicTables.Forms(c), form), c);
                if (ArabicTables.NeedsCloserLook(properties))
                {
                    if (ArabicTables.IsLam(c))
                    {
                        char ligature = joinsForward != 0 ? ArabicTables.LamAlef(line[i + 1], joinedByPrevious != 0) : '\0';
                        if (ligature != '\0')
                        {
                            glyph = ligature;
                            joinsForward = 0;
                            consumed = true;
                        }
                    }
                    else if ((uint)(c - '0') <= 9)
                    {
                        if (hinduDigits)
                        {
                            glyph = (char)(ArabicShaper.ArabicIndicZero + (c - '0'));
                            bidi = BidiClass.ArabicNumber;
                        }
                    }
                    else
                    {
                        mirrorable = true;
                    }
                }
                glyphs[count] = glyph;
                types[count] = bidi;
                present |= 1u << (int)bidi;
                count++;
            }

            joinedByPrevious = joinsForward;
            properties = next;
        }
        if (ArabicTables.IsClustered(seen)) return false;

        clusters.Count = count;
        clusters.PresentTypes = present;
        clusters.HasMarks = false;
        clusters.HasMirrorable = mirrorable;
        return true;
    }
}
