namespace Brivora.Engine.Localization;

/// <summary>Lookups over the tables generated from the Unicode data (see ArabicTables.g.cs).</summary>
internal static partial class ArabicTables
{
    private const int BmpBlockMask = (1 << BmpBlockShift) - 1;
    private const int FirstSupplementary = 0x10000;

    /// <summary>Bidi class and joining type of a code point packed in one byte.</summary>
    public static byte Properties(int codePoint)
    {
        if (codePoint < FirstSupplementary)
            return BmpBlocks[(BmpBlockIndex[codePoint >> BmpBlockShift] << BmpBlockShift) | (codePoint & BmpBlockMask)];
        int run = SupplementaryRunStarts.BinarySearch(codePoint);
        return SupplementaryRunValues[run >= 0 ? run : ~run - 1];
    }

    public static BidiClass Bidi(byte properties) => (BidiClass)(properties & PropertyBidiMask);

    public static JoiningType Joining(byte properties) => (JoiningType)(properties >> PropertyJoiningShift);

    /// <summary>The presentation form of a letter, or '\0' when the letter has none in that position.</summary>
    public static char Form(char letter, LetterForm form)
    {
        int slot = (letter - FormsFirst) * 4 + (int)form;
        return (uint)slot < (uint)LetterForms.Length ? LetterForms[slot] : '\0';
    }

    public static bool IsLam(char c) => c == LamLetter;

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>, or '\0' if it has none.</summary>
    public static char LamAlef(char alef, bool joinsBackward)
    {
        int i = LamAlefAlefs.IndexOf(alef);
        if (i < 0) return '\0';
        return joinsBackward ? LamAlefFinal[i] : LamAlefIsolated[i];
    }

    /// <summary>The glyph drawn for <paramref name="c"/> inside a right-to-left run.</summary>
    public static char Mirror(char c)
    {
        int i = MirrorSources.BinarySearch(c);
        return i >= 0 ? MirrorTargets[i] : c;
    }

    /// <summary>
    /// Whether <paramref name="c"/> is a paired bracket; <paramref name="key"/> is the same for both
    /// brackets of a pair (canonically equivalent brackets share it too).
    /// </summary>
    public static bool TryGetBracket(char c, out char key, out bool opens)
    {
        int i = BracketChars.BinarySearch(c);
        if (i < 0)
        {
            key = '\0';
            opens = false;
            return false;
        }
        key = BracketKeys[i];
        opens = BracketOpens[i];
        return true;
    }
}
