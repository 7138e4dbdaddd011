using System.Runtime.CompilerServices;

namespace Brivora.Engine.Localization;

/// <summary>Lookups over the tables generated from the Unicode data (see ArabicTables.g.cs).</summary>
internal static partial class ArabicTables
{
    private const int BmpBlockMask = (1 << BmpBlockShift) - 1;
    private const int FirstSupplementary = 0x10000;
    private const int FormBits = 16;

    /// <summary>Bidi class and joining type of a code point packed in one byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Properties(int codePoint) =>
        codePoint < FirstSupplementary ? Properties((char)codePoint) : SupplementaryProperties(codePoint);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Properties(char c) =>
        BmpBlocks[(BmpBlockIndex[c >> BmpBlockShift] << BmpBlockShift) | (c & BmpBlockMask)];

    private static byte SupplementaryProperties(int codePoint)
    {
        int run = SupplementaryRunStarts.BinarySearch(codePoint);
        return SupplementaryRunValues[run >= 0 ? run : ~run - 1];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BidiClass Bidi(byte properties) => (BidiClass)(properties & PropertyBidiMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JoiningType Joining(byte properties) => (JoiningType)(properties >> PropertyJoiningShift);

    /// <summary>All presentation forms of a letter, packed; 0 for a char that has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Forms(char letter) =>
        LetterForms[(int)Math.Min((uint)(letter - FormsFirst), (uint)LetterForms.Length - 1)];

    // A letter joins only where the font has the form for it, so a letter without forms stays apart
    // instead of leaving its neighbour with a dangling connection. The generated tables hold a final
    // form only for right- and dual-joining letters and an initial one only for left- and dual-joining
    // ones, so the forms alone tell which way a letter joins. (Join-causing chars such as tatweel and
    // ZWJ have no forms and join both ways; callers add them.)
    private const ulong FinalFormMask = 0xFFFFul << (FormBits * (int)LetterForm.Final);
    private const ulong InitialFormMask = 0xFFFFul << (FormBits * (int)LetterForm.Initial);

    /// <summary>1 when the letter of <paramref name="forms"/> can join the letter before it, else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int HasFinalForm(ulong forms) => (forms & FinalFormMask) != 0 ? 1 : 0;

    /// <summary>1 when the letter of <paramref name="forms"/> can join the letter after it, else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int HasInitialForm(ulong forms) => (forms & InitialFormMask) != 0 ? 1 : 0;

    /// <summary>One form out of <see cref="Forms"/>, or '\0' when the letter has none in that position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char Form(ulong forms, LetterForm form) => (char)(forms >> (FormBits * (int)form));

    public static bool IsLam(char c) => c == LamLetter;

    /// <summary>A quick range test: false for every letter that forms no lam-alef ligature, true for those that might.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MayFollowLamInLigature(char c) => (uint)(c - LamAlefAlefs[0]) <= (uint)(LamAlefAlefs[^1] - LamAlefAlefs[0]);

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
        if (c < AsciiMirrors.Length) return AsciiMirrors[c];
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
