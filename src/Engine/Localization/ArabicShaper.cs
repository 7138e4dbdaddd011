using System.Runtime.CompilerServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// Splits a line into clusters in logical order and gives each Arabic letter its presentation form
/// from the joining types around it (transparent marks between letters do not break a join).
/// </summary>
internal static class ArabicShaper
{
    private const char LeftToRightMark = '\u200E';
    private const char RightToLeftMark = '\u200F';
    private const char ArabicLetterMark = '\u061C';
    private const char ArabicIndicZero = '\u0660';
    private const char ReplacementCharacter = '\uFFFD';

    /// <summary>The Arabic-Indic digit drawn for the ASCII digit <paramref name="digit"/>.</summary>
    public static char ArabicIndicDigit(char digit) => (char)(ArabicIndicZero + (digit - '0'));

    /// <summary>Fills <paramref name="clusters"/>, whose spans hold at least line.Length (+1 for Starts) entries.</summary>
    public static void Build(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters)
    {
        if (!PlainLineShaper.TryBuild(line, hinduDigits, ref clusters))
            BuildAny(line, hinduDigits, ref clusters);
    }

    /// <summary>The general walk: handles marks, joiners, controls and surrogates.</summary>
    public static void BuildAny(ReadOnlySpan<char> line, bool hinduDigits, ref LineClusters clusters)
    {
        Span<char> glyphs = clusters.Glyphs;
        Span<BidiClass> types = clusters.Types;
        Span<int> starts = clusters.Starts;
        int count = 0;
        uint present = 0;
        bool hasMarks = false;
        bool hasMirrorable = false;
        bool explicitControls = false;

        // A letter is drawn as if nothing followed it; once the next joining char is known, its cluster
        // gets the joined or the alone glyph kept here. Whether letters join flips letter by letter,
        // which a branch predicts badly, so that choice is branch-free. -1: the last joining char has
        // no cluster (a joiner, or an alef drawn by a ligature).
        int joinPending = 0;
        int pendingCluster = -1;
        char pendingJoined = '\0';
        char pendingAlone = '\0';
        LamState lam = LamState.None;

        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            int start = i;
            ushort properties;
            if (char.IsSurrogate(c))
            {
                properties = ReadSurrogate(line, ref i);
                if (i == start)
                {
                    // A lone surrogate draws as nothing sensible, and reordered next to another one
                    // would pair up into a different character: show the replacement character.
                    c = ReplacementCharacter;
                    properties = ArabicTables.Properties(c);
                }
                else
                {
                    hasMarks = true;
                }
            }
            else
            {
                properties = ArabicTables.Properties(c);
            }
            // Above the BMP (i moved past the pair) nothing has presentation forms: shape a '\0'.
            char letter = i == start ? c : '\0';
            BidiClass bidi = ArabicTables.Bidi(properties);
            JoiningType joining = ArabicTables.Joining(properties);
            bool attached = IsAttached(bidi);
            char glyph = c;

            if (joining != JoiningType.Transparent)
            {
                ulong forms = ArabicTables.Forms(letter);
                int joinsBackward = joinPending & ArabicTables.JoinsBackward(properties);
                if ((lam != LamState.None) & (joinsBackward != 0) & ArabicTables.MayFollowLamInLigature(letter))
                {
                    char ligature = ArabicTables.LamAlef(letter, lam == LamState.JoinedBackward);
                    if (ligature != '\0')
                    {
                        // The alef is drawn by the ligature: it opens no cluster of its own, and its
                        // marks follow into the lam's.
                        glyphs[count - 1] = ligature;
                        joinPending = 0;
                        pendingCluster = -1;
                        lam = LamState.None;
                        continue;
                    }
                }
                if (pendingCluster >= 0)
                    glyphs[pendingCluster] = Branchless.Select(joinsBackward, pendingJoined, pendingAlone);

                // The generated order has Final right after Isolated and Medial right after Initial.
                glyph = Branchless.OrIfZero(ArabicTables.Form(forms, LetterForm.Isolated + (byte)joinsBackward), c);
                joinPending = ArabicTables.JoinsForward(properties);
                pendingJoined = Branchless.OrIfZero(ArabicTables.Form(forms, LetterForm.Initial + (byte)joinsBackward), glyph);
                pendingCluster = attached && count > 0 ? -1 : count;
                lam = ArabicTables.IsLam(letter) ? LamState.Alone + joinsBackward : LamState.None;
            }

            if (attached)
            {
                hasMarks = true;
                explicitControls |= ExplicitLevels.IsControl(c);
                if (count > 0) continue;
                // Marks with no base before them still get a cluster, so they are kept in place.
                glyph = '\0';
                bidi = BidiClass.OtherNeutral;
            }
            else if (c is LeftToRightMark or RightToLeftMark or ArabicLetterMark)
            {
                // Invisible but strong: they steer the direction and draw nothing.
                hasMarks = true;
                glyph = '\0';
                lam = LamState.None;
            }
            else if (hinduDigits && (uint)(c - '0') <= 9)
            {
                glyph = ArabicIndicDigit(c);
                // Laid out like digits typed in Arabic-Indic form.
                bidi = BidiClass.ArabicNumber;
            }
            else if (bidi == BidiClass.OtherNeutral && letter != '\0' && ArabicTables.Mirror(letter) != letter)
            {
                hasMirrorable = true;
            }

            if (joining != JoiningType.Transparent) pendingAlone = glyph;
            glyphs[count] = glyph;
            types[count] = bidi;
            starts[count] = start;
            present |= 1u << (int)bidi;
            count++;
        }

        starts[count] = line.Length;
        clusters.Count = count;
        clusters.PresentTypes = present;
        clusters.HasMarks = hasMarks;
        clusters.HasMirrorable = hasMirrorable;
        clusters.HasExplicitControls = explicitControls;
        clusters.Line = line;
    }

    /// <summary>Whether the last joining char is a lam that an alef would merge into, and how it joins.</summary>
    private enum LamState
    {
        None,
        Alone,
        JoinedBackward,
    }

    /// <summary>
    /// Marks ride on the cluster before them; format and boundary characters (joiners, and embedding
    /// controls, which act between clusters) are kept out of the reordering and not drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsAttached(BidiClass bidi) => ((1u << (int)bidi) & AttachedClasses) != 0;

    private const uint AttachedClasses =
        1u << (int)BidiClass.NonspacingMark | 1u << (int)BidiClass.BoundaryNeutral
        | 1u << (int)BidiClass.LeftToRightEmbedding | 1u << (int)BidiClass.RightToLeftEmbedding
        | 1u << (int)BidiClass.LeftToRightOverride | 1u << (int)BidiClass.RightToLeftOverride
        | 1u << (int)BidiClass.PopDirectionalFormat | 1u << (int)BidiClass.LeftToRightIsolate
        | 1u << (int)BidiClass.RightToLeftIsolate | 1u << (int)BidiClass.FirstStrongIsolate
        | 1u << (int)BidiClass.PopDirectionalIsolate;

    /// <summary>Properties of the surrogate at <paramref name="i"/>; moves <paramref name="i"/> to the low half of a valid pair.</summary>
    private static ushort ReadSurrogate(ReadOnlySpan<char> line, ref int i)
    {
        int length = Utf16.CodePointAt(line, i, out int codePoint);
        i += length - 1;
        return ArabicTables.Properties(codePoint);
    }
}
