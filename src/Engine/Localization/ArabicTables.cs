using System.Runtime.CompilerServices;

namespace Brivora.Engine.Localization;

/// <summary>Lookups over the tables generated from the Unicode data (see ArabicTables.g.cs).</summary>
internal static partial class ArabicTables
{
    private const int BmpBlockMask = (1 << BmpBlockShift) - 1;
    private const int FirstSupplementary = 0x10000;
    private const int FormBits = 16;

    /// <summary>The packed properties of a code point (layout in ArabicTables.g.cs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort Properties(int codePoint) =>
        codePoint < FirstSupplementary ? Properties((char)codePoint) : SupplementaryProperties(codePoint);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort Properties(char c) =>
        BmpBlocks[(BmpBlockIndex[c >> BmpBlockShift] << BmpBlockShift) | (c & BmpBlockMask)];

    private static ushort SupplementaryProperties(int codePoint)
    {
        int run = SupplementaryRunStarts.BinarySearch(codePoint);
        return SupplementaryRunValues[run >= 0 ? run : ~run - 1];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BidiClass Bidi(ushort properties) => (BidiClass)(properties & PropertyBidiMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JoiningType Joining(ushort properties) => (JoiningType)((properties >> PropertyJoiningShift) & PropertyJoiningMask);

    /// <summary>
    /// 1 when the char can join the letter before it, else 0. A letter joins only where the font has
    /// the form for it (a final form here), so a letter without forms stays apart instead of leaving
    /// its neighbour with a dangling connection; join-causing chars (tatweel, ZWJ) always join.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int JoinsBackward(ushort properties) => (properties >> JoinsBackwardShift) & 1;

    /// <summary>1 when the char can join the letter after it (it has an initial form, or is join-causing), else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int JoinsForward(ushort properties) => (properties >> JoinsForwardShift) & 1;

    /// <summary>
    /// Whether the char rides on or splits clusters: transparent for joining, a surrogate, a mark or a
    /// format control. Lines without any are plain.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsClustered(ulong properties) => (properties & ClusteredBit) != 0;

    /// <summary>Whether the properties (or several ORed together) include an ASCII digit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HasAsciiDigit(ulong properties) => (properties & DigitBit) != 0;

    /// <summary>Whether the properties (or several ORed together) include a char with a mirrored glyph.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HasMirror(ulong properties) => (properties & MirroredBit) != 0;

    /// <summary>All presentation forms of a letter, packed; 0 for a char that has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Forms(char letter) =>
        LetterForms[(int)Math.Min((uint)(letter - FormsFirst), (uint)LetterForms.Length - 1)];

    /// <summary>One form out of <see cref="Forms"/>, or '\0' when the letter has none in that position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char Form(ulong forms, LetterForm form) => (char)(forms >> (FormBits * (int)form));

    public static bool IsLam(char c) => c == LamLetter;

    /// <summary>A quick range test: false for every letter that forms no lam-alef ligature, true for those that might.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MayFollowLamInLigature(char c) => (uint)(c - FirstLigatureAlef) < (uint)LamAlefIsolated.Length;

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>, or '\0' if it has none.</summary>
    public static char LamAlef(char alef, bool joinsBackward)
    {
        if (!MayFollowLamInLigature(alef)) return '\0';
        int i = alef - FirstLigatureAlef;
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
